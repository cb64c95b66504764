using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Story;
using Tarnvale.Scenes.World;

namespace Tarnvale.Desktop;

/// <summary>A level opened from the command line (`--level scene [--hero name]`) to try it by hand.</summary>
internal sealed record WorldStart(string Scene, int HeroIndex)
{
    /// <summary>Checks the level and hero names; on a fault returns null and says why.</summary>
    public static WorldStart? Create(string scene, string? hero, out string? error)
    {
        error = null;
        if (!LevelCatalogue.Exists(scene))
        {
            error = $"unknown level '{scene}'; levels: {string.Join(", ", LevelCatalogue.Levels().Concat(StoryScenes.Names))}";
            return null;
        }
        var index = HeroTemplates.IndexOf(hero ?? "Tarnvale");
        if (index < 0)
        {
            error = $"unknown hero '{hero}'; heroes: {string.Join(", ", HeroTemplates.Heroes.Select(h => h.Hero).Distinct())}";
            return null;
        }
        return new WorldStart(scene, index);
    }

    /// <summary>What is wrong with the level's file (it names the file and the object), or null; read once the tables are known good.</summary>
    public string? Problem()
    {
        if (StoryScenes.Names.Contains(Scene)) return null;
        try
        {
            LevelCatalogue.Load(Scene);
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Sets up a new run of the hero, seeded from the clock as hero selection does, before the level is
    /// loaded, and walks into it as the start screen lets a run walk in: no window has the keys.
    /// </summary>
    public void Apply()
    {
        GameManager.instance.BeginNewRun(HeroIndex, GameManager.SeedFromClock());
        WindowMode.Show(OpenStatus.jump2d);
    }
}
