using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The big map: the run's map camera films the level, zoomed out, into the window's picture; a mark
/// shows the hero and one button each the teleporters the hero has reached, a click on which sends the
/// hero there (<see cref="UIManager.TeleporterPlayer"/>). The window is <see cref="UIManager.BigMapRenderTexture"/>;
/// <see cref="UIManager.OpenMap"/> shows it and every close hides it.
/// </summary>
public sealed class BigMap : Component
{
    /// <summary>The size of the camera's picture, in pixels; the window's view has the same shape.</summary>
    public const int PictureWidth = 1440, PictureHeight = 540;

    /// <summary>The camera's half height: the level's whole height (its backdrop ends there), within these.</summary>
    public const float LeastHalfHeight = 6f, MostHalfHeight = 16f;

    /// <summary>A marker stays this far inside the view's edge, so one off the view still shows which way it lies.</summary>
    private const float EdgeInset = 26f;

    public RawImage? view;
    public RectTransform? heroMark;
    /// <summary>The template of a teleporter's button; a copy per reached teleporter goes under <see cref="view"/>.</summary>
    public Button? teleporterMark;
    public Text? hint;

    private readonly List<(Transform teleporter, RectTransform mark)> _marks = new();

    /// <summary>The map key: none is stored until the key reset, and the reset's M is the key meanwhile too.</summary>
    public static Key MapKey => SettingWindow.MapKeyCode == Key.None ? Key.M : SettingWindow.MapKeyCode;

    /// <summary>The camera for the map, drawing into a picture of its own; hidden until the map opens.</summary>
    public static Camera MakeCamera()
    {
        var go = new GameObject("BigMapCamera");
        go.transform.position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.targetTexture = new RenderTexture(PictureWidth, PictureHeight, "BigMap");
        camera.backgroundColor = new Color(0.07f, 0.08f, 0.13f);
        camera.followSmoothTime = 0;
        go.SetActive(false);
        return camera;
    }

    /// <summary>
    /// Whether the map may open now: a plot level walked with nothing else open, no battle, no dialogue
    /// and nothing holding the world (a message, a battle's preview).
    /// </summary>
    public static bool CanOpen =>
        // Walking is jump2d, or the first value when nothing has set the mode yet (a level opened straight).
        UIManager.CurOpenStatus is OpenStatus.jump2d or OpenStatus.startGameWinAllCard && WindowMode.Count == 0 && !WindowMode.WorldHeld
        && !GameManager.startBattle && !DialogManager.InDialog
        && GameManager.instance is { BigMapCamera: not null, gameProgress._lineMode: false }
        && PlatformerLevelManager.Existing is { LevelBounds: not null }
        && GameObject.FindWithTag("Player") != null;

    /// <summary>The map key and the small map's click: opens the map when it may open.</summary>
    public static void TryOpen(UIManager ui)
    {
        if (CanOpen) ui.OpenMap();
    }

    /// <summary>The map key, Escape and the close button: closes the map, unless a teleport is under way.</summary>
    public static void Close(UIManager ui)
    {
        // The teleport hides the window at once and ends the window state itself.
        if (UIManager.CurOpenStatus == OpenStatus.mapWindow && ui.BigMapRenderTexture is { activeSelf: true }) ui.AllWindowClose();
    }

    /// <summary>The teleporters of the level reached so far, in the order they were reached.</summary>
    public static IReadOnlyList<Transform> Reached =>
        PlatformerLevelManager.Existing is { } level
            ? level.teleporterList.Where(t => t.IsAlive() && t.gameObject.activeInHierarchy).ToList()
            : [];

    public override void OnEnable()
    {
        foreach (var (_, mark) in _marks) Destroy(mark.gameObject);
        _marks.Clear();
        var reached = Reached;
        for (var i = 0; i < reached.Count; i++)
        {
            if (teleporterMark == null || view == null) break;
            var teleporter = reached[i];
            var button = Instantiate(teleporterMark.gameObject, view.transform).GetComponent<Button>()!;
            button.gameObject.name = "Teleporter" + (i + 1);
            button.gameObject.SetActive(true);
            if (button.GetComponentInChildren<Text>() is { } number) number.text = (i + 1).ToString();
            button.onClick.AddListener(() => travel(teleporter));
            _marks.Add((teleporter, (RectTransform)button.transform));
        }
        if (hint != null)
            hint.text = LocalizationManager.GetTranslation(reached.Count > 0 ? "点击已到过的传送门即可前往" : "这里没有传送门");
        frame();
    }

    // Every frame the map is open, before the frame is drawn: the camera follows nothing of its own.
    public override void LateUpdate() => frame();

    /// <summary>Keeps the view inside the level and puts the marks where their objects stand in it.</summary>
    private void frame()
    {
        if (GameManager.instance.BigMapCamera is not { } camera || view == null) return;
        if (view.texture != camera.targetTexture?.Texture) view.texture = camera.targetTexture?.Texture;
        if (PlatformerLevelManager.Existing is not { LevelBounds: { } bounds }) return;
        camera.orthographicSize = Math.Clamp(bounds.Height / 2, LeastHalfHeight, MostHalfHeight);
        var halfH = camera.orthographicSize;
        var halfW = halfH * PictureWidth / PictureHeight;
        var at = camera.transform.position;
        // A level narrower or lower than the view sits in its middle.
        var x = bounds.Width <= 2 * halfW ? bounds.Center.X : Math.Clamp(at.X, bounds.X + halfW, bounds.XMax - halfW);
        var y = bounds.Height <= 2 * halfH ? bounds.Center.Y : Math.Clamp(at.Y, bounds.Y + halfH, bounds.YMax - halfH);
        camera.transform.position = new Vector3(x, y, at.Z);
        var centre = new Vector2(x, y);
        var size = view.rectTransform.rect;
        Vector2 place(Vector3 world, float lift)
        {
            var share = new Vector2((world.X - centre.X) / (2 * halfW), (world.Y + lift - centre.Y) / (2 * halfH));
            var p = new Vector2(share.X * size.Width, share.Y * size.Height);
            return Vector2.Clamp(p, new Vector2(-size.Width / 2 + EdgeInset, -size.Height / 2 + EdgeInset), new Vector2(size.Width / 2 - EdgeInset, size.Height / 2 - EdgeInset));
        }
        // Over the hero's head and over the portal's top, not on them: the picture under the mark stays seen.
        if (heroMark != null && GameObject.FindWithTag("Player") is { } hero) heroMark.anchoredPosition = place(hero.transform.position, 2.6f);
        foreach (var (teleporter, mark) in _marks)
            if (teleporter.IsAlive()) mark.anchoredPosition = place(teleporter.position, 2.8f);
    }

    // The hero lands in the chosen portal: that portal must not send it straight on to its pair.
    private void travel(Transform teleporter)
    {
        if (!teleporter.IsAlive() || UIManager.CurOpenStatus != OpenStatus.mapWindow || !gameObject.activeSelf) return;
        if (GameObject.FindWithTag("Player") is { } hero) teleporter.GetComponent<Teleporter>()?.AddIgnored(hero.transform);
        UIManager.instance.TeleporterPlayer(teleporter.position);
    }
}

/// <summary>
/// The small map's click: it takes the pointer only while the world is walked with nothing open, so
/// that over a window it is a picture and the window's own buttons under it still get their clicks.
/// </summary>
public sealed class BigMapOpener : Component
{
    public Graphic? face;

    public override void Update()
    {
        if (face != null) face.raycastTarget = WindowMode.Count == 0 && !WindowMode.WorldHeld && !GameManager.startBattle;
    }
}
