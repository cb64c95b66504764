/*
 * Builds the debug console as a hidden panel and returns its object. The local function At lays
 * buttons out in two columns, and the inputs follow below the last row. The GMWindow component is
 * added only after all controls exist, because it looks some of them up by name. The button
 * actions reach it through a captured variable.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>The debug console's panel at the right of the screen: a column of command buttons and the four text inputs.</summary>
internal static class ConsolePanel
{
    private static readonly Vector2 ButtonSize = new(250, 54);

    public static GameObject Build(Transform parent)
    {
        var panel = Rect(parent, "GMWindow", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(560, 790));
        Image(Fill(panel, "Back"), Battle.HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        Text(Rect(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(500, 50)), "GM", 36, Gold, bold: true);
        // The lambdas capture the variable, not its present null, so they see the component
        // assigned at the end of Build.
        GMWindow console = null!;
        var column = 0;
        // Despite its name, column counts the buttons placed so far: even ones go left, odd ones
        // right, with a new row every two. Button 5 lands at x 286, y -200.
        Button At(string name, string label, System.Action? act)
        {
            var x = column % 2 == 0 ? 24 : 286;
            var y = -76 - column / 2 * 62;
            column++;
            return Button(panel, name, label, new Vector2(0, 1), new Vector2(x, y), ButtonSize, "#3d78b8", act, 24);
        }
        // The console wires these three and the first three inputs itself, by their names, when it is added last.
        At("KillButton", "击杀敌人 Kill", null);
        At("AddAttackPower", "显示传送门 Teleporters", null);
        At("OpHandCardBtn", "敌人手牌 Enemy hand", null);
        At("GiveMaxHandCard", "加满敌人手牌 +500 Soul", () => console.GiveMaxHandCard());
        At("MaxMagic", "能量+100 Energy", () => console.MaxMagic());
        At("AddHp", "生命+500 Health", () => console.AddHp());
        At("DropPlayerCard", "丢弃玩家一张 Drop 1", () => console.dropThePlayerHandCard());
        At("DropPlayerHand", "丢弃玩家手牌 Drop all", () => console.dropThePlayeAllHandCard());
        At("DropEnemyCard", "丢弃对手一张 Enemy drop", () => console.dropTheEnemyHandCard());
        string[] kinds = [GameNames.AttackCard, GameNames.MagicCard, GameNames.SkillCard, GameNames.TrapCard];
        for (var i = 0; i < kinds.Length; i++)
        {
            // A copy for each pass; capturing i itself would hand every button the final value 4.
            var kind = i;
            At("TestAddCard" + i, "选择" + kinds[i], () => console.TestAddCard(kind));
        }
        At("EffectTest", "特效测试 Effects", () => UIManager.instance.OpenTheTestWindow());
        // Rounds up to whole rows: 14 buttons fill 7, so the inputs start at -520.
        var y0 = -76 - (column + 1) / 2 * 62 - 10;
        string[][] inputs = [["InputField", "卡牌名 → 手牌 Card → hand"], ["InputField2", "行为名 → 敌人抽牌堆 Card key → enemy pile"], ["itemInputField", "道具名 Item"], ["CardIndex", "起始序号 index"]];
        InputField? index = null;
        foreach (var (name, hint) in inputs.Select(p => (p[0], p[1])))
        {
            var field = TextInput(panel, name, hint, new Vector2(0.5f, 1), new Vector2(0, y0), new Vector2(512, 58));
            if (name == "CardIndex") index = field;
            y0 -= 68;
        }
        console = panel.gameObject.AddComponent<GMWindow>();
        console.inputFieldCardIndex = index;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
