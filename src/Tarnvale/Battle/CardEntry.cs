using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Battle;

/// <summary>
/// A card object on the battle table: its own copy of the card's behaviour, the deck's card record
/// (shared, so changes made in battle stay in the deck) and its place in the casting flow. It is where
/// the player's pointer meets a card: press, drag and release to cast, hover for a closer look, the
/// choose-a-card modes, the card-pick overlay and the after-battle reward (see the other parts).
/// </summary>
/// <remarks>
/// A card object may be a UI object on the battle canvas, then the event system brings it the
/// pointer and positions are canvas positions; or a world object seen by the presenter's UI camera.
/// Either way the rules work in screen pixels with y up, through <see cref="CardPointer"/>.
/// </remarks>
public partial class CardEntry : Component
{
    public enum CastStatus
    {
        InPlayerHand = 0,
        InEnemyHand = 1,
        Casting = 2,
        Casted = 3,
        Dragging = 4,
        PlayerSelect = 5,
        DrawCardAction = 6,
    }

    /// <summary>The card object's own behaviour; set by <see cref="Initialize"/>.</summary>
    public CardProperty property = null!;

    /// <summary>The card's record, the deck's own for deck cards; set by <see cref="Initialize"/>.</summary>
    public Card cardData = null!;

    /// <summary>The card's face; when the template sets none, the one on the card object itself.</summary>
    public CardObjectForJump? _cardObjectForJump;

    /// <summary>The equipment of this used-up equipment card has been destroyed.</summary>
    public bool equipCardBroken;

    public CastStatus CurCastStatus;

    /// <summary>
    /// Game time of the last press that began a drag or was refused for lack of energy; shared by every
    /// card object and cleared at the start of each player turn.
    /// </summary>
    [ThreadStatic] public static float gap;

    public int level;

    /// <summary>The behaviour's name.</summary>
    public new string name => property.name;

    /// <summary>The current cost: the record's <c>cardCost</c>; a change shows on the card's face.</summary>
    public int volume
    {
        get => cardData.cardCost;
        set
        {
            cardData.cardCost = value;
            _cardObjectForJump?.UpdateCost(value);
        }
    }

    /// <summary>The record's card type text.</summary>
    public string type => cardData.cardType;

    public bool isConsumption => property.isConsumption;
    public bool isVoid => property.isVoid;
    public bool isFixed => property.isFixed;
    public Tarnvale.Action[] actions => property.actions;

    public Operator? owner
    {
        get => property.owner;
        set => property.owner = value;
    }

    /// <summary>The drawing order of the card object, kept by its sorting group when it has one.</summary>
    public int sortingOrder
    {
        get => GetComponent<SortingGroup>()?.sortingOrder ?? _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (GetComponent<SortingGroup>() is { } group) group.sortingOrder = value;
        }
    }

    private int _sortingOrder;

    /// <summary>
    /// A new card object made from the card template as a child of the table's middle, bound with
    /// <see cref="Initialize"/>.
    /// </summary>
    public static CardEntry Create(Operator? op, CardProperty cardProperty, Card cardDataInput, int inputLevel)
    {
        var parent = CardManager.instance.transform;
        var go = BattleManager.PrefabCardEntry is { } template
            ? Instantiate(template, parent)
            : new GameObject(cardDataInput.cardNewName);
        if (go.transform.parent != parent) go.transform.SetParent(parent, false);
        var entry = go.GetComponent<CardEntry>() ?? go.AddComponent<CardEntry>();
        entry.Initialize(op, cardProperty, cardDataInput, inputLevel);
        return entry;
    }

    /// <summary>
    /// Binds the card object: a copy of <paramref name="cardProperty"/> owned by <paramref name="op"/> (when
    /// given), the record itself (not a copy) and the level; the face shows the record.
    /// </summary>
    public void Initialize(Operator? op, CardProperty cardProperty, Card cardDataInput, int inputLevel)
    {
        property = cardProperty.dup();
        if (op != null)
        {
            property.owner = op;
            CurCastStatus = op == BattleManager.getPlayer() ? CastStatus.InPlayerHand : CastStatus.InEnemyHand;
        }
        cardData = cardDataInput;
        level = inputLevel;
        _cardObjectForJump ??= GetComponent<CardObjectForJump>();
        _cardObjectForJump?.SetInfo(cardDataInput);
    }

    public CardObjectForJump? GetTheCardObj() => _cardObjectForJump;

    /// <summary>The prompt for a card that cannot be played now.</summary>
    public void ConditionNoMet() => prompt(LocalizationManager.GetTranslation("不满足条件,无法使用"));

    /// <summary>The prompt for a play the energy does not pay for.</summary>
    public static void PromptNoEnergy() => prompt(LocalizationManager.GetTranslation("能量不足"));

    private static void prompt(string text) => GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, text, "");
}
