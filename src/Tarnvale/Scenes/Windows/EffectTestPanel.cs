using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>
/// The effect tester at the left of the screen, opened from the debug console: an effect's name and the
/// three trials of the effect manager (a random effect on the hero, every effect on the hero one a
/// second, the named effect on the enemy).
/// </summary>
internal static class EffectTestPanel
{
    private static readonly Vector2 ButtonSize = new(472, 54);

    public static GameObject Build(Transform parent)
    {
        var panel = Rect(parent, "TestWindow", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(520, 380));
        Image(Fill(panel, "Back"), Battle.HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        Text(Rect(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(480, 50)), "特效测试 Effects", 34, Gold, bold: true);
        var name = TextInput(panel, "EffectName", "特效名 effect name", new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(472, 58));
        // The enemy trial plays the name last entered.
        name.onEndEdit.AddListener(text => EffectManager.instance.testName = text.Trim());
        (string name, string label, System.Action act)[] trials =
        [
            ("RandomEffect", "随机特效 Random on the hero", () => EffectManager.instance.TestEf()),
            ("AllEffects", "全部特效 Every effect on the hero", () => EffectManager.instance.TestPlayerPlayEff()),
            ("EnemyEffect", "敌人身上 The named one on the enemy", () => EffectManager.instance.TestEnemyPlayEff()),
        ];
        for (var i = 0; i < trials.Length; i++)
            Button(panel, trials[i].name, trials[i].label, new Vector2(0.5f, 1), new Vector2(0, -150 - i * 66), ButtonSize, "#3d78b8", trials[i].act, 24);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
