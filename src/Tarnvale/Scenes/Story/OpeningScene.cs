/*
 * Builds the stage for FirstGameMovie and fills the fields its timed sequence works on; the movie
 * does the moving, fading and switching. Build makes the camera and the movie first, then both
 * looks of the ground through Area, the figures through Figure, the portal, and last the dialogue
 * panel, overlay and Skip button. The movie skips over several fields left null, so a forgotten
 * assignment can drop a step without an error. Area also serves the ending, with a wider ground.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run.Generation;
using Tarnvale.Scenes.Windows;
using Tarnvale.Scenes.World;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Story;

/// <summary>
/// The opening's scene, built in code: the legion's camp outside the village (the captain, the hero in
/// each of its looks, an archer and a lancer) facing the dark lord and two cultists, the same ground
/// as space with a floating rock, the portal, a black overlay, the movie's own dialogue panel and Skip.
/// </summary>
public static class OpeningScene
{
    /// <summary>
    /// The dialogue panel sorts at 28, between these two: its lines stay readable over the black
    /// overlay, and Skip stays on top of both.
    /// </summary>
    private const int BlackOrder = 27, SkipOrder = 29;
    private const int GroundLeft = -8, GroundRight = 36;

    /// <summary>The hero's figures by template: the knight (its four colours by sprite), then the other heroes.</summary>
    private static readonly (string Name, string Figure)[] Heroes =
        [("Knight", "Tarnvale0"), ("Mage", "法师"), ("Shield", "盾击骑士"), ("Ninja", "忍者"), ("Paladin", "圣骑士")];

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = 5.4f;
        camera.backgroundColor = new Color(0.05f, 0.04f, 0.1f);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var movie = new GameObject("FirstGameMovie").AddComponent<FirstGameMovie>();
        // The movie makes this the camera's follow target when it starts, so moving this object
        // moves the view.
        movie.cameraPos = new GameObject("CameraPos").transform;
        movie.cameraPos.position = new Vector3(12, 1f, 0);

        movie.villageBg = Area("VillageBg", "village");
        movie.scifiBg = Area("ScifiBg", "space");
        movie.scifiBg.SetActive(false);

        // The captain must be added first: the movie takes the first of the list as the one who
        // attacks in space and is placed at newPos2.
        movie.legionList.Add(Figure("团长", 9f, faceRight: true));
        // The heroes share one spot because the movie leaves only the chosen one active. The
        // indexes used below follow the order of Heroes, so a change there must be made here too.
        var heroes = Heroes.Select(h => Figure(h.Name, 7.2f, faceRight: true, picture: h.Figure)).ToArray();
        (movie.playerTrans, movie.mage, movie.shield, movie.ninja, movie.paladin) = (heroes[0], heroes[1], heroes[2], heroes[3], heroes[4]);
        movie.legionList.AddRange(heroes);
        movie.legionList.Add(Figure("军团弓兵", 5.6f, faceRight: true));
        movie.legionList.Add(Figure("军团长矛兵", 4.2f, faceRight: true));
        (movie.blueSprite, movie.greenSprite, movie.purpleSprite, movie.redSprite) =
            (Resources.LoadSprite("Figure/Tarnvale0"), Resources.LoadSprite("Figure/Tarnvale1"), Resources.LoadSprite("Figure/Tarnvale2"), Resources.LoadSprite("Figure/Tarnvale3"));

        var enemies = new GameObject("EnemyGroup");
        var lord = Figure("黑暗之主", 18f, faceRight: false);
        lord.SetParent(enemies.transform, true);
        Figure("扭曲的邪教徒", 16.4f, faceRight: false).SetParent(enemies.transform, true);
        Figure("扭曲的邪教徒", 19.8f, faceRight: false).SetParent(enemies.transform, true);
        movie.enemyGroup = enemies;
        // The movie sets the spell trigger on the lord's animator just before the black hole
        // opens.
        movie.angle = lord.GetComponentInChildren<Animator>();

        movie.blackHoleTrans = new GameObject("BlackHolePos").transform;
        movie.blackHoleTrans.position = new Vector3(13.2f, 3.4f, 0);
        // Landing places in space: newPos1 for the knight, newPos11 for the other heroes, newPos2
        // for the captain. They lie 0.4 above the ground line, and the movie turns gravity back
        // on, so the figures drop onto the ground.
        movie.newPos1 = new Vector3(10f, 0.4f, 0);
        movie.newPos11 = new Vector3(10.125f, 0.4f, 0);
        movie.newPos2 = new Vector3(12.2f, 0.4f, 0);

        var portal = new GameObject("Teleport");
        WorldObjects.Model(portal, "Prop/Portal", sortingOrder: 2, prop: true);
        portal.transform.position = new Vector3(15.2f, 0, 0);
        // The movie activates the portal and scales it up to 2, so it grows out of nothing.
        portal.transform.localScale = Vector3.Zero;
        portal.SetActive(false);
        movie.teleport = portal.transform;

        movie.dialogManager = DialoguePanel.Build("MovieDialogManager");
        movie.BlackSprite = Overlay();
        SkipButton(movie);
    }

    // An area's look: its parallax layers and a strip of its ground under the figures.
    internal static GameObject Area(string name, string area, int groundLeft = GroundLeft, int groundRight = GroundRight)
    {
        // Layers and ground hang from one root, so the movie swaps village for space, ground
        // collider included, by switching two objects.
        var root = new GameObject(name);
        for (var i = 0; i < 3; i++)
            ParallaxLayer.Create($"{name}{i}", Resources.LoadSprite($"Background/{area}/{i}"), new[] { 0f, 0.15f, 0.4f }[i], i).transform.SetParent(root.transform, false);
        var sheet = Resources.LoadAll<Sprite>("Textures/" + area);
        var tile = new CaveTile { name = "Ground_" + area };
        // Sprites past SlotCount are ignored; a shorter sheet gives a shorter array.
        tile.InitiateSlots(sheet.Take(TerrainTile.SlotCount).ToArray());
        var ground = new GameObject(name + "Ground");
        ground.transform.SetParent(root.transform, false);
        var map = ground.AddComponent<Tilemap>();
        ground.AddComponent<TilemapCollider2D>();
        ground.AddComponent<TilemapRenderer>().sortingLayerName = "Default";
        // The right edge is excluded: -8 to 36 gives 44 columns, x = -8 to 35, each four tiles
        // deep from y = -4 to -1.
        for (var x = groundLeft; x < groundRight; x++)
        for (var y = -4; y < 0; y++)
            map.SetTile(new Vector3Int(x, y), tile);
        return root;
    }

    private static Transform Figure(string name, float x, bool faceRight, string? picture = null)
    {
        var go = new GameObject(name);
        go.AddComponent<Rigidbody2D>();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = HeroTemplates.BoxSize;
        // Raising the box by half its height puts its lower edge at the object's origin, so y = 0
        // stands the figure on the ground.
        box.offset = new Vector2(0, HeroTemplates.BoxSize.Y / 2);
        var model = WorldObjects.Model(go, "Figure/" + (picture ?? name), sortingOrder: 10, prop: false);
        // Only the model is mirrored; the body and its box keep their scale.
        if (!faceRight) model.transform.localScale = new Vector3(-1, 1, 1);
        go.transform.position = new Vector3(x, 0, 0);
        return go.transform;
    }

    private static Image Overlay()
    {
        var canvas = GameObject.CreateUI("BlackCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = BlackOrder;
        // Starts opaque: the movie's first act is to fade it out over 3 s.
        return Image(Fill(canvas.transform, "BlackSprite"), null, Color.black);
    }

    private static void SkipButton(FirstGameMovie movie)
    {
        var canvas = GameObject.CreateUI("SkipCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = SkipOrder;
        // The pivot is moved to the top right corner afterwards, to match the anchor.
        var button = UiKit.Button(canvas.transform, "SkipBtn", LocalizationManager.GetTranslation("跳过"), new Vector2(1, 1), new Vector2(-40, -40),
            new Vector2(200, 76), "#4a4a5a", movie.Skip);
        ((RectTransform)button.transform).pivot = new Vector2(1, 1);
    }
}
