/*
 * Builds five small scenes by hand, each placing one older component with the objects it refers to
 * and the buttons or keys that drive it. ToolKit.Caption comes early in each because it creates
 * the canvas that the button rows, the waiting text and the key widgets are then attached to.
 * Scenes with buttons also add an EventSystem, which delivers the clicks. Captions that show
 * changing state are rewritten every frame by LabelFollows, so the components need not report
 * their changes.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Legacy;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Tools;

/// <summary>The scenes of the early demo and test components, each on its own.</summary>
internal static class LegacyTools
{
    /// <summary>
    /// Needs a canvas in the scene, so it must come after ToolKit.Caption. The y is a distance down
    /// from the top edge, negated because canvas units run upwards.
    /// </summary>
    private static RectTransform Buttons(float y = 300)
    {
        var canvas = GameObject.FindObjectOfType<Canvas>()!;
        return Rect(canvas.transform, "Buttons", new Vector2(0, 1), new Vector2(30, -y), new Vector2(600, 400));
    }

    /// <summary>
    /// The index i sets the place in the column: tops are 90 apart and a plate is 76 high, which
    /// leaves a gap of 14. The row is 400 high, so four fit: i = 3 runs from -310 to -386.
    /// </summary>
    private static Button Plate(RectTransform row, string name, string label, int i, System.Action onClick) =>
        UiKit.Button(row, name, label, new Vector2(0, 1), new Vector2(200, -40 - i * 90), new Vector2(360, 76), "#3d78b8", onClick, 26);

    public static void SelectRole()
    {
        ToolKit.Camera(Vector2.Zero, 5.4f, new Color(0.2f, 0.24f, 0.32f));
        ToolKit.Caption("选择角色 Role row", "三个角色排成一行, 按钮选武器 · the row is centred; a button picks a weapon (its scene was never made)");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("SelectRole");
        // None of the figures gets a position here, so they all start on the parent's origin and
        // lining them up is left to SelectRole. They are parented before that component is added,
        // so they exist when it first runs.
        foreach (var figure in new[] { "法师", "盾击骑士", "忍者" })
        {
            var child = new GameObject(figure);
            child.transform.SetParent(go.transform, false);
            child.transform.localScale = new Vector3(1.6f, 1.6f, 1);
            child.AddComponent<SpriteRenderer>().sprite = Resources.LoadSprite("Figure/" + figure);
        }
        var role = go.AddComponent<SelectRole>();
        var row = Buttons();
        Plate(row, "First", "玄武剑", 0, role.SelectTheFirstRole);
        Plate(row, "Second", "炽燃权杖", 1, role.SelectSecondRole);
        Plate(row, "Third", "龙牙匕首", 2, role.SelectThirdRole);
    }

    public static void Spawner()
    {
        ToolKit.Camera(Vector2.Zero, 5.4f, new Color(0.16f, 0.2f, 0.26f));
        // The keys text starts empty and is kept in a variable because the LabelFollows at the end
        // fills it every frame.
        var label = ToolKit.Caption("浮动文字 Floating text", "");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var block = new GameObject("Target");
        block.transform.localScale = new Vector3(6, 3, 1);
        block.AddComponent<SpriteRenderer>().sprite = ToolKit.Block("Target", new Color(0.5f, 0.56f, 0.66f));
        block.AddComponent<BoxCollider2D>();
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        // Keep these in the same order as the names below: a button hands over only its number, so
        // the number has to mean the same entry in both lists.
        spawner.TextFloat = [Template("Floating Text", withText: true), Template("Floating text with object", withText: true), Template("3D text", withText: false)];
        var row = Buttons(130);
        string[] names = ["Floating Text", "Floating text with object", "3D text"];
        for (var i = 0; i < names.Length; i++)
        {
            // The copy is needed because a for loop has one variable shared by all its lambdas;
            // with i itself each button would pass 3, the value left after the loop.
            var index = i;
            Plate(row, "Choice" + i, names[i], i, () => spawner.Choose(index));
        }
        spawner.gameObject.AddComponent<LabelFollows>().set = () => label.text = spawner.Label + " · 点击灰块 click the grey block";
    }

    /// <summary>
    /// Builds a yellow block 0.3 units wide, with a FloatingText child when withText is set. The
    /// child is parented without keeping its world placement, so it takes on the parent's scale,
    /// and its local height of 2 comes to 0.6 units above the block.
    /// </summary>
    private static GameObject Template(string name, bool withText)
    {
        var template = GameObject.CreateTemplate(name);
        var r = template.AddComponent<SpriteRenderer>();
        r.sprite = ToolKit.Block(name, new Color(0.95f, 0.8f, 0.3f));
        template.transform.localScale = new Vector3(0.3f, 0.3f, 1);
        if (withText)
        {
            var text = GameObject.CreateTemplate("Text");
            text.transform.SetParent(template.transform, false);
            text.transform.localPosition = new Vector3(0, 2, 0);
            text.AddComponent<Presentation.Hud.FloatingText>();
        }
        return template;
    }

    public static void Capture()
    {
        var main = ToolKit.Camera(Vector2.Zero, 5.4f, new Color(0.12f, 0.14f, 0.2f));
        ToolKit.Caption("摄像机截图 Camera capture", "C: 截图到数据文件夹的 Backgrounds · C: capture into Backgrounds in the data folder");
        var figure = new GameObject("Figure");
        figure.AddComponent<SpriteRenderer>().sprite = Resources.LoadSprite("Figure/Tarnvale");
        figure.transform.localScale = new Vector3(2, 2, 1);
        // A second camera beside the main one, drawing into its own texture instead of the screen.
        // A half height of 3 spreads 6 units over 180 pixels, so a unit is 30 pixels in the
        // picture.
        var cam = new GameObject("Capture Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographicSize = 3;
        cam.targetTexture = new RenderTexture(320, 180, "Capture");
        var tool = new GameObject("SaveImageByCameraRenderer").AddComponent<SaveImageByCameraRenderer>();
        tool.Cam = cam;
        tool.gameObject.AddComponent<KeyCapture>().tool = tool;
        _ = main;
    }

    public static void Rebind()
    {
        ToolKit.Camera(Vector2.Zero, 5.4f, new Color(0.14f, 0.16f, 0.22f));
        var caption = ToolKit.Caption("改键测试 Rebinding", "");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = GameObject.FindObjectOfType<Canvas>()!;
        var waiting = Text(Rect(canvas.transform, "Waiting", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 80)),
            "按下新的跳跃键 · press the new jump key", 40, new Color(1f, 0.85f, 0.45f)).gameObject;
        // Hidden from the start; the component below holds a direct reference to it, so it does
        // not have to be searched for while inactive.
        waiting.SetActive(false);
        var test = new GameObject("TestChangeInput").AddComponent<TestChangeInput>();
        // Stays null when the map or the action is not found, and the caption then shows a
        // question mark.
        test.jumpAction = GameControls.Asset.FindActionMap(GameControls.PlayerMap)?.FindAction("Jump");
        test.waitingForInputObject = waiting;
        Plate(Buttons(), "Rebind", "改跳跃键 Rebind jump", 0, test.StartRebinding);
        // Reads the first binding anew each frame, so a changed key appears without a callback.
        // The brackets around the fallback matter: without them ?? would test the joined string,
        // which is never null, and the question mark would never show.
        test.gameObject.AddComponent<LabelFollows>().set = () =>
            caption.text = "跳跃 Jump: " + (test.jumpAction?.bindings.FirstOrDefault()?.effectivePath ?? "?");
    }

    /// <summary>
    /// The older key-binding widgets: one rebind button per action, each showing its key, and the test
    /// widget's four boxes that the keys of up, down, left and right switch on and off.
    /// </summary>
    public static void Keys()
    {
        ToolKit.Camera(Vector2.Zero, 5.4f, new Color(0.13f, 0.15f, 0.2f));
        ToolKit.Caption("按键绑定 Key bindings",
            "点按钮再按键 (或在按钮上按鼠标键) · click a button, then press a key or a mouse button over it; up, down, left, right switch the boxes");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = GameObject.FindObjectOfType<Canvas>()!;
        var rows = Rect(canvas.transform, "Bindings", new Vector2(0, 1), new Vector2(60, -150), new Vector2(720, 560));
        // Each widget's own key until one is stored: the usual walking keys rather than six times W.
        (KeyAction action, string label, Key key)[] actions =
        [
            (KeyAction.up, "上 up", Key.W), (KeyAction.down, "下 down", Key.S), (KeyAction.left, "左 left", Key.A),
            (KeyAction.right, "右 right", Key.D), (KeyAction.forward, "前 forward", Key.E), (KeyAction.backward, "后 backward", Key.Q),
        ];
        for (var i = 0; i < actions.Length; i++)
        {
            var (action, label, key) = actions[i];
            // Rows are 88 apart and plates 72 high, so the sixth one runs from -480 to -552 and
            // just fits the 560 of the parent. A seventh action needs a taller rect.
            var y = -40 - i * 88;
            Text(Rect(rows, "Label_" + action, new Vector2(0, 1), new Vector2(20, y), new Vector2(260, 70)), label, 30, Label, TextAlignment.Left);
            // The widget's button starts without a click listener: the widget adds its own when it wakes.
            var plate = PlateButton(rows, action.ToString(), "#3d78b8", new Vector2(0, 1), new Vector2(300, y), new Vector2(300, 72), fontSize: 30);
            var widget = plate.gameObject.AddComponent<KeyBinding>();
            widget.keyAction = action;
            widget.keyCode = KeyCodes.Of(key);
            widget.button = plate.gameObject;
            // This is the label PlateButton made, blank so far because no term or caption was
            // passed.
            widget.keyDisplay = plate.GetComponentInChildren<Text>();
        }
        var cross = Rect(canvas.transform, "Boxes", new Vector2(1, 0.5f), new Vector2(-200, -40), new Vector2(480, 480));
        GameObject Box(string name, Vector2 at)
        {
            var box = Rect(cross, name, new Vector2(0.5f, 0.5f), at, new Vector2(140, 140));
            Image(box, null, new Color(0.95f, 0.78f, 0.3f));
            return box.gameObject;
        }
        var listener = new GameObject("Listener").AddComponent<Listener>();
        // The boxes go up, down, left, right. Each reaches 160 + 70 = 230 from the middle, inside
        // the 240 that half of the cross allows.
        listener.box1 = Box("Box1", new Vector2(0, 160));
        listener.box2 = Box("Box2", new Vector2(0, -160));
        listener.box3 = Box("Box3", new Vector2(-160, 0));
        listener.box4 = Box("Box4", new Vector2(160, 0));
    }
}

/// <summary>Keeps a label up to date every frame.</summary>
internal sealed class LabelFollows : Component
{
    /// <summary>
    /// The empty default lets LateUpdate run harmlessly before a scene has assigned its own action.
    /// </summary>
    public System.Action set = () => { };
    public override void LateUpdate() => set();
}

/// <summary>The capture tool's key.</summary>
internal sealed class KeyCapture : Component
{
    public SaveImageByCameraRenderer tool = null!;
    public override void Update()
    {
        // GetKeyDown is true only in the frame the key goes down, so holding C takes one picture
        // and not one per frame.
        if (Input.GetKeyDown(Key.C)) tool.CamCapture();
    }
}
