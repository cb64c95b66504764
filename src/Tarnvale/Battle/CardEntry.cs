using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// A card object on the battle table: its own copy of the card's behaviour, the deck's card record
/// (shared, so changes made in battle stay in the deck) and its place in the casting flow. The pointer
/// handling, the card face and the choose-a-card modes arrive with the battle presentation.
/// </summary>
public class CardEntry : Component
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

    /// <summary>The equipment of this used-up equipment card has been destroyed.</summary>
    public bool equipCardBroken;

    public CastStatus CurCastStatus;

    public int level;

    /// <summary>The behaviour's name.</summary>
    public new string name => property.name;

    /// <summary>The current cost: the record's <c>cardCost</c>.</summary>
    public int volume
    {
        get => cardData.cardCost;
        set => cardData.cardCost = value;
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
    /// given), the record itself (not a copy) and the level.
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
    }
}
