/*
 * Compares the SealedComponents lookups with the generic component searches on a small tree: root,
 * child and grandchild, with a separate object beside them. Each named case puts the tree in one
 * state, such as destroyed, hidden, disabled or moved, and then the two kinds of lookup run on all
 * four objects. The generic search serves as the expected answer, so the test demands agreement
 * and doesn't spell out which component should be found.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>The engine's lookups by sealed type answer as the generic searches do, in every state an object can be in.</summary>
public class SealedComponentsTests
{
    public static TheoryData<string> Trees => new()
    {
        "plain", "first destroyed", "all destroyed", "hidden child", "hidden root", "disabled", "template", "template hidden child", "reparented", "none",
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void Lookups_by_sealed_type_find_what_the_generic_searches_find(string tree)
    {
        GameObject root;
        if (tree.StartsWith("template", StringComparison.Ordinal))
        {
            root = GameObject.CreateTemplate("root");
        }
        else
        {
            _ = new GameHost();
            root = new GameObject("root");
        }
        // Created in the root's scene, so in the template cases the whole tree lies where the
        // template does.
        var child = new GameObject("child", root.Scene);
        child.transform.SetParent(root.transform, false);
        var grandchild = new GameObject("grandchild", root.Scene);
        grandchild.transform.SetParent(child.transform, false);
        var other = new GameObject("other", root.Scene);
        if (tree != "none")
        {
            root.AddComponent<Rigidbody2D>();
            // A second body on the same object, so that destroying the first leaves another
            // candidate behind it.
            root.AddComponent<Rigidbody2D>();
            child.AddComponent<Animator>();
            grandchild.AddComponent<Animator>();
            grandchild.AddComponent<Rigidbody2D>();
        }
        // Destroys marked as in a frame: the components stay on their objects until the frame's end.
        var world = GameHost.Current.World;
        world.InFrame = true;
        switch (tree)
        {
            case "first destroyed":
                EngineObject.Destroy(root.GetComponent<Rigidbody2D>());
                EngineObject.Destroy(child.GetComponent<Animator>());
                break;
            case "all destroyed":
                foreach (var body in root.GetComponents<Rigidbody2D>()) EngineObject.Destroy(body);
                // With the root's bodies also marked, no live Rigidbody2D is left in the tree,
                // while the Animators stay.
                EngineObject.Destroy(grandchild.GetComponent<Rigidbody2D>());
                break;
            case "hidden child" or "template hidden child":
                child.SetActive(false);
                break;
            case "hidden root":
                root.SetActive(false);
                break;
            case "disabled":
                child.GetComponent<Animator>()!.enabled = false;
                break;
            case "reparented":
                // Cuts the grandchild off from the root's bodies for an upward search, and lets a
                // downward search from "other" reach its components.
                grandchild.transform.SetParent(other.transform, false);
                break;
        }

        foreach (var go in new[] { root, child, grandchild, other })
        {
            // Both sides may be null, as in the "none" tree, and then the two lookups agree that
            // nothing is there.
            Assert.Same(go.GetComponent<Rigidbody2D>(), SealedComponents.On<Rigidbody2D>(go));
            Assert.Same(go.GetComponentInChildren<Animator>(), SealedComponents.Below<Animator>(go));
            Assert.Same(go.GetComponentInChildren<Rigidbody2D>(), SealedComponents.Below<Rigidbody2D>(go));
            Assert.Same(go.transform.GetComponentInParent<Rigidbody2D>(), SealedComponents.Above<Rigidbody2D>(go.transform));
        }
        // The flag belongs to the current host's world and not to this test's own objects, so it
        // is put back after the comparisons.
        world.InFrame = false;
    }
}
