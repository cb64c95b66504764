using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Cards;

/// <summary>
/// The battle's card-pick overlay: a card effect shows the player a list of the battle's own card
/// objects in a row of slots and waits for one to be picked. The component stays on an active object
/// so that its sequences run; <see cref="panel"/> is the part that is shown and hidden.
/// </summary>
public class CardShowInBattle : SceneSingleton<CardShowInBattle>
{
    private const float SlotsBeforeCards = 0.8f;
    private const float CardScaleTime = 0.1f;
    private const float BetweenCards = 0.05f;

    /// <summary>The overlay is open; the card objects route presses and hovers to it.</summary>
    [ThreadStatic] public static bool CardShowing;

    /// <summary>The overlay's title.</summary>
    public Text? title;

    /// <summary>One slot of the row.</summary>
    public GameObject? cardPosPre;

    /// <summary>The parent of the slots; its children give the places of the shown cards.</summary>
    public Transform? cardPosContent;

    /// <summary>The shown part of the overlay; none when the overlay has nothing to show.</summary>
    public GameObject? panel;

    /// <summary>The scale of a card shown in the overlay.</summary>
    public Vector3 originVector3 = Vector3.One;

    /// <summary>The cards shown now.</summary>
    public List<CardEntry> CurCardEntries = new();

    /// <summary>Raised when a listed card is pressed.</summary>
    public event Action<CardEntry>? OnCardMouseDown;

    public void RaiseCardMouseDown(CardEntry card) => OnCardMouseDown?.Invoke(card);

    /// <summary>
    /// Opens the overlay on <paramref name="cardEntries"/> (the caller's list itself, not a copy). When a
    /// listed card is picked <paramref name="call"/> runs first, then the overlay closes.
    /// </summary>
    public void InitEquipCardToShow(string titleText, List<CardEntry> cardEntries, Operator? op, Action<CardEntry> call)
    {
        panel?.SetActive(true);
        CardShowing = true;
        if (title != null) title.text = titleText;
        if (cardPosContent != null)
            foreach (var slot in cardPosContent.Children.ToArray()) Destroy(slot.gameObject);
        CurCardEntries = cardEntries;
        StartCoroutine(cor(cardEntries));
        OnCardMouseDown = null;
        OnCardMouseDown += call;
        OnCardMouseDown += picked => close(cardEntries, picked);
    }

    /// <summary>Lays the cards out: the slots first, then each card at its slot, one after another.</summary>
    public IEnumerator cor(List<CardEntry> cardEntries)
    {
        var slots = new List<Transform>();
        if (cardPosContent != null && cardPosPre != null)
            foreach (var _ in cardEntries) slots.Add(Instantiate(cardPosPre, cardPosContent).transform);
        yield return new WaitForSeconds(SlotsBeforeCards);
        for (var i = 0; i < cardEntries.Count; i++)
        {
            var card = cardEntries[i];
            if (!card.IsAlive()) continue;
            card.gameObject.SetActive(true);
            if (i < slots.Count && slots[i].IsAlive()) card.transform.position = CardPlace.Of(slots[i]);
            card.transform.DOScale(originVector3, CardScaleTime);
            yield return new WaitForSeconds(BetweenCards);
        }
    }

    /// <summary>Closes the overlay as soon as no action is pending.</summary>
    public IEnumerator waitActionDone()
    {
        while (!ActionManager.instance.noMoreAction()) yield return null;
        CardShowing = false;
        panel?.SetActive(false);
    }

    /// <summary>Queues on <paramref name="op"/>'s queue the burning of that equipment, its card shown first.</summary>
    public void DestroyCor(Operator op, Buff buff) => ActionManager.instance.addAnAction(op, new DestroyCardAction(op, buff, true));

    // Every card but the picked one leaves the overlay; the caller's handler has dealt with the picked one.
    private void close(List<CardEntry> cardEntries, CardEntry picked)
    {
        foreach (var card in cardEntries)
        {
            if (card == picked || !card.IsAlive()) continue;
            card.transform.localScale = Vector3.Zero;
            card.gameObject.SetActive(false);
        }
        CardShowing = false;
        panel?.SetActive(false);
    }
}
