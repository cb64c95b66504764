using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.Legacy;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Tools;

/// <summary>The scenes of the early demo and test components, each on its own.</summary>
internal static class LegacyTools
{
    private static RectTransform Buttons(float y = 300)
    {
        var canvas = GameObject.FindObjectOfType<Canvas>()!;
        return Rect(canvas.transform, "Buttons", new Vector2(0, 1), new Vector2(30, -y), new Vector2(600, 400));
    }

    private static Button Plate(RectTransform row, string name, string label, int i, System.Action onClick) =>
        UiKit.Button(row, name, label, new Vector2(0, 1), new Vector2(200, -40 - i * 90), new Vector2(360, 76), "#3d78b8", onClick, 26);

    public static void SelectRole()
    {
        ToolKit.Camera(Vector2.Zero, 5.4f, new Color(0.2f, 0.24f, 0.32f));
        ToolKit.Caption("选择角色 Role row", "三个角色排成一行, 按钮选武器 · the row is centred; a button picks a weapon (its scene was never made)");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("SelectRole");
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
        var label = ToolKit.Caption("浮动文字 Floating text", "");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var block = new GameObject("Target");
        block.transform.localScale = new Vector3(6, 3, 1);
        block.AddComponent<SpriteRenderer>().sprite = ToolKit.Block("Target", new Color(0.5f, 0.56f, 0.66f));
        block.AddComponent<BoxCollider2D>();
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.TextFloat = [Template("Floating Text", withText: true), Template("Floating text with object", withText: true), Template("3D text", withText: false)];
        var row = Buttons(130);
        string[] names = ["Floating Text", "Floating text with object", "3D text"];
        for (var i = 0; i < names.Length; i++)
        {
            var index = i;
            Plate(row, "Choice" + i, names[i], i, () => spawner.Choose(index));
        }
        spawner.gameObject.AddComponent<LabelFollows>().set = () => label.text = spawner.Label + " · 点击灰块 click the grey block";
    }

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
        waiting.SetActive(false);
        var test = new GameObject("TestChangeInput").AddComponent<TestChangeInput>();
        test.jumpAction = GameControls.Asset.FindActionMap(GameControls.PlayerMap)?.FindAction("Jump");
        test.waitingForInputObject = waiting;
        Plate(Buttons(), "Rebind", "改跳跃键 Rebind jump", 0, test.StartRebinding);
        test.gameObject.AddComponent<LabelFollows>().set = () =>
            caption.text = "跳跃 Jump: " + (test.jumpAction?.bindings.FirstOrDefault()?.effectivePath ?? "?");
    }
}

/// <summary>Keeps a label up to date every frame.</summary>
internal sealed class LabelFollows : Component
{
    public System.Action set = () => { };
    public override void LateUpdate() => set();
}

/// <summary>The capture tool's key.</summary>
internal sealed class KeyCapture : Component
{
    public SaveImageByCameraRenderer tool = null!;
    public override void Update()
    {
        if (Input.GetKeyDown(Key.C)) tool.CamCapture();
    }
}
