using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// Keeps the card objects of a table on a canvas drawn in their sorting order. A canvas draws (and
/// hits) in hierarchy order, so whenever the table's children are out of their cards' order they are
/// re-ordered, cards of equal order keeping their places; other children go first.
/// </summary>
internal sealed class CardDrawOrder : Component
{
    /// <summary>A child of the table with the card and sorting group its order is read from.</summary>
    private readonly record struct Known(Transform Child, CardEntry? Card, SortingGroup? Group);

    // The children as last seen, with their cards: the table holds both decks and is checked every
    // frame, and looking each card up among its object's components was most of that check. An entry
    // holds while its child is still at that place and its card is alive: components are only ever
    // added after the others, so a live card stays the first one its object finds, and the same for
    // its sorting group.
    private readonly List<Known> _known = new();
    private readonly List<(int Order, int Index, Known Child)> _scratch = new();

    public override void LateUpdate()
    {
        var children = transform.Children;
        var last = int.MinValue;
        var inOrder = true;
        for (var i = 0; i < children.Count; i++)
        {
            var order = OrderAt(i, children[i]);
            if (order < last)
            {
                inOrder = false;
                break;
            }
            last = order;
        }
        if (_known.Count > children.Count) _known.RemoveRange(children.Count, _known.Count - children.Count);
        if (inOrder) return;
        _scratch.Clear();
        for (var i = 0; i < children.Count; i++) _scratch.Add((OrderAt(i, children[i]), i, _known[i]));
        _scratch.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        for (var i = 0; i < _scratch.Count; i++)
        {
            _scratch[i].Child.Child.SetSiblingIndex(i);
            _known[i] = _scratch[i].Child;
        }
    }

    /// <summary>The sorting order of the child at index <paramref name="i"/>: its card's, or first of all for a child without one.</summary>
    private int OrderAt(int i, Transform child)
    {
        if (i < _known.Count && _known[i] is { Card: { IsDestroyed: false } card } known && ReferenceEquals(known.Child, child))
            return known.Group is { IsDestroyed: false } group ? group.sortingOrder : card.sortingOrder;
        var found = child.gameObject.GetComponent<CardEntry>();
        var entry = new Known(child, found, found?.GetComponent<SortingGroup>());
        while (_known.Count <= i) _known.Add(default);
        _known[i] = entry;
        return found is null ? int.MinValue : found.sortingOrder;
    }
}
