namespace Tarnvale.Platform;

/// <summary>
/// Keeps the text of a label on its object in the current language: the translation of
/// <see cref="term"/>, written when enabled and again whenever the language changes, so every such
/// text on screen switches at once.
/// </summary>
public sealed class Localize : Component
{
    private string _term = "";

    public string term
    {
        get => _term;
        set
        {
            _term = value;
            Apply();
        }
    }

    public override void OnEnable()
    {
        LocalizationManager.LanguageChanged += onLanguage;
        Apply();
    }

    public override void OnDisable() => LocalizationManager.LanguageChanged -= onLanguage;

    public override void OnDestroy() => LocalizationManager.LanguageChanged -= onLanguage;

    /// <summary>Writes the term's text in the current language.</summary>
    public void Apply()
    {
        if (_term.Length > 0 && gameObject.GetComponent<ILabel>() is { } label) label.text = LocalizationManager.GetTranslation(_term);
    }

    // Objects of a host that is gone (a test's) must not answer another host's change.
    private void onLanguage(string _)
    {
        if (gameObject.IsInLoadedScene) Apply();
    }
}
