/*
 * Plays scripted device frames into the static Input class and checks what it reports frame by
 * frame. A test queues actions on ScriptedInput, and Step advances that device by one frame before
 * Input copies it, so queries made after Step describe that frame. Input is static, so the
 * constructor resets it to keep held keys and the pointer from leaking between tests. The last
 * tests need no frames: they check how KeyNames and InputControlPath turn keys into text and back.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class InputTests
{
    private readonly ScriptedInput _input = new();

    public InputTests() => Input.Reset();

    /// <summary>
    /// The order matters: NextFrame moves the script on, and Update then copies the new frame.
    /// Swapped, the queries would lag one frame behind the script.
    /// </summary>
    private void Step()
    {
        _input.NextFrame();
        Input.Update(_input);
    }

    [Fact]
    public void Scripted_key_goes_down_stays_held_and_goes_up()
    {
        // A two-frame hold spans three frames: down and held, held only, then up. The loop runs on
        // to five frames to show that the up edge lasts a single frame and that nothing is left
        // queued.
        _input.Tap(Key.Space, holdFrames: 2).Wait();
        var seen = new List<(bool down, bool held, bool up, bool any)>();
        for (var i = 0; i < 5; i++)
        {
            Step();
            seen.Add((Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space), Input.anyKeyDown));
        }
        Assert.Equal(new[]
        {
            (true, true, false, true),
            (false, true, false, false),
            (false, false, true, false),
            (false, false, false, false),
            (false, false, false, false),
        }, seen);
        Assert.Equal(0, _input.PendingFrames);
    }

    // The keys of the windows and the battle leave a frame at once when no key went down in it: that
    // holds only while a key reads as down exactly in the frames that list it as pressed.
    [Fact]
    public void A_key_reads_as_down_exactly_in_the_frames_that_list_it_as_pressed()
    {
        var keys = Enum.GetValues<Key>();
        foreach (var key in keys.Where(k => k != Key.None))
        {
            // Tries the key alone and then together with LeftShift. When the key is LeftShift
            // itself, the same key is passed twice in one Press and one Release. The closing wait
            // adds quiet frames, where nothing may read as down.
            _input.Tap(key, holdFrames: 2).Press(Key.LeftShift, key).Release(Key.LeftShift, key).Wait(2);
            while (_input.PendingFrames > 0)
            {
                Step();
                // Compares the whole enum, Key.None included, so a key that wrongly reads as down
                // beside the pressed one fails too.
                Assert.All(keys, k => Assert.Equal(Input.KeysPressedThisFrame.Contains(k), Input.GetKeyDown(k)));
            }
        }
        Step();
        Assert.Empty(Input.KeysPressedThisFrame);
        Assert.DoesNotContain(keys, Input.GetKeyDown);
    }

    [Fact]
    public void Keys_pressed_together_and_released_separately()
    {
        // Keys given in one Press call go down in the same frame; the Release call takes the next
        // one. LeftShift is not released, so it must still be held when W goes up.
        _input.Press(Key.LeftShift, Key.W).Release(Key.W);
        Step();
        Assert.True(Input.GetKeyDown(Key.LeftShift) && Input.GetKeyDown(Key.W));
        Step();
        Assert.True(Input.GetKey(Key.LeftShift));
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.False(Input.GetKey(Key.W));
    }

    [Fact]
    public void Click_moves_the_pointer_and_counts_as_any_key()
    {
        // A click takes two frames: the pointer moves and the button goes down in the first, and
        // the button goes up in the second. The queries mix the number 1 with MouseButton.Right to
        // show that both name the same button.
        _input.Click(new Vector2(300, 200), MouseButton.Right);
        Step();
        Assert.Equal(new Vector2(300, 200), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(1) && Input.GetMouseButton(MouseButton.Right) && Input.anyKeyDown);
        Assert.False(Input.GetMouseButton(0));
        Step();
        Assert.True(Input.GetMouseButtonUp(MouseButton.Right));
        Assert.False(Input.GetMouseButton(1));
    }

    [Fact]
    public void Drag_moves_in_equal_steps_while_the_button_is_held()
    {
        // Three moves cover (90, -60), so each adds (30, -20). With the press at the start point
        // before them and the release at the end point after them, the drag takes five frames.
        _input.Drag(new Vector2(0, 100), new Vector2(90, 40), frames: 3);
        var path = new List<(Vector2 at, bool held, bool up)>();
        for (var i = 0; i < 5; i++)
        {
            Step();
            path.Add((Input.mousePosition, Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));
        }
        Assert.Equal(new[]
        {
            (new Vector2(0, 100), true, false),
            (new Vector2(30, 80), true, false),
            (new Vector2(60, 60), true, false),
            (new Vector2(90, 40), true, false),
            (new Vector2(90, 40), false, true),
        }, path);
    }

    [Fact]
    public void Typed_text_and_wheel_last_one_frame()
    {
        // Type and Scroll take a frame each, so the text is gone by the time the wheel moves.
        // Typed text alone does not count as a key press, hence anyKeyDown stays false.
        _input.Type("hi 你好").Scroll(new Vector2(0, -1));
        Step();
        Assert.Equal("hi 你好", Input.inputString);
        Assert.False(Input.anyKeyDown);
        Step();
        Assert.Equal("", Input.inputString);
        Assert.Equal(new Vector2(0, -1), Input.mouseScrollDelta);
        Step();
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
    }

    [Fact]
    public void Reset_forgets_held_keys_and_the_pointer()
    {
        // The first step presses A and the second puts the mouse button down at (5, 5). Reset runs
        // before the click's release frame, so both are still held when it clears them.
        _input.Press(Key.A).Click(new Vector2(5, 5));
        Step();
        Step();
        Input.Reset();
        Assert.False(Input.GetKey(Key.A));
        Assert.Equal(Vector2.Zero, Input.mousePosition);
        Assert.False(Input.GetKey(Key.None));
        // A button number as high as 7 answers false instead of throwing.
        Assert.False(Input.GetMouseButton(7));
    }

    [Fact]
    public void Quiet_frames_keep_the_state_and_a_reset_or_new_script_is_seen()
    {
        _input.MoveTo(new Vector2(40, 30)).Press(Key.LeftShift);
        // Four steps outlast the two queued actions, so the device settles with LeftShift still
        // held: GetKey stays true while the down edge has passed.
        for (var i = 0; i < 4; i++) Step();
        Assert.True(_input.Settled);
        Assert.True(Input.GetKey(Key.LeftShift) && !Input.GetKeyDown(Key.LeftShift) && !Input.anyKeyDown);
        Assert.Equal(new Vector2(40, 30), Input.mousePosition);

        // A reset between quiet frames: the next frame copies the device again.
        Input.Reset();
        // The device itself has not changed since it settled, so skipping the copy for a settled
        // device would leave LeftShift and the pointer cleared here.
        Step();
        Assert.True(Input.GetKey(Key.LeftShift));
        Assert.Equal(new Vector2(40, 30), Input.mousePosition);

        // Another device on this thread, then this one again: each frame shows its own device.
        var other = new ScriptedInput();
        other.NextFrame();
        Input.Update(other);
        Assert.False(Input.GetKey(Key.LeftShift));
        // This device is still settled, but the last frame copied came from the other one. Input
        // must therefore notice the change of device as well as changes within a device.
        Step();
        Assert.True(Input.GetKey(Key.LeftShift));

        // A script queued after the quiet frames: each of its frames is seen, then the quiet again.
        _input.Release(Key.LeftShift).Type("a");
        Step();
        Assert.True(Input.GetKeyUp(Key.LeftShift) && !Input.GetKey(Key.LeftShift));
        Step();
        Assert.Equal("a", Input.inputString);
        Assert.False(Input.GetKeyUp(Key.LeftShift));
        Step();
        Step();
        Assert.Equal("", Input.inputString);
    }

    [Theory]
    [InlineData("Tab", Key.Tab)]
    [InlineData("Space", Key.Space)]
    [InlineData("W", Key.W)]
    [InlineData("w", Key.W)]
    [InlineData("LeftShift", Key.LeftShift)]
    [InlineData("Left Shift", Key.LeftShift)]
    [InlineData("Shift", Key.LeftShift)]
    [InlineData("Digit1", Key.Digit1)]
    [InlineData("1", Key.Digit1)]
    [InlineData("Up Arrow", Key.UpArrow)]
    [InlineData("F12", Key.F12)]
    [InlineData("/", Key.Slash)]
    [InlineData(" Escape ", Key.Escape)]
    public void Key_names_parse(string text, Key expected)
    {
        // Parsing accepts enum names, spaced labels, bare digits and symbols, ignores case and
        // surrounding blanks, and reads a plain "Shift" as the left one.
        Assert.True(KeyNames.TryParse(text, out var key));
        Assert.Equal(expected, key);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Mouse0")]
    [InlineData("None")]
    public void Unknown_key_names_do_not_parse(string? text) => Assert.False(KeyNames.TryParse(text, out _));

    [Fact]
    public void Every_key_survives_its_name_and_its_path()
    {
        // Takes each key through three round trips: its formatted name, its control path, and the
        // readable label of that path. A new key therefore needs a name and a label that parse
        // back to itself, and a path that resolves to that key alone.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.True(KeyNames.TryParse(KeyNames.Format(key), out var parsed) && parsed == key, key.ToString());
            Assert.Equal(new[] { key }, InputControlPath.Resolve(InputControlPath.ForKey(key)).Keys);
            Assert.True(KeyNames.TryParse(InputControlPath.ToHumanReadableString(InputControlPath.ForKey(key)), out parsed) && parsed == key, key.ToString());
        }
    }

    /// <summary>
    /// Device and control names match whatever their case, as "&lt;keyboard&gt;/TAB" shows. A
    /// control without a label of its own, such as "buttonSouth", and text that is no device path,
    /// such as "2DVector", come back as written.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/w", true, "W")]
    [InlineData("<Keyboard>/space", true, "Space")]
    [InlineData("<Keyboard>/leftShift", true, "Left Shift")]
    [InlineData("<Keyboard>/shift", true, "Shift")]
    [InlineData("<Keyboard>/1", true, "1")]
    [InlineData("<Keyboard>/upArrow", true, "Up Arrow")]
    [InlineData("<keyboard>/TAB", true, "Tab")]
    [InlineData("<Mouse>/leftButton", true, "Left Button")]
    [InlineData("<Keyboard>/w", false, "W [Keyboard]")]
    [InlineData("<Gamepad>/buttonSouth", true, "buttonSouth")]
    [InlineData("2DVector", true, "2DVector")]
    public void Paths_read_as_labels(string path, bool omitDevice, string label) =>
        Assert.Equal(label, InputControlPath.ToHumanReadableString(path, omitDevice));
}
