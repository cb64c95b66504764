using Tarnvale.Platform;
using Tarnvale.Scenes.World;

namespace Tarnvale.Desktop;

/// <summary>
/// The pictures a level's first frame shows, made on a worker thread while the window opens, in the
/// order the level's build asks for them (its area's backgrounds and ground, the heroes' figures), so
/// the build finds them in the resource cache, as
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
            foreach (var hero in HeroTemplates.Heroes.Take(7)) Resources.LoadSprite("Figure/" + hero.Figure);
        });
    }
}
