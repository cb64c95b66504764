using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Run.World;

/// <summary>
/// The controller of a test scene (a level a developer sets up to try): the run's generator seeded
/// with <see cref="seed"/>, a fresh run rather than a continued slot, and the main camera's blur handed
/// to the run controller; when first shown, the world map panel comes up, the world takes the keys
/// and the level's hero is started as a fresh one.
/// </summary>
public class TestManager : SceneSingleton<TestManager>
{
    public int seed;

    private bool _enabledOnce;

    /// <summary>A test scene's controller on <paramref name="seed"/>: its seed is set before it wakes.</summary>
    public static TestManager Place(int seed)
    {
        var go = new GameObject(nameof(TestManager));
        go.SetActive(false);
        var manager = go.AddComponent<TestManager>();
        manager.seed = seed;
        go.SetActive(true);
        return manager;
    }

    public override void Awake()
    {
        RandomNumber.Initialize(seed);
        PlatformerGameManager.isLoadGame = false;
        GameManager.instance.mobileBlur = Camera.main?.GetComponent<CameraBlur>();
    }

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        UIManager.instance.map?.SetActive(true);
        WindowMode.Show(OpenStatus.jump2d);
        if (GameObject.FindWithTag("Player")?.GetComponent<Operator>() is { } hero) GameManager.instance.StartTheGame(hero);
    }
}
