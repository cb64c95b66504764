/*
 * Changes scene in two hops, passing the wanted name between them through a table keyed by host.
 * LoadScene stores the name and then loads the loading scene, whose registered builder creates the
 * camera, the canvas and this component. Start reads the name back and begins the asynchronous
 * load with activation held, and Update draws the bar and releases the hold. The name must be
 * stored before the loading scene is requested, since Start reads it only once.
 */
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Loads a scene behind a loading screen: the scene "LoadingScreen" shows a progress bar while the
/// wanted scene loads, for at least <see cref="MinimumShowTime"/> seconds, then the wanted scene
/// replaces it.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const string SceneName = "LoadingScreen";
    public const float MinimumShowTime = 0.4f;

    /// <summary>
    /// Keyed weakly by host, so an entry does not keep its host alive and hosts do not overwrite
    /// each other's wanted scene.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, string> Wanted = new();

    private SceneLoadOperation? _op;
    private Image _bar = null!;
    private float _shown;

    /// <summary>The scene being loaded (for tests).</summary>
    public string Target { get; private set; } = "";
    public float Progress => _op?.progress ?? 0;

    /// <summary>How full the bar is drawn (0 to 1).</summary>
    public float Bar => _bar.fillAmount;

    public static void Register(GameHost host) => host.Scenes.Register(SceneName, _ => Build());

    /// <summary>Shows the loading screen and loads <paramref name="sceneName"/> behind it.</summary>
    public static void LoadScene(string sceneName)
    {
        var host = GameHost.Current;
        if (!host.Scenes.IsRegistered(SceneName)) Register(host);
        Wanted.AddOrUpdate(host, sceneName);
        host.Scenes.LoadScene(SceneName);
    }

    public override void Start()
    {
        Target = Wanted.TryGetValue(GameHost.Current, out var t) ? t : "";
        _op = SceneManager.LoadSceneAsync(Target);
        // Held back so that a quick load cannot replace this screen before the minimum time has
        // passed.
        _op.allowSceneActivation = false;
    }

    public override void Update()
    {
        if (_op == null) return;
        // Unscaled time keeps the count running when the game's time scale is zero.
        _shown += Time.unscaledDeltaTime;
        var shownPart = Math.Clamp(_shown / MinimumShowTime, 0, 1);
        // A progress of 0.9 counts as fully loaded, and the smaller of load and elapsed share
        // wins: progress 0.9 after 0.1 s gives min(1, 0.25), a quarter-full bar.
        _bar.fillAmount = Math.Min(_op.progress / 0.9f, shownPart);
        if (_shown >= MinimumShowTime) _op.allowSceneActivation = true;
    }

    private static void Build()
    {
        var camera = new GameObject("LoadingCamera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0.05f, 0.05f, 0.08f);
        var canvas = ScreenUi.Canvas("LoadingCanvas", 10);
        var screen = canvas.gameObject.AddComponent<LoadingScreen>();
        var backdrop = ScreenUi.Image(ScreenUi.Fill(canvas.transform, "Backdrop"), new Color(0.55f, 0.55f, 0.65f));
        backdrop.sprite = Resources.LoadSprite("Background/space/0");
        var title = ScreenUi.Text(ScreenUi.Rect(canvas.transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(800, 80)),
            56, new Color(0.95f, 0.92f, 0.85f), TextAlignment.Center, wrap: false);
        title.text = LocalizationManager.CurrentLanguage == "English" ? "Loading…" : "加载中…";
        var frame = ScreenUi.Rect(canvas.transform, "BarFrame", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(820, 40));
        ScreenUi.Image(frame, new Color(0.9f, 0.85f, 0.7f));
        ScreenUi.Image(ScreenUi.Fill(frame, "Track", 4), new Color(0.12f, 0.1f, 0.16f));
        // Update and Bar use this image unchecked, so it must be assigned before Build returns.
        screen._bar = ScreenUi.Image(ScreenUi.Fill(frame, "Bar", 6), new Color(0.95f, 0.75f, 0.3f));
        screen._bar.type = ImageType.Filled;
        screen._bar.fillMethod = FillMethod.Horizontal;
        screen._bar.fillAmount = 0;
    }
}
