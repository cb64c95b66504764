/*
 * Runs each case through two measured frames and compares the order of Update calls in both. Three
 * components write their names to one shared log, and the first of them, A, carries a one-time
 * action that changes a component in the middle of the first frame. The first frame shows what the
 * change does to a walk in progress, the second what order it leaves behind.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// What one component's Update does to the others within the same walk: the walk calls exactly the
/// components listed when it began that are still enabled when their turn comes, in their order; the
/// list is then what the changes made of it.
/// </summary>
public sealed class UpdateWalkTests
{
    /// <summary>
    /// Logs its name before running its action, so A is in the first frame's log even when it
    /// disables or stops itself.
    /// </summary>
    private sealed class Named : Component
    {
        public List<string> Log = null!;
        public System.Action? Once;
        public override void Update()
        {
            Log.Add(name);
            var once = Once;
            // Cleared before the call, so the action runs in one frame only and the second frame
            // shows its lasting effect.
            Once = null;
            once?.Invoke();
        }
    }

    /// <summary>
    /// A component that is disabled and enabled again goes to the end of the list: B still gets its
    /// turn in the first frame, but the next one runs A C B. C is already last, so the same change
    /// leaves its order alone. When B stops updating it is still called in the current frame and
    /// drops out in the next.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // what A does in its first Update, the calls of that frame, the calls of the next
        { "nothing", "A B C", "A B C" },
        { "disable B", "A C", "A C" },
        { "disable and enable B", "A B C", "A C B" },
        { "disable, enable and disable B", "A C", "A C" },
        { "disable and enable C", "A B C", "A B C" },
        { "disable and enable A", "A B C", "B C A" },
        { "hide and show B", "A B C", "A C B" },
        { "destroy B", "A C", "A C" },
        { "add D", "A B C", "A B C D" },
        { "add D and disable it", "A B C", "A B C" },
        { "disable B, add D, enable B", "A B C", "A C D B" },
        { "B stops updating", "A B C", "A C" },
        { "B stops and resumes updating", "A B C", "A C B" },
        { "A stops updating", "A B C", "B C" },
        { "B stops updating, is disabled and enabled", "A B C", "A C" },
        { "B stops updating and is copied", "A B C", "A C" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_made_during_the_walk_shows_from_the_right_turn(string change, string first, string second)
    {
        var host = new GameHost();
        var log = new List<string>();
        // Some cases also call this from A's action, so that D is created while the walk is under
        // way.
        Named Make(string name)
        {
            var c = new GameObject(name).AddComponent<Named>();
            c.Log = log;
            return c;
        }
        var (a, b, c) = (Make("A"), Make("B"), Make("C"));
        // A frame with no action set gets the three components going; its calls are then cleared
        // so that they don't count.
        host.Step(1f / 60f);
        log.Clear();
        a.Once = change switch
        {
            "nothing" => null,
            "disable B" => () => b.enabled = false,
            "disable and enable B" => () => { b.enabled = false; b.enabled = true; },
            "disable, enable and disable B" => () => { b.enabled = false; b.enabled = true; b.enabled = false; },
            "disable and enable C" => () => { c.enabled = false; c.enabled = true; },
            "disable and enable A" => () => { a.enabled = false; a.enabled = true; },
            "hide and show B" => () => { b.gameObject.SetActive(false); b.gameObject.SetActive(true); },
            "destroy B" => () => EngineObject.Destroy(b.gameObject),
            "add D" => () => Make("D"),
            "add D and disable it" => () => Make("D").enabled = false,
            "disable B, add D, enable B" => () => { b.enabled = false; Make("D"); b.enabled = true; },
            "B stops updating" => () => b.updatesEachFrame = false,
            "B stops and resumes updating" => () => { b.updatesEachFrame = false; b.updatesEachFrame = true; },
            "A stops updating" => () => a.updatesEachFrame = false,
            "B stops updating, is disabled and enabled" => () => { b.updatesEachFrame = false; b.enabled = false; b.enabled = true; },
            "B stops updating and is copied" => () => { b.updatesEachFrame = false; EngineObject.Instantiate(b.gameObject); },
            _ => throw new ArgumentException(change),
        };

        host.Step(1f / 60f);
        // The first frame's calls are joined into a string before the log is cleared, since both
        // frames write to the same list.
        var during = string.Join(' ', log);
        log.Clear();
        host.Step(1f / 60f);

        // Comparing both frames as one pair makes a failure show the two orders together.
        Assert.Equal((first, second), (during, string.Join(' ', log)));
    }
}
