/*
 * Exercises the scene object model through its public calls: component lifecycle, destruction,
 * searches, cloning, transforms and scene loading. A test usually starts with NewHost, builds
 * objects through constructors and statics that take no host argument, moves time on with Step or
 * Run, then checks the shared Recorder.Log or the state of the objects. Recorder and Middle write
 * their callbacks into that one static list, so an expected sequence covers all the objects of a
 * test together. Destroys and scene loads take effect at once when called between frames, but wait
 * for the flush when called during one, so where a call stands relative to Step matters.
 */
using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class SceneObjectTests
{
    /// <summary>
    /// Writes one "Id:callback" entry per lifecycle call. Buddy and Numbers hold no behaviour: they
    /// are there so that the cloning tests can see what happens to an object reference and to a
    /// list.
    /// </summary>
    internal sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so entries from different objects land in one list in the order they happened.
        /// It also outlives a test, which is why NewHost replaces it.
        /// </summary>
        public static List<string> Log = new();
        public string Id = "";
        public GameObject? Buddy;
        public List<int> Numbers = new();
        public override void Awake() => Log.Add($"{Id}:awake");
        public override void OnEnable() => Log.Add($"{Id}:enable");
        public override void Start() => Log.Add($"{Id}:start");
        public override void Update() => Log.Add($"{Id}:update");
        public override void LateUpdate() => Log.Add($"{Id}:late");
        public override void FixedUpdate() => Log.Add($"{Id}:fixed");
        public override void OnDisable() => Log.Add($"{Id}:disable");
        public override void OnDestroy() => Log.Add($"{Id}:destroy");
    }

    private static GameHost NewHost()
    {
        // The log is replaced before the host is built, so entries left by an earlier test can't
        // show up in this one's expected sequence. Tests that never step may drop the returned
        // host, but they still need the call.
        Recorder.Log = new List<string>();
        return new GameHost();
    }

    [Fact]
    public void Lifecycle_runs_in_order_over_frames()
    {
        var host = NewHost();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().Id = "a";
        // The Id is missing because AddComponent runs Awake and OnEnable on an active object
        // before it returns, and the Id is assigned after that.
        Assert.Equal(new[] { ":awake", ":enable" }, Recorder.Log);
        Recorder.Log.Clear();

        host.Step(0.02f);
        // Start waits for the first frame and comes ahead of the fixed update. A step of 0.02
        // seconds gives exactly one fixed update here; another length could give a different
        // count.
        Assert.Equal(new[] { "a:start", "a:fixed", "a:update", "a:late" }, Recorder.Log);
        Recorder.Log.Clear();

        go.SetActive(false);
        // This step falls while the object is inactive, so it adds nothing between "a:disable" and
        // "a:enable" in the sequence below.
        host.Step(0.02f);
        go.SetActive(true);
        // Called between frames, so the disable and destroy callbacks have run and IsAlive is
        // false by the time the call returns.
        EngineObject.Destroy(go);
        Assert.Equal(new[] { "a:disable", "a:enable", "a:disable", "a:destroy" }, Recorder.Log);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_disabled_component_gets_no_update()
    {
        var host = NewHost();
        var go = new GameObject("b");
        // Deactivated before the component is added, so AddComponent runs no callbacks. That
        // leaves time to set the Id, and the later awake entry carries "b", unlike in the test
        // above.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Id = "b";
        Assert.Empty(Recorder.Log);
        go.SetActive(true);
        Assert.Equal(new[] { "b:awake", "b:enable" }, Recorder.Log);
        Recorder.Log.Clear();
        // Disabled before any frame has run, so the step must add neither start nor update; the
        // one entry is the disable caused by this assignment.
        r.enabled = false;
        host.Step(0.016f);
        Assert.Equal(new[] { "b:disable" }, Recorder.Log);
    }

    [Fact]
    public void Destroy_during_frame_happens_at_flush_and_delay_waits_scaled_time()
    {
        var host = NewHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        // The delay counts scaled time. The first 30 frames use 0.5 s, the 60 frames at time scale
        // 0 use none, and 31 more bring the total to 61/60 s, just past the 1 s limit. The one
        // frame beyond 60 keeps rounding in the sums from deciding the result.
        EngineObject.Destroy(b, 1f);
        host.Run(30, 1f / 60f);
        Assert.True(b.IsAlive);
        Time.timeScale = 0;
        host.Run(60, 1f / 60f);
        Assert.True(b.IsAlive);
        Time.timeScale = 1;
        host.Run(31, 1f / 60f);
        Assert.False(b.IsAlive);
        Assert.True(a.IsAlive);
        Assert.Same(a, GameObject.Find("a"));
        Assert.Null(GameObject.Find("b"));
    }

    [Fact]
    public void Find_by_name_path_tag_and_type()
    {
        NewHost();
        var root = new GameObject("Root") { tag = "Player" };
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        child.AddComponent<Recorder>();
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);

        Assert.Same(child, GameObject.Find("Child"));
        // A name with a slash is followed as a path from parent to child, while the bare name
        // above finds the same child at any depth tried here.
        Assert.Same(child, GameObject.Find("Root/Child"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(root, GameObject.FindWithTag("Player"));
        Assert.Same(child.GetComponent<Recorder>(), GameObject.FindObjectOfType<Recorder>());
        // The search starts at the root, which has no Recorder itself, so the match has to come
        // from the child.
        Assert.Same(child.GetComponent<Recorder>(), root.GetComponentInChildren<Recorder>());
    }

    /// <summary>
    /// A tree where the first of each kind hides somewhere else: under an inactive parent, on a disabled
    /// component, on a destroyed object, in the scene kept across loads.
    /// </summary>
    [Theory]
    [InlineData(false, "deep", "deep later kept")]
    [InlineData(true, "hidden", "hidden hidden-child disabled deep later kept")]
    public void The_first_object_of_a_type_is_the_first_of_all_of_them_in_walk_order(bool includeInactive, string expected, string walk)
    {
        var host = NewHost();
        // Builds one marked object with a Recorder. The parent is set before the component is
        // added, and activity is set last, so an object meant to be hidden has been active for a
        // moment and its Recorder has already woken.
        Recorder Put(string name, Transform? parent, bool active = true, bool enabled = true)
        {
            var go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent);
            var recorder = go.AddComponent<Recorder>();
            recorder.Id = name;
            go.tag = "Marked";
            recorder.enabled = enabled;
            go.SetActive(active);
            return recorder;
        }
        var gone = Put("destroyed", null);
        // Gone before the walk begins, so "destroyed" must be missing from both expected lists,
        // even the one that includes inactive objects.
        EngineObject.DestroyImmediate(gone.gameObject);
        var hidden = Put("hidden", null, active: false);
        // Active in its own right but under an inactive parent. It must be left out with
        // includeInactive false, which shows that the state of the parents counts as well.
        Put("hidden-child", hidden.transform);
        var first = new GameObject("first");
        Put("disabled", first.transform, enabled: false);
        // Carries no Recorder, so the search has to go on through it. "deep" comes before "later"
        // because the walk finishes the branch under "middle" before it moves to the next sibling.
        var middle = new GameObject("middle");
        middle.transform.SetParent(first.transform);
        Put("deep", middle.transform);
        Put("later", first.transform);
        // Moved to the scene kept across loads, which is walked after the active scene; hence
        // "kept" is last in both lists.
        EngineObject.DontDestroyOnLoad(Put("kept", null));
        host.Step(1f / 60f);

        // With false, the walk skips "hidden", "hidden-child" and "disabled", so "deep" comes
        // first. With true, those three come back in tree order and "hidden" leads. The single
        // search must agree with the first entry of the full list.
        var all = GameObject.FindObjectsOfType<Recorder>(includeInactive);
        Assert.Equal(expected, all[0].Id);
        Assert.Same(all[0], GameObject.FindObjectOfType<Recorder>(includeInactive));
        Assert.Equal("kept", all[^1].Id);
        Assert.Null(GameObject.FindObjectOfType<SpriteRenderer>(includeInactive));
        Assert.Equal(walk, string.Join(" ", all.Select(r => r.Id)));
        Assert.Empty(GameObject.FindObjectsOfType<SpriteRenderer>(includeInactive));
        // Tags are found on active objects only, whatever their components.
        Assert.Equal("disabled deep later kept", string.Join(" ", GameObject.FindGameObjectsWithTag("Marked").Select(g => g.name)));
        // The object "disabled" is active and just its Recorder is off, so a tag search returns it
        // where the component search above passes it over.
        Assert.Equal("disabled", GameObject.FindWithTag("Marked")?.name);
        Assert.Null(GameObject.FindWithTag("Untold"));
    }

    [Fact]
    public void Instantiate_names_clone_remaps_inner_references_and_copies_lists()
    {
        NewHost();
        var template = GameObject.CreateTemplate("Card");
        var face = GameObject.CreateTemplate("Face");
        face.transform.SetParent(template.transform);
        var r = template.AddComponent<Recorder>();
        r.Id = "t";
        r.Buddy = face;
        r.Numbers.Add(1);
        // Components added to a template run no callbacks, so the log stays empty until a copy is
        // made.
        Assert.Empty(Recorder.Log);

        var copy = EngineObject.Instantiate(template);
        Assert.Equal("Card(Clone)", copy.name);
        var cr = copy.GetComponent<Recorder>()!;
        // The template's Buddy pointed to its own child, so the copy's Buddy must point to the
        // matching child of the copy, not back into the template.
        Assert.Same(copy.transform.Find("Face")!.gameObject, cr.Buddy);
        // Adding to the copy's list must leave the template's list at a single 1; a shared list
        // would read 1, 2 in both.
        cr.Numbers.Add(2);
        Assert.Equal(new[] { 1 }, r.Numbers);
        // The entries carry "t", so field values are copied before the clone's Awake runs. They
        // appear once, since the template itself doesn't wake.
        Assert.Equal(new[] { "t:awake", "t:enable" }, Recorder.Log);
        Assert.True(template.IsTemplate);
        Assert.Null(GameObject.Find("Card"));
    }

    /// <summary>
    /// Overrides the callbacks that Leaf merely inherits. Leaf declares nothing, so a host that
    /// looked for overrides on the concrete type alone would miss them all.
    /// </summary>
    private class Middle : Component
    {
        public override void OnCloned(Component original) => Recorder.Log.Add("cloned");
        public override void Awake() => Recorder.Log.Add("awake");
        public override void OnEnable() => Recorder.Log.Add("enable");
        public override void OnDisable() => Recorder.Log.Add("disable");
        public override void OnDestroy() => Recorder.Log.Add("destroy");
    }

    private sealed class Leaf : Middle;

    [Fact]
    public void Callbacks_a_base_class_overrides_reach_its_subclass_and_every_copy_of_a_renamed_template()
    {
        NewHost();
        var template = GameObject.CreateTemplate("Leaf");
        template.AddComponent<Leaf>();
        var first = EngineObject.Instantiate(template);
        // Renamed between two copies: the second must take the new name, which rules out a clone
        // name remembered from the first copy.
        template.name = "Branch";
        var second = EngineObject.Instantiate(template);
        EngineObject.Destroy(first);

        // OnCloned comes before Awake, so a component can adjust its copied state before it wakes.
        // The last two entries are the first copy's, destroyed between frames and therefore at
        // once; its name can still be read afterwards.
        Assert.Equal(["cloned", "awake", "enable", "cloned", "awake", "enable", "disable", "destroy"], Recorder.Log);
        Assert.Equal(("Leaf(Clone)", "Branch(Clone)"), (first.name, second.name));
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("device", true)]
    [InlineData("draw list", true)]
    public void A_copy_leaves_look_only_children_out_only_on_a_host_that_draws_nothing(string drawing, bool looks)
    {
        var host = NewHost();
        // Either a graphics device or the headless draw list makes the host count as drawing. With
        // neither, look-only children are left out of copies.
        if (drawing == "device") host.Rendering.Device = new HeadlessGraphics();
        if (drawing == "draw list") host.RenderHeadless = true;
        var template = GameObject.CreateTemplate("Effect");
        var look = GameObject.CreateTemplate("Look");
        look.lookOnly = true;
        look.transform.SetParent(template.transform);
        // Not marked look-only itself, but it hangs under the marked object and so must share its
        // fate.
        var spark = GameObject.CreateTemplate("Spark");
        spark.transform.SetParent(look.transform);
        look.AddComponent<Recorder>().Id = "look";
        var rule = GameObject.CreateTemplate("Rule");
        rule.transform.SetParent(template.transform);
        var r = template.AddComponent<Recorder>();
        r.Id = "root";
        // Three Recorders on the root point to the look-only child, to an object deeper inside it,
        // and to an ordinary child. On a host that draws nothing the first two become null, while
        // the third is still remapped to the copy's own Rule.
        r.Buddy = look;
        template.AddComponent<Recorder>().Buddy = spark;
        template.AddComponent<Recorder>().Buddy = rule;

        var copy = EngineObject.Instantiate(template);

        var copiedRule = copy.transform.Find("Rule");
        Assert.NotNull(copiedRule);
        var copiedLook = copy.transform.Find("Look");
        Assert.Equal(looks, copiedLook != null);
        // A reference into what was left out, however deep, must not reach the template's own object.
        var buddies = copy.GetComponents<Recorder>().Select(c => c.Buddy).ToList();
        if (looks) Assert.Equal([copiedLook!.gameObject, copiedLook.Find("Spark")!.gameObject, copiedRule!.gameObject], buddies);
        else Assert.Equal([null, null, copiedRule!.gameObject], buddies);
        Assert.Equal(looks, Recorder.Log.Contains("look:awake"));
        // Copying the copy must give the same answer. The comparison reads from left to right:
        // whether Look was found is compared with the expected flag.
        Assert.True(EngineObject.Instantiate(copy).transform.Find("Look") != null == looks);
    }

    [Fact]
    public void Transform_world_and_local_positions_follow_parent_scale_rotation_and_flip()
    {
        NewHost();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 5, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        // The parent's scale of 2 turns the local offset (1, 0) into (2, 0), and adding the
        // parent's position (10, 5) gives (12, 5).
        AssertNear(new Vector3(12, 5, 0), child.transform.position);

        parent.transform.localRotation = 90;
        // Rotation is in degrees and turns counterclockwise: the scaled offset (2, 0) becomes (0,
        // 2), giving (10, 7).
        AssertNear(new Vector3(10, 7, 0), child.transform.position);

        parent.transform.localRotation = 0;
        parent.transform.flipX = true;
        // The flip mirrors the offset to (-2, 0), giving (8, 5).
        AssertNear(new Vector3(8, 5, 0), child.transform.position);

        // Detaching with true keeps the world position, so the child's local values have to take
        // over what the parent supplied. Its X scale becomes 1 * 2 * -1 = -2, the flip included.
        child.transform.SetParent(null, true);
        AssertNear(new Vector3(8, 5, 0), child.transform.position);
        Assert.Equal(-2, child.transform.localScale.X, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, because scaling and rotating floats need not give exact values.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Scene_load_replaces_objects_keeps_keep_alive_and_notifies()
    {
        var host = NewHost();
        var loaded = new List<string>();
        host.Scenes.sceneLoaded += s => loaded.Add(s.name);
        host.Scenes.Register("One", _ =>
        {
            var a = new GameObject("A");
            a.AddComponent<Recorder>().Id = "A";
            var b = new GameObject("B");
            b.AddComponent<Recorder>().Id = "B";
        });
        host.Scenes.Register("Two", _ => new GameObject("C"));
        SceneManager.LoadScene("One");
        // The load runs at once because no frame is in progress. A has woken and been enabled
        // before B is created, as the builder adds them one after the other.
        Assert.Equal(new[] { "A:awake", "A:enable", "B:awake", "B:enable" }, Recorder.Log);
        Assert.Equal("One", SceneManager.GetActiveScene().name);

        var keeper = new GameObject("Keeper");
        // Set before the second load, which clears out A and B but must leave this same object
        // findable.
        EngineObject.DontDestroyOnLoad(keeper);
        host.Step(0.016f);
        SceneManager.LoadScene("Two");
        Assert.Null(GameObject.Find("A"));
        Assert.NotNull(GameObject.Find("C"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.Equal(new[] { "One", "Two" }, loaded);

        using var log = Debug.Capture();
        // An unregistered name leaves the active scene in place and logs exactly one error. The
        // capture is opened just before, so that errors from earlier steps aren't counted.
        SceneManager.LoadScene("Nowhere");
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Scene_load_requested_in_a_frame_happens_at_the_flush()
    {
        var host = NewHost();
        host.Scenes.Register("Next", _ => new GameObject("N"));
        var go = new GameObject("Loader");
        go.AddComponent<LoadOnUpdate>();
        host.Step(0.016f);
        // The request made in Update has been carried out by the time Step returns, since the
        // flush belongs to the same step.
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
    }

    private sealed class LoadOnUpdate : Component
    {
        public override void Update()
        {
            // During a frame this only records the request. The old scene, "Untitled" on a new
            // host, stays active for the rest of Update.
            SceneManager.LoadScene("Next");
            Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        }
    }

    [Fact]
    public void Async_load_reports_progress_then_completes()
    {
        var host = NewHost();
        host.Scenes.Register("Far", _ => new GameObject("F"));
        var op = SceneManager.LoadSceneAsync("Far");
        // Holds the load at 0.9 however many frames pass. Once activation is allowed, a single
        // step finishes it and builds the scene.
        op.allowSceneActivation = false;
        host.Run(10);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress, 3);
        op.allowSceneActivation = true;
        host.Step(0.016f);
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("F"));
    }

    [Fact]
    public void Exception_in_update_is_logged_and_other_components_still_run()
    {
        var host = NewHost();
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>().Id = "g";
        using var log = Debug.Capture();
        host.Step(0.016f);
        Assert.Contains("g:update", Recorder.Log);
        // The logged error has to contain the name of the component type that threw, so a failure
        // can be traced to its component.
        Assert.Contains(log.Errors, e => e.Contains("Thrower"));
    }

    private sealed class Thrower : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Manager : SceneSingleton<Manager> { }

    [Fact]
    public void Scene_singleton_finds_then_creates_and_notices_a_scene_change()
    {
        var host = NewHost();
        // S1 builds its own Manager and S2 builds nothing, so the two loads take the two ways to
        // an instance: finding one and creating one.
        host.Scenes.Register("S1", _ => new GameObject("M").AddComponent<Manager>());
        host.Scenes.Register("S2", _ => { });
        SceneManager.LoadScene("S1");
        var first = Manager.instance;
        Assert.Equal("M", first.gameObject.name);
        Assert.Same(first, Manager.instance);

        SceneManager.LoadScene("S2");
        var second = Manager.instance;
        Assert.NotSame(first, second);
        // S2 holds no Manager, so reading the instance creates one on an object with the default
        // name. The reference from S1 must not be handed out again after its scene is gone.
        Assert.Equal("New Game Object", second.gameObject.name);
        Assert.Same(second, Manager.instance);
    }
}
