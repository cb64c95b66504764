using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The revival offer of a lost battle: a framed panel over the fallen hero with a video button, which
/// revives with full health once the video has played to its end, and a give-up button. The defeat
/// sequence shows it, fades it in and waits on its answer while the world stands still.
/// </summary>
internal static class RevivalPanel
{
    public const string Name = "AdRebirthPanel";

    /// <summary>The battle manager's answer of the give-up button: anything but 0 declines.</summary>
    private const int GiveUp = 1;

    /// <summary>Builds the panel on a canvas of its own and hands it to the battle manager.</summary>
    public static GameObject Build(int sortingOrder)
    {
        var canvas = GameObject.CreateUI("RevivalCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var panel = Rect(canvas.transform, Name, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(780, 400));
        panel.gameObject.AddComponent<CanvasGroup>();
        Image(Fill(panel, "Back"), HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        Term(Rect(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(720, 90)), "复活", 64, Gold, bold: true);
        var body = Term(Rect(panel, "Text", new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(700, 110)), "看完一段视频即可复活，生命全满，轮到你出牌。", 30, Parchment);
        body.wrap = true;
        body.raycastTarget = false;
        Choice(panel, "WatchVideo", "看视频复活", "#3f9a4a", -170, () => RewardedAdManager.instance.ShowRewardAd(AdType.Other));
        Choice(panel, "GiveUp", "放弃", "#8a3a3a", 170, () => BattleManager.instance.UseAd(GiveUp));
        panel.gameObject.SetActive(false);
        BattleManager.instance.adRebirthPanel = panel.gameObject;
        return panel.gameObject;
    }

    private static void Choice(RectTransform panel, string name, string term, string hex, float x, System.Action act)
    {
        var button = PlateButton(panel, name, hex, new Vector2(0.5f, 0), new Vector2(x, 40), new Vector2(300, 96), term: term, fontSize: 34,
            color: new Color(1f, 0.97f, 0.9f), onClick: act);
        // A plain interface button: the button sounds on hover and press.
        button.gameObject.AddComponent<BtnUISub>().isUI = true;
    }
}
