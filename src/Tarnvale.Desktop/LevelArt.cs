using Tarnvale.Platform;
using Tarnvale.Scenes.World;

namespace Tarnvale.Desktop;

/// <summary>
/// The pictures a level's first frame shows, made on a worker thread while the window opens, in the
/// order the level's build asks for them (its area's backgrounds and ground, the figures of its
/// enemies, speakers and heroes with their animation frames), so the build finds them made, as
/// <see cref="BattleArt"/> does for a battle. The worker only reads the level's file: a damaged one
/// is reported by the start, and the worker then makes nothing. The card frames of the level's hidden
/// battle panels are left to be painted when a card is first shown.
/// </summary>
internal static class LevelArt
{
    public static void MakeAhead(WorldStart level)
    {
        if (!File.Exists(LevelCatalogue.FileOf(level.Scene))) return;
        Task.Run(() =>
        {
            LevelLayout layout;
            try
            {
                layout = LevelLayout.Parse(File.ReadAllText(LevelCatalogue.FileOf(level.Scene)), level.Scene);
            }
            catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
            {
                return;
            }
            for (var i = 0; i < Math.Min(3, layout.Parallax.Length); i++) Resources.LoadSprite($"Background/{layout.Area}/{i}");
            Resources.LoadAll<Sprite>("Textures/" + layout.Area);
            // The figures' animation frames are most of a level's build: its enemies and speakers in
            // the file's order, named as the build names them, then the heroes.
            foreach (var o in layout.Objects)
            {
                var figure = o.Kind switch
                {
                    "enemy" => o.Value,
                    "npc" or "merchant" => o.Field("figure", o.Value),
                    _ => "",
                };
                if (figure.Length > 0) FigureAnimations.Figure("Figure/" + figure);
            }
            foreach (var hero in HeroTemplates.Heroes.Take(7)) FigureAnimations.Figure("Figure/" + hero.Figure);
        });
    }
}
