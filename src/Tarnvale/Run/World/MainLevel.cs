using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;

namespace Tarnvale.Run.World;

/// <summary>
/// An older level start: once per process, outside the start screen, it plays the scene's music and
/// names the area in a tip.
/// </summary>
public class MainLevel : Component
{
    [ThreadStatic] public static bool _initialized;

    public override void OnEnable()
    {
        var scene = SceneManager.GetActiveScene().name;
        if (_initialized || scene == GameNames.StartScene) return;
        _initialized = true;
        JukeBox.PlayBackgroundMusic(scene);
        var title = scene switch
        {
            "CardGameLevel1" or "CardGameLevel4" => "丛林深处",
            "CardGameLevel2" => "死亡沙漠",
            "CardGameLevel3" => "骷髅城堡",
            _ => null,
        };
        if (title != null) GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.systemTips, title, "");
    }
}

/// <summary>The old menu's play button: loads the scene registered after the active one.</summary>
public class MainMenu : Component
{
    public void PlayGame()
    {
        var names = GameHost.Current.Scenes.RegisteredNames.ToList();
        var next = names.IndexOf(SceneManager.GetActiveScene().name) + 1;
        if (next > 0 && next < names.Count) SceneManager.LoadScene(names[next]);
    }
}
