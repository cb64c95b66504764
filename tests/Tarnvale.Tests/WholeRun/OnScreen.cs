using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;

namespace Tarnvale.Tests.WholeRun;

/// <summary>
/// What the whole-run player looks for before every frame, found in one walk over the active objects
/// of the loaded scenes that makes nothing: the plot dialogues, the talk zones and the messages, as
/// FindObjectsOfType finds them (the active ones, in walk order). The engine's finds walk the scene
/// once each and copy as they go, which a run of thousands of frames pays for in collections. Holds
/// until the next frame.
/// </summary>
internal sealed class OnScreen
{
    public List<DialogManager> Dialogues { get; } = new();
    public List<DialogueZone> Zones { get; } = new();
    public List<NewsManager> Messages { get; } = new();

    public void Look()
    {
        Dialogues.Clear();
        Zones.Clear();
        Messages.Clear();
        var scenes = GameHost.Current.Scenes;
        // The order the engine's finds walk: the active scene, then the one kept across loads.
        Walk(scenes.ActiveScene);
        if (scenes.KeepAlive != scenes.ActiveScene) Walk(scenes.KeepAlive);
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    // Parents before children; a destroyed or inactive object hides its subtree.
    private void Visit(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.enabled) continue;
            if (c is DialogManager dialogue) Dialogues.Add(dialogue);
            if (c is DialogueZone zone) Zones.Add(zone);
            if (c is NewsManager message) Messages.Add(message);
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].gameObject);
    }
}
