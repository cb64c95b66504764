/*
 * Plays the game headless and reads the tip panel after moving a scripted pointer. The battle
 * theory starts one battle per control, steps frames until the player may act, hovers the control
 * and compares the panel's text with the expected entry. The level test launches a level, opens an
 * enemy preview, hovers its talent, then clicks its key card and measures the enlarged view. Both
 * read static instances that belong to the running scene, so the scene has to be stepped before
 * they are used.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Desktop;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The hover tips as a player meets them, from the program's entry: the battle's controls each name
/// themselves (`--battle`), and the enemy preview of a level explains its talent and opens its key card
/// large (`--level`).
/// </summary>
[LongRunning]
public class HoverTipLaunchTests
{
    /// <summary>
    /// The second value is the name the tip entry is looked up by. It is null for the skill, whose
    /// entry goes by the player's name, known only once the battle runs. A new row needs its own
    /// arm in the test's switch, or it falls to the default and hovers the drop-all button.
    /// </summary>
    public static TheoryData<string, string?> Controls() => new()
    {
        { "energy", "能量" },
        { "draw pile", "抽牌堆" },
        { "skill", null },
        { "end turn", "结束回合(E)" },
        { "play all", EndTurnButton.PlayAllTip },
        { "drop all", "丢弃所有手牌" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_battle_control_shows_its_own_tip(string control, string? row)
    {
        using var data = new TempDataFolder();
        using var log = Debug.Capture();
        var options = LaunchOptions.Parse(["--battle", "法师", "蠕虫", "--headless"], out var error)!;
        Assert.Null(error);
        var host = Program.StartHeadless(options);
        host.Rendering.Device = new HeadlessGraphics(1280, 720);
        var input = (ScriptedInput)host.InputDevice;
        // The scene's own turn loop: it exists once the first frame has loaded the scene.
        Assert.True(host.RunUntil(() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction() && CardManager.dragAble, 60 * 30), "no player turn");
        host.Run(30);

        var stage = BattleStage.Current!;
        var target = control switch
        {
            "energy" => stage.hud.manaWidget.transform,
            "draw pile" => stage.hud.deckWidget.transform,
            "skill" => stage.controls.skill.transform,
            "end turn" => stage.controls.endTurn.transform,
            "play all" => stage.controls.playAll.transform,
            _ => stage.controls.dropAll.transform,
        };
        input.MoveTo(SmokeMoves.CenterOnScreen(target));
        host.Run(40);

        var tips = TipsManager.instance;
        Assert.True(tips.canvasGroup!.alpha > 0.9f, $"no tip over the {control}");
        Assert.Equal(TipsManager.Entry(row ?? BattleManager.getPlayer()!.name), tips.tipText!.text);
        Assert.Empty(log.Errors);
        BattleStatics.Reset();
    }

    [Fact]
    public void The_previews_talent_has_a_tip_and_its_key_card_opens_large()
    {
        using var log = Debug.Capture();
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        var preview = level.OpenFirstWormPreview();
        level.Wait(1f);

        var talent = preview.buffsTrans!.GetComponentInChildren<StatusText>()!;
        level.Keys.MoveTo(SmokeMoves.CenterOnScreen(talent._Image!.transform));
        level.Step(30);
        var tips = TipsManager.instance;
        Assert.True(tips.canvasGroup!.alpha > 0.9f, "no tip over the talent");
        // Trailing line breaks are cut first, so only the entry itself is compared.
        Assert.Equal(TipsManager.Entry(talent.curBuffName), tips.tipText!.text.TrimEnd('\n'));

        var key = preview.keyCardPos2!.GetComponentInChildren<CardShow>()!;
        var at = SmokeMoves.CenterOnScreen(key.transform);
        level.Keys.MoveTo(at);
        level.Step(20);
        level.Keys.Click(at);
        level.Step(10);
        // Inactive objects are searched too, so a view that stayed hidden fails at the next
        // assertion with its message and not here in Single, which wants exactly one view outside
        // the compendium.
        var large = GameObject.FindObjectsOfType<CardBigShow>(includeInactive: true).Single(v => !v.isCompendium);
        Assert.True(large.gameObject.activeInHierarchy, "the key card did not open large");
        Assert.Equal(key.cardData.cardNewName, large.title!.text);
        // Bigger on screen than the card in the preview.
        Assert.True(ScreenWidth(large.cardshow!.transform) > 2 * ScreenWidth(key.transform));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Measures from the middle of the left edge to the middle of the right edge: points at x 100
    /// and x 300 give 200, and the large card would then have to exceed 400.
    /// </summary>
    private static float ScreenWidth(Transform t)
    {
        var rect = (RectTransform)t;
        return Vector2.Distance(SmokeMoves.PointOnCanvas(rect, 0, 0.5f), SmokeMoves.PointOnCanvas(rect, 1, 0.5f));
    }
}
