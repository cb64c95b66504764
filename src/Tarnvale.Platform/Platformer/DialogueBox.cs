/*
 * Keeps a single on-screen dialogue panel and swaps its text through static calls. Show looks for
 * an existing box, builds one only when none is found, activates it and overwrites both texts.
 * Hide merely deactivates the object, so its last texts stay until the next Show.
 */
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// The box at the bottom of the screen that shows a dialogue zone's current line and speaker. One
/// per scene, made when first shown.
/// </summary>
public sealed class DialogueBox : Component
{
    /// <summary>
    /// Build fills both text fields right after adding the component; Show, Line and Speaker use
    /// them without a null check.
    /// </summary>
    private Text _speaker = null!;
    private Text _line = null!;

    /// <summary>
    /// Inactive objects are searched too, because a hidden box is an inactive one; without that,
    /// each Show after a Hide would build another box.
    /// </summary>
    public static DialogueBox? Current => GameObject.FindObjectOfType<DialogueBox>(includeInactive: true);

    public string Line => _line.text;
    public string Speaker => _speaker.text;
    public bool IsShown => gameObject.activeSelf;

    public static void Show(string speaker, string line)
    {
        var box = Current ?? Build();
        box.gameObject.SetActive(true);
        box._speaker.text = speaker;
        box._line.text = line;
    }

    public static void Hide() => Current?.gameObject.SetActive(false);

    private static DialogueBox Build()
    {
        var canvas = ScreenUi.Canvas("DialogueBox", 40);
        var box = canvas.gameObject.AddComponent<DialogueBox>();
        var panel = ScreenUi.Rect(canvas.transform, "Panel", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1400, 230));
        ScreenUi.Image(panel, new Color(0.93f, 0.88f, 0.74f, 0.97f));
        ScreenUi.Image(ScreenUi.Fill(panel, "Inner", 6), new Color(0.1f, 0.09f, 0.14f, 0.94f));
        box._speaker = ScreenUi.Text(ScreenUi.Rect(panel, "Speaker", new Vector2(0, 1), new Vector2(40, -24), new Vector2(900, 50)), 38,
            new Color(1f, 0.84f, 0.45f));
        box._speaker.bold = true;
        box._line = ScreenUi.Text(ScreenUi.Rect(panel, "Line", new Vector2(0, 1), new Vector2(40, -84), new Vector2(1320, 130)), 36,
            new Color(0.96f, 0.94f, 0.9f));
        return box;
    }
}
