namespace Tarnvale.Run.Line;

/// <summary>
/// The gold text of the line-mode panel. The panel sets the writer when it is built; until then a
/// change of the hero's gold shows nowhere in a line run.
/// </summary>
public static class LineGoldText
{
    [ThreadStatic] public static Action<string>? Show;
}
