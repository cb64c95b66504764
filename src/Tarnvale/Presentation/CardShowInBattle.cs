using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>
/// The battle's card-pick overlay. So far only what the card object reads is here: whether it is open,
/// the cards it shows and the pick event; the overlay's layout arrives with the battle buttons.
/// </summary>
public class CardShowInBattle : SceneSingleton<CardShowInBattle>
{
    /// <summary>The overlay is open; the card objects route presses and hovers to it.</summary>
    public static bool CardShowing;

    /// <summary>The cards shown now.</summary>
    public List<CardEntry> CurCardEntries = new();

    /// <summary>Raised when a listed card is pressed.</summary>
    public event Action<CardEntry>? OnCardMouseDown;

    public void RaiseCardMouseDown(CardEntry card) => OnCardMouseDown?.Invoke(card);
}
