/*
 * Plays named runs of scene changes on two identical stacks of parallax layers and compares the
 * results frame by frame. TwinStack builds a host with its window, camera, three layers and
 * ground, and sets whether the layers keep their cover. A run is an array with one entry per
 * frame: an action on a stack, or null to change nothing. The theory applies each entry to both
 * stacks, steps their hosts, and then compares the layers' meshes and the drawn vertices. Null
 * frames matter as much as the others, since a stale or wrongly dropped result can show up only
 * after the change.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// A layer keeps what it found covered while nothing it was worked out from moved. Two hosts play
/// the same frames, one with layers that work it out again every frame; after every frame both
/// hold the same meshes and draw the same list.
/// </summary>
public partial class ParallaxLayerTests
{
    /// <summary>
    /// Holds one stack's own objects, so that an action can be applied to either stack. The runs
    /// index Layers by position: 0 is the sky, 1 the far layer and 2 the trees.
    /// </summary>
    private sealed record Twin(GameHost Host, HeadlessGraphics Window, Camera Camera, ParallaxLayer[] Layers, Tilemap Ground, Texture2D Sheet, Between Between);

    /// <summary>Runs between the layers' own turns in the frame's late update, whatever it is given to do.</summary>
    private sealed class Between : Component
    {
        /// <summary>
        /// Stays set until a run clears it, so it acts in several frames. Set in frame 1 and
        /// cleared in frame 4, a camera shift of 0.25 happens in frames 1, 2 and 3 and adds up to
        /// 0.75.
        /// </summary>
        public System.Action? Act;
        public override void LateUpdate() => Act?.Invoke();
    }

    private static Twin TwinStack(bool keeps)
    {
        var window = new HeadlessGraphics(Width, Height);
        var host = new GameHost();
        host.Rendering.Device = window;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = 6;
        camera.backgroundColor = Color.black;
        var sky = ParallaxLayer.Create("P0", Sky, 0, 0);
        var far = ParallaxLayer.Create("P1", Far, 0.25f, 1);
        // Created after P1 and before P2, so that its late update falls between theirs: what it
        // changes comes after the far layer's turn and before the trees' turn in the same frame.
        var between = new GameObject("Between").AddComponent<Between>();
        var trees = ParallaxLayer.Create("P2", Trees, 0.5f, 2);
        var layers = new[] { sky, far, trees };
        // The only difference between the two stacks, set before the first frame is stepped.
        // Anything else that differed would make the comparison meaningless.
        foreach (var layer in layers) layer.keepsCover = keeps;
        var sheet = TileTexture();
        var ground = Ground(sheet);
        return new Twin(host, window, camera, layers, ground, sheet, between);
    }

    private static void MoveTo(Twin t, float x, float y) => t.Camera.transform.position = new Vector3(x, y, 0);

    /// <summary>What happens before each frame; a frame with nothing to do is a frame of standing still.</summary>
    private static readonly Dictionary<string, Action<Twin>?[]> Runs = new()
    {
        ["the camera walks, stands and walks on"] =
        [
            null, null, t => MoveTo(t, 0.1f, 0), t => MoveTo(t, 0.35f, 0), null, null, t => MoveTo(t, 3.1f, 0.6f), null,
            t => MoveTo(t, 3.1f, 0.61f), null, t => MoveTo(t, -13.37f, -0.35f), null, null,
        ],
        ["the camera zooms and the window is resized"] =
        [
            null, t => t.Camera.orthographicSize = 7.5f, null, t => t.Window.Width = 80, null, t => t.Window.Height = 40, null,
            t => (t.Camera.orthographicSize, t.Window.Width, t.Window.Height) = (6, Width, Height), null,
        ],
        // Layers narrower than the view hide no rows of each other: what changes then shows only in what is covered sideways.
        ["the window, wider than the layers, resized"] =
        [
            t => t.Window.Width = 80, null, null, t => t.Window.Width = 88, null, null, t => t.Window.Height = 40, null, null,
        ],
        ["in a window wider than the layers, a layer re-sorted by its order and stretched upwards"] =
        [
            t => t.Window.Width = 80, null, null, t => Sort(t.Layers[2], "Background", 1), null, t => Sort(t.Layers[2], "Background", 2), null,
            t => t.Layers[2].transform.localScale = new Vector3(1, 1.25f, 1), null, t => t.Layers[2].transform.localScale = Vector3.One, null,
        ],
        ["layers that move with the world under a creeping camera"] =
        [
            t =>
            {
                // With a factor of 1 for the three layers, the small camera steps that follow
                // change the view while the layers keep their places relative to one another.
                foreach (var layer in t.Layers) layer.factor = 1;
            }, null, t => MoveTo(t, 0.1f, 0), null, t => MoveTo(t, 0.35f, 0), null, t => MoveTo(t, 0.4f, 0), null,
        ],
        ["a layer's holder turned"] =
        [
            null, t => t.Layers[2].transform.SetParent(new GameObject("Holder").transform), null,
            t => t.Layers[2].transform.parent!.localRotation = 30, null, t => t.Layers[2].transform.parent!.localRotation = 0, null,
        ],
        ["a layer switched off and on"] =
        [
            null, t => t.Layers[2].gameObject.SetActive(false), null, null, t => t.Layers[2].gameObject.SetActive(true), null,
            t => t.Layers[1].enabled = false, null, t => t.Layers[1].enabled = true, null,
        ],
        ["a layer's opaque parts switched off"] =
        [
            null, t => t.Layers[2].transform.GetChild(1).GetChild(0).gameObject.SetActive(false), null,
            t => t.Layers[2].transform.GetChild(1).GetChild(0).gameObject.SetActive(true), null,
        ],
        ["a layer faded and made whole again"] =
        [
            null, t => t.Layers[2].color = new Color(1, 1, 1, 0.5f), null, null, t => t.Layers[2].color = Color.white, null,
            t => t.Layers[1].color = new Color(0.8f, 0.8f, 1, 1), null,
        ],
        ["a layer sorted behind another and back"] =
        [
            null, t => Sort(t.Layers[2], "Background", 0), null, t => Sort(t.Layers[2], "Default", 2), null,
            t => Sort(t.Layers[2], "Background", 2), null, t => Sort(t.Layers[1], "Background", 5), null,
        ],
        ["a layer slides otherwise, grows and moves under a parent"] =
        [
            null, t => t.Layers[2].factor = 0.3f, null, t => t.Layers[1].transform.localScale = new Vector3(1.5f, 1.5f, 1), null,
            t => t.Layers[2].transform.SetParent(new GameObject("Holder") { transform = { position = new Vector3(2, 1, 0) } }.transform), null,
            t => t.Layers[2].transform.parent!.localScale = new Vector3(1.25f, 1, 1), null,
        ],
        ["the ground edited"] =
        [
            null, t =>
            {
                // Clears column -1 from row -10 to -2, nine cells, so that layers behind the
                // ground may come into view there.
                for (var y = -10; y <= -2; y++) t.Ground.SetTile(new Vector3Int(-1, y), null);
            }, null,
            t =>
            {
                // Takes the 2 by 2 pixels that start at x = 2 of the sheet; at 2 pixels per unit
                // the sprite is one unit square. It then fills eight cells of column 0.
                var glass = new Tile { sprite = new Sprite(t.Sheet, new RectInt(2, 0, 2, 2), pixelsPerUnit: 2) };
                for (var y = -10; y <= -3; y++) t.Ground.SetTile(new Vector3Int(0, y), glass);
            }, null,
            t =>
            {
                // Makes the pixels at x = 1 half transparent while the tilemap's cells stay as
                // they are, so the change of the texture is the only sign that the ground's cover
                // may be different.
                for (var y = 0; y < 2; y++) t.Sheet.SetPixel(1, y, new Color(0.4f, 0.3f, 0.2f, 0.5f));
                // Announces the new pixels; it has to follow the SetPixel calls.
                t.Sheet.MarkChanged();
            }, null,
            t =>
            {
                // Gives the same pixels full alpha again, to check that cover is regained as well
                // as lost.
                for (var y = 0; y < 2; y++) t.Sheet.SetPixel(1, y, new Color(0.4f, 0.3f, 0.2f, 1f));
                t.Sheet.MarkChanged();
            }, null,
            t => t.Ground.ClearAllTiles(), null,
        ],
        ["the ground moved, hidden, sorted behind and grouped"] =
        [
            null, t => t.Ground.transform.position = new Vector3(0.3f, 3, 0), null, t => t.Ground.cellSize = 0.5f, null,
            t => t.Ground.GetComponent<TilemapRenderer>()!.enabled = false, null, t => t.Ground.GetComponent<TilemapRenderer>()!.enabled = true, null,
            t => Sort(t.Ground.GetComponent<TilemapRenderer>()!, "Background", -1), null,
            t => Sort(t.Ground.GetComponent<TilemapRenderer>()!, "Default", 0), null,
            t => t.Ground.transform.SetParent(new GameObject("Group") { transform = { position = Vector3.Zero } }.AddComponent<SortingGroup>().transform), null,
            t => t.Ground.transform.parent!.GetComponent<SortingGroup>()!.enabled = false, null,
        ],
        ["a camera draws into a picture and stops"] =
        [
            null, t =>
            {
                // Adds a second camera with its own place, size and picture format, so the layers
                // are seen from two views in a frame. It is found by name and switched off three
                // frames later, when only the main camera's view counts again.
                var map = new GameObject("Map Camera").AddComponent<Camera>();
                map.targetTexture = new RenderTexture(96, 36, "Map");
                map.orthographicSize = 9;
                map.transform.position = new Vector3(5.3f, 2, 0);
            }, null, null, t => GameObject.Find("Map Camera")!.SetActive(false), null, null,
        ],
        ["the camera moves between the layers' turns"] =
        [
            null, t => t.Between.Act = () => MoveTo(t, t.Camera.transform.position.X + 0.25f, 0), null, null,
            t => t.Between.Act = null, null, null,
            t => t.Between.Act = () => t.Layers[2].color = t.Layers[2].color.a < 1 ? Color.white : new Color(1, 1, 1, 0.5f), null, null,
        ],
    };

    private static void Sort(ParallaxLayer layer, string sortingLayer, int order)
    {
        // Passing true takes in inactive parts too, so that a part switched on later does not
        // appear with its former sorting.
        foreach (var part in layer.GetComponentsInChildren<MeshRenderer2D>(true)) (part.sortingLayerName, part.sortingOrder) = (sortingLayer, order);
    }

    private static void Sort(Renderer renderer, string sortingLayer, int order) => (renderer.sortingLayerName, renderer.sortingOrder) = (sortingLayer, order);

    /// <summary>
    /// Hands the theory the names only, since a string can be shown and serialized as test data
    /// while a delegate cannot. A run added to the dictionary becomes a test case without further
    /// work.
    /// </summary>
    public static TheoryData<string> RunNames => new(Runs.Keys);

    [Theory]
    [MemberData(nameof(RunNames))]
    public void Layers_that_keep_what_is_covered_build_the_meshes_of_layers_that_work_it_out_every_frame(string run)
    {
        // Both stacks are built before the first frame, so two hosts live side by side and the
        // loop below has to switch between them.
        var full = TwinStack(keeps: false);
        var kept = TwinStack(keeps: true);
        var frames = Runs[run];
        for (var f = 0; f < frames.Length; f++)
        {
            foreach (var t in new[] { full, kept })
            {
                // Must come before the action: a run may create objects or look one up by name,
                // such as "Map Camera", and these have to belong to the stack being played.
                GameHost.Current = t.Host;
                frames[f]?.Invoke(t);
                t.Host.Step(1f / 60f);
            }
            for (var l = 0; l < full.Layers.Length; l++)
            {
                // Compared once both stacks have finished the frame, with the layers that work
                // everything out again giving the expected side.
                var (want, got) = (Meshes(full.Layers[l]), Meshes(kept.Layers[l]));
                // Checked first, because the loop below uses one index for both lists.
                Assert.Equal(want.Count, got.Count);
                for (var m = 0; m < want.Count; m++)
                {
                    var where = $"frame {f}, layer {l}, part {m}";
                    Assert.True(want[m].enabled == got[m].enabled, $"{where}: enabled {got[m].enabled}");
                    // Compares exactly, without a tolerance: kept results must equal those worked
                    // out anew, not merely come close.
                    Assert.True(want[m].vertices.SequenceEqual(got[m].vertices), $"{where}: vertices");
                    Assert.True(want[m].uvs.SequenceEqual(got[m].uvs), $"{where}: uvs");
                    Assert.True(want[m].colors.SequenceEqual(got[m].colors), $"{where}: colours");
                    Assert.True(want[m].triangles.SequenceEqual(got[m].triangles), $"{where}: triangles");
                }
            }
            // The draw list also holds what does not belong to a layer's meshes, so a difference
            // in the final picture's vertices is caught even when the meshes agree.
            Assert.True(full.Host.Rendering.List.Vertices.SequenceEqual(kept.Host.Rendering.List.Vertices), $"frame {f}: drawn vertices");
        }
    }

    /// <summary>
    /// Includes inactive parts, so that switching a layer or part off does not shorten the list and
    /// parts keep their index from frame to frame.
    /// </summary>
    private static List<MeshRenderer2D> Meshes(ParallaxLayer layer) => layer.GetComponentsInChildren<MeshRenderer2D>(true);
}
