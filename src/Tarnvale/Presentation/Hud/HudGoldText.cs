namespace Tarnvale.Presentation.Hud;

/// <summary>
/// The gold text of the world HUD. The HUD sets the writer when it is built; until then a change of
/// the hero's gold shows nowhere.
/// </summary>
public static class HudGoldText
{
    [ThreadStatic] public static Action<string>? Show;
}
