/*
 * Compares the child order that CardDrawOrder leaves after a frame with the order Sorted works out
 * from the cards themselves. Build makes a table of six cards, and Changes holds named edits to
 * it. One test applies a single edit to a fresh table, the other applies them all in turn to one
 * table. The expected order is always taken after the edit and before the frame, since that frame
 * does the reordering under test.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Scenes;

/// <summary>
/// The table keeps what it learnt of its children from one frame to the next. Each case changes the
/// table after a few frames and expects the order a table that looks every card up afresh would give.
/// </summary>
public class CardDrawOrderTests
{
    /// <summary>
    /// Carries the fixture along with the table, so that the test which asked for the table can
    /// dispose of it.
    /// </summary>
    private sealed record Table(BattleFixture Battle, Transform Root, List<CardEntry> Cards);

    private static Table Build()
    {
        // The fixture comes first, because the manager instances used below belong to it.
        var battle = new BattleFixture();
        var canvas = GameObject.CreateUI("CardCanvas").AddComponent<Canvas>();
        var root = CardManager.instance.transform;
        root.SetParent(canvas.transform, false);
        root.gameObject.AddComponent<CardDrawOrder>();
        BattleManager.instance.prefabCardEntry = CardTemplate.Build(50, 0, default);
        // The two cards of order 12 test ties: by index, the sorted cards run 1, 3, 4, 2, 0, 5,
        // with 1 before 3 because equal orders keep their places.
        var cards = new[] { 40, 12, 30, 12, 25, 50 }.Select(order =>
        {
            var card = battle.InHand(battle.Player, "攻击");
            card.sortingOrder = order;
            return card;
        }).ToList();
        // Hidden cards in a pile belong to the table too.
        cards[4].gameObject.SetActive(false);
        return new Table(battle, root, cards);
    }

    /// <summary>
    /// All the edits also run in turn on one table, so a new one must cope with what others did:
    /// Cards[0]'s object is destroyed by one and Cards[2]'s by another.
    /// </summary>
    private static readonly Dictionary<string, Action<Table>> Changes = new()
    {
        ["a card hovered"] = t => t.Cards[1].sortingOrder = 99,
        ["a card let go"] = t => t.Cards[5].sortingOrder = 1,
        ["two cards trade orders"] = t => (t.Cards[0].sortingOrder, t.Cards[2].sortingOrder) = (t.Cards[2].sortingOrder, t.Cards[0].sortingOrder),
        ["a group's order set on its own"] = t => t.Cards[3].GetComponent<SortingGroup>()!.sortingOrder = 45,
        ["a card's group removed"] = t =>
        {
            var group = t.Cards[2].GetComponent<SortingGroup>()!;
            group.sortingOrder = 70;
            // Destroy takes effect later in the frame, so the group, now at 70, still exists while
            // the expected order is read.
            EngineObject.Destroy(group);
        },
        ["a card added"] = t => t.Battle.InHand(t.Battle.Player, "攻击").sortingOrder = 20,
        ["a card destroyed"] = t => EngineObject.Destroy(t.Cards[0].gameObject),
        ["a card replaced at its place"] = t =>
        {
            // The index is read before the card goes. The new card takes the same place, so the
            // number of children is unchanged and only the child's identity tells the table that
            // something happened.
            var place = t.Cards[2].transform.GetSiblingIndex();
            EngineObject.DestroyImmediate(t.Cards[2].gameObject);
            var card = t.Battle.InHand(t.Battle.Player, "攻击");
            card.sortingOrder = 5;
            card.transform.SetSiblingIndex(place);
        },
        ["a card's behaviour removed"] = t => EngineObject.Destroy(t.Cards[5]),
        ["a card moved by something else"] = t => t.Cards[5].transform.SetAsFirstSibling(),
        ["a card shown"] = t => t.Cards[4].gameObject.SetActive(true),
        ["a card hidden"] = t => t.Cards[1].gameObject.SetActive(false),
        ["a plain child added"] = t => GameObject.CreateUI("Marker", t.Root),
        ["a plain child turned into a card"] = t =>
        {
            var plain = GameObject.CreateUI("Marker", t.Root);
            plain.transform.SetAsFirstSibling();
            // This frame lets the table meet the marker as a plain child. The card added next
            // changes neither the number of children nor their places, yet must still be noticed.
            t.Battle.Host.Step(BattleFixture.Frame);
            plain.AddComponent<CardEntry>().sortingOrder = 60;
        },
    };

    /// <summary>
    /// The theory passes names rather than delegates, so each case is readable and can be listed by
    /// the test runner; the test looks the edit up again.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    // The order a table gets to when it reads every child's card anew: cards by their sorting order,
    // equal ones keeping their places, anything else first.
    private static List<Transform> Sorted(Transform root) =>
        root.Children
            .Select((child, index) => (child, index, order: child.gameObject.GetComponent<CardEntry>() is { } card ? card.sortingOrder : int.MinValue))
            .OrderBy(c => c.order).ThenBy(c => c.index)
            .Select(c => c.child).ToList();

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_between_frames_orders_the_table_as_a_fresh_look_at_every_card_would(string change)
    {
        var table = Build();
        using var battle = table.Battle;
        // Three frames let the table settle and remember its children, so the edit meets
        // remembered state rather than a first look.
        battle.Host.Run(3, BattleFixture.Frame);
        Assert.Equal(Sorted(table.Root), table.Root.Children);

        Changes[change](table);
        var expected = Sorted(table.Root);
        battle.Host.Step(BattleFixture.Frame);
        // Objects awaiting destruction are still children when the expected order is taken but
        // gone after the frame, so they are filtered out here.
        Assert.Equal(expected.Where(c => !c.IsDestroyed), table.Root.Children);
        // And it holds on: the next frames keep it.
        battle.Host.Run(2, BattleFixture.Frame);
        Assert.Equal(Sorted(table.Root), table.Root.Children);
    }

    [Fact]
    public void One_change_after_another_keeps_the_table_in_order()
    {
        var table = Build();
        using var battle = table.Battle;
        // The table is not rebuilt between edits, so their effects pile up, and each has a single
        // frame in which to be put right.
        foreach (var change in Changes.Values)
        {
            change(table);
            var expected = Sorted(table.Root);
            battle.Host.Step(BattleFixture.Frame);
            Assert.Equal(expected.Where(c => !c.IsDestroyed), table.Root.Children);
        }
    }
}
