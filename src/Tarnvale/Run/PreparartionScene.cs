using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>The boot scene's one component: it loads the start screen behind the loading screen.</summary>
public class PreparartionScene : Component
{
    public const string SceneName = "PreparartionScene";
    public const string StartScene = GameNames.StartScene;

    private bool _enabledOnce;

    /// <summary>Registers the boot scene: a camera and this component.</summary>
    public static void Register(GameHost host) => host.Scenes.Register(SceneName, _ =>
    {
        new GameObject("BootCamera").AddComponent<Camera>().backgroundColor = new Color(0.05f, 0.05f, 0.08f);
        new GameObject(SceneName).AddComponent<PreparartionScene>();
    });

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        LoadingScreen.LoadScene(StartScene);
    }
}
