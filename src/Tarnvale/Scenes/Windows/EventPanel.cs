/*
 * Builds the event window: a root that stays active and carries the EventSelectWin component, and
 * under it a group with everything visible, which starts hidden. The component receives the
 * flavour text, the three choice buttons and the group.
 */
using System.Numerics;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Platform;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>The energy ball's window: the typed flavour line over the three offered events and the way out.</summary>
internal static class EventPanel
{
    public static EventSelectWin Build(Transform parent)
    {
        var root = Fill(parent, "EventSelectWin");
        var window = root.gameObject.AddComponent<EventSelectWin>();
        var group = Backdrop(root, "EventGroup", 0.65f);
        var panel = Panel(group, "Panel", new Vector2(1300, 800), "", out _);
        var flavour = Text(Rect(panel, "Flavour", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1140, 150)), "", 34, Parchment);
        flavour.wrap = true;
        window.evenDes = flavour;
        // Offered must be at least 3, since the first three buttons are handed to the window by
        // index.
        var choices = new Button[EventSelectWin.Offered];
        for (var k = 0; k < choices.Length; k++)
        {
            // Tops stand at -250, -400 and -550, leaving 24 between buttons. Caption and click
            // action are left empty here.
            choices[k] = Button(panel, "Btn" + (k + 1), "", new Vector2(0.5f, 1), new Vector2(0, -250 - k * 150), new Vector2(1140, 126), "#3a3550", null, 30);
            var label = choices[k].GetComponentInChildren<Text>()!;
            label.wrap = true;
            label.richText = true;
        }
        (window.btn1, window.btn2, window.btn3) = (choices[0], choices[1], choices[2]);
        Localized(Button(panel, "LeaveBtn", LocalizationManager.GetTranslation("离开"), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(320, 90), "#6e5488", window.Leave), "离开");
        group.gameObject.SetActive(false);
        window.eventGroup = group.gameObject;
        return window;
    }
}
