using Tarnvale.Platform;

namespace Tarnvale.Scenes.Windows;

/// <summary>The title of a card list, which says what it lists now (the deck, a battle pile).</summary>
internal sealed class ListTitle : Component
{
    public Text? title;

    public void Show(string term)
    {
        if (title == null) return;
        if (title.gameObject.GetComponent<Localize>() is { } localized) localized.term = term;
        else title.text = LocalizationManager.GetTranslation(term);
    }

    /// <summary>Names what the list of <paramref name="list"/> shows next.</summary>
    public static void Name(Component? list, string term) => list?.GetComponent<ListTitle>()?.Show(term);
}
