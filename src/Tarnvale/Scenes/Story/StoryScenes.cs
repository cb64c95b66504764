using Tarnvale.Platform;

namespace Tarnvale.Scenes.Story;

/// <summary>The story's scenes that are built in code rather than read from a level file.</summary>
public static class StoryScenes
{
    public static readonly string[] Names = [FirstGameMovie.SceneName, EndGameMovie.SceneName];

    public static void Register(GameHost host)
    {
        host.Scenes.Register(FirstGameMovie.SceneName, _ => OpeningScene.Build());
        host.Scenes.Register(EndGameMovie.SceneName, _ => EndingScene.Build());
    }
}
