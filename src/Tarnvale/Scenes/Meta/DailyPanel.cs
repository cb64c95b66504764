using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Meta;

/// <summary>The daily bonus panel over a dimmed screen, with its collect and video buttons, and the template of its short notices.</summary>
internal static class DailyPanel
{
    public static DailyBonusManager Build(Transform canvas)
    {
        var bg = Backdrop(canvas, "DailyBg", 0.65f);
        var panel = Panel(bg, "DailyPanel", new Vector2(820, 520), LocalizationManager.GetTranslation("每日奖励"), out var title);
        Localized(title, "每日奖励");
        var icon = Rect(panel, "Soul", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(150, 150));
        Image(icon, Resources.LoadSprite("ItemIcon/晶魂"), null).preserveAspect = true;
        Term(Rect(panel, "Amount", new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(700, 60)), "获得30晶魂", 38, Gold, bold: true);
        // Made asleep, so that it wakes (hiding the panel) with its fields already set.
        var go = new GameObject("DailyBonusManager");
        go.SetActive(false);
        var daily = go.AddComponent<DailyBonusManager>();
        daily.bg = bg.gameObject;
        daily.dailyPanel = panel;
        daily.UICanvas = canvas;
        daily.systemTips = Tips();
        Localized(Button(panel, "CollectBtn", LocalizationManager.GetTranslation("领取"), new Vector2(0.5f, 0), new Vector2(-190, 60),
            new Vector2(330, 96), "#3f9a4a", daily.SingleSoulReward), "领取");
        Localized(Button(panel, "ThreeTimesBtn", LocalizationManager.GetTranslation("看视频领取三倍"), new Vector2(0.5f, 0), new Vector2(190, 60),
            new Vector2(330, 96), "#c2622a", daily.ThreeTimesReward, 28), "看视频领取三倍");
        go.SetActive(true);
        return daily;
    }

    /// <summary>A dark strip in the upper middle; its first child is the text.</summary>
    private static GameObject Tips()
    {
        var template = GameObject.CreateTemplate("SystemTips", isRect: true);
        var rt = (RectTransform)template.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(0, 260);
        rt.sizeDelta = new Vector2(760, 90);
        Image(rt, HudArt.Panel, new Color(1, 1, 1, 0.92f), ImageType.Sliced);
        Text(Fill(rt, "Text", 10), "", 36, Gold, bold: true);
        return template;
    }
}
