namespace Tarnvale.Platform;

/// <summary>Named sorting layers, drawn in the order they are defined; unknown names sort as "Default".</summary>
public static class SortingLayers
{
    [SharedAcrossThreads("changed only by Define, before the first scene")]
    private static readonly List<string> Names = new() { "Background", "Default", "Character", "Foreground", "Effect", "UI" };

    public static IReadOnlyList<string> All => Names;

    public static void Define(params string[] names)
    {
        Names.Clear();
        Names.AddRange(names);
        if (!Names.Contains("Default")) Names.Insert(0, "Default");
    }

    public static int IndexOf(string? name)
    {
        var i = name == null ? -1 : Names.IndexOf(name);
        return i >= 0 ? i : Names.IndexOf("Default");
    }
}

/// <summary>
/// Sorts every renderer below it as one unit at its own layer and order, so a card's parts stay
/// together above or below another card.
/// </summary>
public sealed class SortingGroup : Component
{
    internal readonly long Id = GameHost.Current.Rendering.NextGroupId();

    public string sortingLayerName { get; set; } = "Default";
    public int sortingOrder { get; set; }

    /// <summary>The group the component sorts with, if any: asked for every renderer every frame.</summary>
    internal static SortingGroup? Above(Component c) => SealedComponents.Above<SortingGroup>(c);
}
