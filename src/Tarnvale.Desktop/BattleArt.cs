using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Desktop;

/// <summary>
/// The pictures a stand-alone battle's first frame shows and the sound its first update plays, made on
/// a worker thread while the window opens, so the scene build finds them in the resource cache. A path
/// makes the same picture or sound on any thread, so the frame is the same; one the worker has not
/// reached yet the scene makes itself.
/// </summary>
internal static class BattleArt
{
    // The four piles and the hand show the card frames of every type.
    private static readonly string[] CardTypes = ["攻击卡", "技能卡", "魔法卡", "装备卡"];

    public static void MakeAhead(BattleSetup setup)
    {
        var area = BattleStage.AreaOf(setup.Enemy);
        string[] paths =
        [
            .. Enumerable.Range(0, 4).Select(layer => $"Background/{area}/{layer}"),
            "Figure/" + BattleStage.HeroFigure(setup.Hero), "Figure/" + setup.Enemy,
            .. CardTypes.Select(type => "CardFrame/" + type),
        ];
        Task.Run(() =>
        {
            // Card frames are painted when first asked for: the hand shows them at once, so here.
            foreach (var path in paths) Resources.LoadSprite(path).Texture.PaintNow();
            // The battle's first update plays it.
            Resources.LoadClip(JukeBox.EFFECT_PATH + "PrepareBattle");
        });
    }
}
