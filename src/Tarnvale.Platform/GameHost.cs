namespace Tarnvale.Platform;

/// <summary>
/// Runs the game one frame at a time: input, fixed steps, starts and Update, timed sequences,
/// tweens, LateUpdate, the flush of destroys and scene loads, then drawing. Tests make their own host
/// and step it with a fixed delta; the desktop program steps it with the window's frame time.
/// </summary>
public sealed class GameHost
{
    /// <summary>Each thread steps its own host, so battles can run on several threads at once.</summary>
    [ThreadStatic] private static GameHost? _current;

    /// <summary>Longest frame the world is advanced by; a long stall does not become one huge step.</summary>
    public const float MaxDelta = 0.25f;

    /// <summary>Most fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private float _fixedAccumulator;

    [SharedAcrossThreads("counted with Interlocked only")]
    private static int _slotCount;
    private object?[] _slots = new object?[32];

    public GameHost()
    {
        _current = this;
        Time.Reset();
        Input.Reset();
        World = new World();
        Scenes = new SceneSystem(this);
        Sequences = new SequenceRunner();
        Rendering = new RenderSystem();
        Tweens = new TweenRunner { IsTargetAlive = static t => t is not EngineObject eo || eo.IsAlive };
        TweenRunner.Current = Tweens;
    }

    /// <summary>The host the static facades (Time, SceneManager, GameObject.Find...) refer to on this thread.</summary>
    public static GameHost Current
    {
        // The making apart, so that this read is small enough to be inlined where it is asked for.
        get => _current ?? MakeCurrent();
        set
        {
            _current = value;
            TweenRunner.Current = value?.Tweens;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static GameHost MakeCurrent() => new();

    public World World { get; }
    public SceneSystem Scenes { get; }
    public SequenceRunner Sequences { get; }
    public RenderSystem Rendering { get; }

    /// <summary>The host's tweens; a tween whose target object was destroyed is dropped silently.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Keyboard and pointer; a script in tests and the smoke run, the window on the desktop.</summary>
    public IInputDevice InputDevice { get; set; } = new ScriptedInput();

    /// <summary>Route the device's pointer to the UI each frame; tests that feed the UI directly turn it off.</summary>
    public bool FeedPointerFromInput { get; set; } = true;

    /// <summary>Action maps evaluated each frame right after the device is read.</summary>
    public List<InputActionAsset> InputAssets { get; } = new();

    /// <summary>The sound output; silent unless the desktop program installs a real device.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudio();

    /// <summary>Build a draw list each frame even without a device (benchmarks and render tests).</summary>
    public bool RenderHeadless { get; set; }

    /// <summary>This host's frames are drawn (a window, a headless device or a draw list without one).</summary>
    public bool Draws => Rendering.Device != null || RenderHeadless;

    /// <summary>Runs first in the frame, right after the input device is read.</summary>
    public event System.Action? InputPhase;

    /// <summary>One physics step of <see cref="Time.fixedDeltaTime"/>, after the components' FixedUpdate.</summary>
    public event Action<float>? PhysicsStep;

    /// <summary>Runs right after the tweens, with the scaled and the unscaled delta.</summary>
    public event Action<float, float>? TweenPhase;

    /// <summary>Runs once the frame's state is final, just before its draw list is built.</summary>
    public event System.Action? BeforeDraw;

    /// <summary>Draws the frame; headless hosts may leave it empty.</summary>
    public event System.Action? DrawPhase;

    public int Frame => Time.frameCount;

    /// <summary>The game asked to end (<see cref="Application.Quit"/>); the window's loop stops after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds (unscaled).</summary>
    public void Step(float delta)
    {
        if (_current != this) _current = this;
        TweenRunner.Current = Tweens;
        var unscaled = Math.Clamp(delta, 0f, MaxDelta);
        var clock = Time.ThisThread;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = unscaled;
        clock.UnscaledTime += unscaled;
        var scaled = unscaled * clock.TimeScale;
        clock.DeltaTime = scaled;
        clock.Time += scaled;

        World.InFrame = true;
        try
        {
            InputDevice.NextFrame();
            Input.Update(InputDevice);
            foreach (var asset in InputAssets) asset.Update();
            if (FeedPointerFromInput && UiRegistry.Of(this).EventSystem is { } events)
                events.pointerInput = Input.LeftPointer();
            InputPhase?.Invoke();
            World.RunStarts();
            RunFixedSteps(clock, scaled);
            World.RunStarts();
            World.RunUpdate();
            Sequences.Step();
            Tweens.Update(scaled, unscaled);
            TweenPhase?.Invoke(scaled, unscaled);
            World.RunLateUpdate();
            Audio.Update(unscaled);
        }
        finally
        {
            World.InFrame = false;
        }
        World.Flush(scaled);
        Scenes.Flush();
        BeforeDraw?.Invoke();
        if (Draws) Rendering.Render();
        DrawPhase?.Invoke();
    }

    private void RunFixedSteps(Time.Clock clock, float scaled)
    {
        var step = clock.FixedDeltaTime;
        if (step <= 0) return;
        _fixedAccumulator += scaled;
        var steps = 0;
        var frameDelta = clock.DeltaTime;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            clock.DeltaTime = step;
            World.RunFixedUpdate();
            PhysicsStep?.Invoke(step);
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= step) _fixedAccumulator = 0;
        clock.DeltaTime = frameDelta;
    }

    /// <summary>
    /// A new number for <see cref="GetSlot"/>: each kind of object a host keeps for the game (its scene
    /// managers) takes one once, so that finding it again is an array read.
    /// </summary>
    public static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    /// <summary>What this host keeps in the slot; null until <see cref="SetSlot"/> filled it.</summary>
    public object? GetSlot(int slot) => slot < _slots.Length ? _slots[slot] : null;

    public void SetSlot(int slot, object? value)
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = value;
    }

    /// <summary>What this host keeps in the slot, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T SlotOf<T>(int slot, Func<GameHost, T> make) where T : class
    {
        if (GetSlot(slot) is T kept) return kept;
        var made = make(this);
        SetSlot(slot, made);
        return made;
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed delta.</summary>
    public void Run(int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float delta = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }
}
