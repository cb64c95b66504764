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
    private readonly List<(int Order, int Index, Transform Child)> _scratch = new();

    public override void LateUpdate()
    {
        var children = transform.Children;
        var last = int.MinValue;
        var inOrder = true;
        foreach (var child in children)
        {
            var order = orderOf(child);
            if (order < last)
            {
                inOrder = false;
                break;
            }
            last = order;
        }
        if (inOrder) return;
        _scratch.Clear();
        for (var i = 0; i < children.Count; i++) _scratch.Add((orderOf(children[i]), i, children[i]));
        _scratch.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        for (var i = 0; i < _scratch.Count; i++) _scratch[i].Child.SetSiblingIndex(i);
    }

    private static int orderOf(Transform child) => child.gameObject.GetComponent<CardEntry>() is { } card ? card.sortingOrder : int.MinValue;
}
