/*
 * Runs `OnScreen.Look` against `FindObjectsOfType` over a small object tree built afresh for each
 * case. The theory looks once to fill the walk's cache, lets `Change` make the edit named by a
 * string from `Changes`, steps a frame and looks again, so a stale cache shows up as a wrong list.
 * The fact uses the `Walks` counter instead, to check when the cache is kept and when it is
 * dropped. The host must exist before the first look, because `Look` reads the current host's
 * scenes.
 */
using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;

namespace Tarnvale.Tests.WholeRun;

/// <summary>The whole-run player's one walk finds what the engine's own finds find, in their order, as the scene changes.</summary>
public class OnScreenTests
{
    /// <summary>
    /// Within this class the name hides the platform's `Scene`. The tree is Hud (Hidden, Panel
    /// (Message, After)), Second (Late) and, kept across loads, Kept (Zone). As built, the walk
    /// gives the messages of Message, After and Late, in that order.
    /// </summary>
    private sealed class Scene
    {
        /// <summary>
        /// Field initializers run before the constructor's body, so the host is there before any
        /// object is made.
        /// </summary>
        public readonly GameHost Host = new();
        public readonly GameObject Hud, Hidden, Panel, Kept, Second;
        public readonly DialogManager Dialogue, KeptDialogue;
        public readonly DialogueZone Zone;
        public readonly NewsManager Shown, InHidden;

        public Scene()
        {
            Hud = new GameObject("Hud");
            Dialogue = Hud.AddComponent<DialogManager>();
            Hidden = Child("Hidden", Hud);
            Hidden.SetActive(false);
            InHidden = Hidden.AddComponent<NewsManager>();
            Panel = Child("Panel", Hud);
            Zone = Panel.AddComponent<DialogueZone>();
            Shown = Child("Message", Panel).AddComponent<NewsManager>();
            // A second message under the same parent, so that moving Message last has an order to
            // change.
            Child("After", Panel).AddComponent<NewsManager>();
            Kept = new GameObject("Kept");
            KeptDialogue = Kept.AddComponent<DialogManager>();
            Child("Zone", Kept).AddComponent<DialogueZone>();
            // Moves this root out of the active scene, so its dialogue is listed after Hud's and
            // outlives the loading of "Next".
            EngineObject.DontDestroyOnLoad(Kept);
            Second = new GameObject("Second");
            Child("Late", Second).AddComponent<NewsManager>();
            Host.Scenes.Register("Next", _ => Child("Arrived", new GameObject("NextRoot")).AddComponent<NewsManager>());
        }

        private static GameObject Child(string name, GameObject parent)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform);
            return go;
        }
    }

    /// <summary>
    /// Each name but "as built" must match a case of `Change` to the letter: the switch has no
    /// default, so a misspelt one would alter nothing and still pass.
    /// </summary>
    public static TheoryData<string> Changes() => new(
        "as built", "the hidden object shown", "the panel hidden", "the plot dialogue disabled", "the zone's object destroyed",
        "a message destroyed", "the panel moved under the hidden object", "the panel's parent made the kept root", "the first root destroyed",
        "a new message added", "the zone disabled and the hidden object shown", "the second root made the first",
        "a message copied beside it", "a message copied as a root", "the message moved after its sibling", "the second root kept across loads",
        "the next scene loaded", "a message taken off its object", "the plot dialogue disabled, looked at and enabled again");

    private static void Change(Scene s, string change, OnScreen screen)
    {
        switch (change)
        {
            case "the hidden object shown": s.Hidden.SetActive(true); break;
            case "the panel hidden": s.Panel.SetActive(false); break;
            case "the plot dialogue disabled": s.Dialogue.enabled = false; break;
            case "the zone's object destroyed": EngineObject.Destroy(s.Panel); break;
            case "a message destroyed": EngineObject.Destroy(s.Shown.gameObject); break;
            // Panel's own active flag stays true; its zone and two messages drop out only because
            // the walk stops at Hidden.
            case "the panel moved under the hidden object": s.Panel.transform.SetParent(s.Hidden.transform); break;
            case "the panel's parent made the kept root": s.Panel.transform.SetParent(s.Kept.transform); break;
            case "the first root destroyed": EngineObject.Destroy(s.Hud); break;
            // Parents are visited before children, so this message comes ahead of the ones in
            // Message and After.
            case "a new message added": s.Panel.AddComponent<NewsManager>(); break;
            case "the zone disabled and the hidden object shown": s.Zone.enabled = false; s.Hidden.SetActive(true); break;
            // The order of a scene's roots is no layout change: the look must see it all the same.
            case "the second root made the first": s.Second.transform.SetAsFirstSibling(); break;
            case "a message copied beside it": EngineObject.Instantiate(s.Shown.gameObject, s.Panel.transform); break;
            case "a message copied as a root": EngineObject.Instantiate(s.Shown.gameObject); break;
            case "the message moved after its sibling": s.Shown.transform.SetAsLastSibling(); break;
            case "the second root kept across loads": EngineObject.DontDestroyOnLoad(s.Second); break;
            case "the next scene loaded": s.Host.Scenes.LoadScene("Next"); break;
            // Enabling and removing components leave the hierarchy's count as it was.
            case "a message taken off its object": EngineObject.Destroy(s.Shown); break;
            case "the plot dialogue disabled, looked at and enabled again":
                // The look in between drops the dialogue from the list but must keep it among the
                // components met, or enabling it again, which starts no new walk, would not bring
                // it back.
                s.Dialogue.enabled = false;
                s.Host.Step(1f / 30f);
                screen.Look();
                Assert.DoesNotContain(s.Dialogue, screen.Dialogues);
                s.Dialogue.enabled = true;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void One_look_finds_what_the_engine_s_finds_find(string change)
    {
        var scene = new Scene();
        var screen = new OnScreen();
        // Without this look the one after the change would be the first walk, and nothing would
        // test whether the cache is renewed.
        screen.Look();
        Change(scene, change, screen);
        // Destroys are carried out at the frame's end, as in a run.
        scene.Host.Step(1f / 30f);
        screen.Look();
        // Compares by identity, position by position, so a copy in place of its source or a
        // swapped pair fails.
        Assert.Equal(GameObject.FindObjectsOfType<DialogManager>(), screen.Dialogues, ReferenceEqualityComparer.Instance);
        Assert.Equal(GameObject.FindObjectsOfType<DialogueZone>(), screen.Zones, ReferenceEqualityComparer.Instance);
        Assert.Equal(GameObject.FindObjectsOfType<NewsManager>(), screen.Messages, ReferenceEqualityComparer.Instance);
        // The fixture shows something to find either way: the kept root's dialogue stays.
        Assert.Contains(scene.KeptDialogue, screen.Dialogues);
    }

    [Fact]
    public void A_look_over_an_unchanged_scene_keeps_the_last_walk_and_a_change_walks_again()
    {
        var scene = new Scene();
        var screen = new OnScreen();
        screen.Look();
        scene.Host.Step(1f / 30f);
        screen.Look();
        // Counted after a frame and a second look, so that anything the first frame moves is
        // already walked.
        var walks = screen.Walks;
        scene.Host.Step(1f / 30f);
        screen.Look();
        Assert.Equal(walks, screen.Walks);
        // Turns the roots Hud, Second into Second, Hud, which only the root comparison notices;
        // the messages then start with Late's.
        scene.Second.transform.SetAsFirstSibling();
        screen.Look();
        Assert.Equal(walks + 1, screen.Walks);
        Assert.Equal(GameObject.FindObjectsOfType<NewsManager>(), screen.Messages, ReferenceEqualityComparer.Instance);
    }
}
