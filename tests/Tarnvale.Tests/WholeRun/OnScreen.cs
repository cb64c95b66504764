using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;

namespace Tarnvale.Tests.WholeRun;

/// <summary>
/// What the whole-run player looks for before every frame, found in one walk over the loaded scenes
/// that makes nothing: the plot dialogues, the talk zones and the messages as FindObjectsOfType finds
/// them (the active ones, in walk order), and the dialogue box as <see cref="DialogueBox.Current"/>
/// finds it (the first, active or not). The engine's finds walk the scene once each and copy as they
/// go, which a run of thousands of frames pays for in collections. Holds until the next frame.
/// </summary>
internal sealed class OnScreen
{
    public List<DialogManager> Dialogues { get; } = new();
    public List<DialogueZone> Zones { get; } = new();
    public List<NewsManager> Messages { get; } = new();
    public DialogueBox? Box { get; private set; }

    public void Look()
    {
        Dialogues.Clear();
        Zones.Clear();
        Messages.Clear();
        Box = null;
        var scenes = GameHost.Current.Scenes;
        // The order the engine's finds walk: the active scene, then the one kept across loads.
        Walk(scenes.ActiveScene);
        if (scenes.KeepAlive != scenes.ActiveScene) Walk(scenes.KeepAlive);
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], active: true);
    }

    // Parents before children; a destroyed object hides its subtree, an inactive one too once the box is found.
    private void Visit(GameObject go, bool active)
    {
        if (go.IsDestroyed) return;
        active &= go.activeSelf;
        if (!active && Box != null) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (Box == null && c is DialogueBox box) Box = box;
            if (!active || !c.enabled) continue;
            if (c is DialogManager dialogue) Dialogues.Add(dialogue);
            if (c is DialogueZone zone) Zones.Add(zone);
            if (c is NewsManager message) Messages.Add(message);
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].gameObject, active);
    }
}
