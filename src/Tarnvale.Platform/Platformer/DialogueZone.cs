namespace Tarnvale.Platform;

/// <summary>
/// A zone that says its lines in the dialogue box, one per activation (the button or a tap moves
/// on), the level's characters frozen meanwhile. At the end the line index returns to 0, the box goes, the zone's box collider is switched on
/// again and the zone is usable again or switched off (<see cref="activableMoreThanOnce"/>); then
/// <see cref="DialogueEnded"/> is raised and <see cref="OnDialogueEnd"/> runs. A zone with no lines
/// ends at its first activation.
/// </summary>
public class DialogueZone : ButtonActivatedZone
{
    public List<string> Dialogue { get; } = new();

    /// <summary>
    /// The lines in another language, by language: while that language is set, a line of the same
    /// index is said instead of <see cref="Dialogue"/>'s. Chosen as each line is shown, so a language
    /// changed mid-level holds from the next line on.
    /// </summary>
    public Dictionary<string, List<string>> TranslatedDialogue { get; } = new(StringComparer.Ordinal);

    private readonly Dictionary<int, string> _termLines = new();

    /// <summary>The name shown over the lines; none when empty.</summary>
    public string speaker { get; set; } = "";

    public bool activableMoreThanOnce { get; set; } = true;

    public int lineIndex { get; private set; }
    public bool isPlaying { get; private set; }

    public event System.Action? DialogueEnded;

    // Who started the dialogue: their Interact moves it on.
    private Character? _talker;

    protected override void OnActivated(Character? instigator)
    {
        if (!isPlaying)
        {
            if (Dialogue.Count == 0)
            {
                EndDialogue();
                return;
            }
            isPlaying = true;
            _talker = instigator;
            lineIndex = 0;
            if (zone is { } z) z.enabled = false;
            // The world holds still while the box is up: the hero cannot walk away from what is said to him.
            LevelManager.Current?.FreezeCharacters();
            ShowLine();
            return;
        }
        lineIndex++;
        if (lineIndex >= Dialogue.Count) EndDialogue();
        else ShowLine();
    }

    /// <summary>Interact moves the dialogue on even though the zone's collider is off meanwhile.</summary>
    public override void Update()
    {
        if (isPlaying)
        {
            var player = _talker.IsAlive() ? _talker : LevelManager.Current?.Players.FirstOrDefault();
            if (player?.controls?.FindAction("PlayerControls/Interact") is { enabled: true } a && a.WasPressedThisFrame())
            {
                OnActivated(player);
                return;
            }
        }
        base.Update();
    }

    // The speaker's name is a term: it is shown in the language of the moment, as the lines are.
    private void ShowLine() => DialogueBox.Show(speaker.Length > 0 ? LocalizationManager.GetTranslation(speaker) : "", LineText(lineIndex));

    /// <summary>Line <paramref name="index"/> becomes a term, said in the language of the moment.</summary>
    public void SetTermLine(int index, string term)
    {
        _termLines[index] = term;
        Dialogue[index] = LocalizationManager.GetTranslation(term);
    }

    /// <summary>Line <paramref name="index"/> as it is said now: its term, its translation or its own text.</summary>
    public string LineText(int index)
    {
        if (_termLines.TryGetValue(index, out var term)) return LocalizationManager.GetTranslation(term);
        if (TranslatedDialogue.TryGetValue(LocalizationManager.CurrentLanguage, out var lines) && index < lines.Count) return lines[index];
        return Dialogue[index];
    }

    private void EndDialogue()
    {
        // Only a dialogue that held the world lets it go, and before the end's own event, which may hold it again.
        if (isPlaying) LevelManager.Current?.UnFreezeCharacters();
        isPlaying = false;
        lineIndex = 0;
        DialogueBox.Hide();
        if (zone is { } z) z.enabled = true;
        activable = activableMoreThanOnce && (maxActivations == 0 || activations < maxActivations);
        if (!activableMoreThanOnce) enabled = false;
        DialogueEnded?.Invoke();
        OnDialogueEnd();
    }

    /// <summary>Runs after the last line, once the zone has been reset.</summary>
    protected virtual void OnDialogueEnd() { }
}
