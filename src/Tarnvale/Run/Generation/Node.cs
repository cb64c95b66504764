namespace Tarnvale.Run.Generation;

/// <summary>A node of a binary tree that knows its parent, for walking between siblings.</summary>
public sealed class Node<T>
{
    public T? data;
    public Node<T>? parent;
    private Node<T>? _leftNode;
    private Node<T>? _rightNode;

    public Node(T? data = default) => this.data = data;

    public Node<T>? leftNode
    {
        get => _leftNode;
        set => _leftNode = Adopt(value);
    }

    public Node<T>? rightNode
    {
        get => _rightNode;
        set => _rightNode = Adopt(value);
    }

    /// <summary>The other child of this node's parent; null for a root.</summary>
    public Node<T>? getBrotherNode()
    {
        if (parent == null) return null;
        return parent._leftNode == this ? parent._rightNode : parent._leftNode;
    }

    private Node<T>? Adopt(Node<T>? child)
    {
        if (child != null) child.parent = this;
        return child;
    }
}
