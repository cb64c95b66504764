using Tarnvale.Platform;

namespace Tarnvale.Events.Dialogue;

/// <summary>
/// A small talk spot of the world: the talk hint shows while something stands in its trigger area,
/// and R, pressed while the hint is up, brings up its talk panel.
/// </summary>
public class DialogSystem : Component, ITriggerHandler2D
{
    /// <summary>The talk hint over the spot.</summary>
    public GameObject? Button;

    /// <summary>The panel that R brings up.</summary>
    public GameObject? talkUI;

    // Kept for the panel's text; the spot itself shows nothing in them.
    public Text? textLabel;
    public bool textFinished;

    public void OnTriggerEnter2D(BoxCollider2D other) => Button?.SetActive(true);

    public void OnTriggerExit2D(BoxCollider2D other) => Button?.SetActive(false);

    public override void Update()
    {
        if (Button is { activeSelf: true } && Input.GetKeyDown(Key.R)) talkUI?.SetActive(true);
    }
}
