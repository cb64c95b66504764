namespace Tarnvale.Platform;

/// <summary>
/// Frames shown one after another at <see cref="frameRate"/>; a looping clip starts over, another one
/// holds its last frame. An event names a method that is called on the animator's object when its
/// frame is reached.
/// </summary>
public sealed class AnimationClip(string name, IReadOnlyList<Sprite> frames, float frameRate = 8f, bool loop = true)
{
    public string name { get; } = name;
    public IReadOnlyList<Sprite> frames { get; } = frames;
    public float frameRate { get; } = frameRate;
    public bool loop { get; } = loop;
    public List<(int frame, string function)> events { get; } = new();

    public float length => frames.Count / Math.Max(frameRate, 0.001f);

    public AnimationClip WithEvent(int frame, string function)
    {
        events.Add((frame, function));
        return this;
    }
}

public enum AnimatorParameterType { Trigger, Bool, Int, Float }

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0);

/// <summary>
/// A move to another state when every condition holds; with an exit time, only once the clip of the
/// state it leaves has played through.
/// </summary>
public sealed record AnimatorTransition(string destination, AnimatorCondition[] conditions, bool hasExitTime = false);

public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string name { get; } = name;
    public AnimationClip? clip { get; } = clip;
    public List<AnimatorTransition> transitions { get; } = new();

    public AnimatorState To(string destination, params AnimatorCondition[] conditions)
    {
        transitions.Add(new AnimatorTransition(destination, conditions));
        return this;
    }

    public AnimatorState AfterClip(string destination, params AnimatorCondition[] conditions)
    {
        transitions.Add(new AnimatorTransition(destination, conditions, hasExitTime: true));
        return this;
    }
}

/// <summary>The states and parameters an animator runs; built in code, shared by its copies.</summary>
public sealed class AnimatorController
{
    public Dictionary<string, AnimatorParameterType> parameters { get; } = new(StringComparer.Ordinal);
    public List<AnimatorState> states { get; } = new();

    /// <summary>Tried before the current state's own transitions, from any state but their destination.</summary>
    public List<AnimatorTransition> anyState { get; } = new();

    public string? defaultState { get; set; }

    public AnimatorController Parameter(string name, AnimatorParameterType type)
    {
        parameters[name] = type;
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var s = new AnimatorState(name, clip);
        states.Add(s);
        defaultState ??= name;
        return s;
    }

    public AnimatorController FromAny(string destination, params AnimatorCondition[] conditions)
    {
        anyState.Add(new AnimatorTransition(destination, conditions));
        return this;
    }

    public AnimatorState? Find(string name)
    {
        // A loop rather than a predicate: a transition taken looks its state up, and a closure a time adds up.
        foreach (var s in states)
            if (s.name == name) return s;
        return null;
    }
}

/// <summary>Short forms for conditions.</summary>
public static class When
{
    public static AnimatorCondition Trigger(string p) => new(p, ConditionMode.If);
    public static AnimatorCondition True(string p) => new(p, ConditionMode.If);
    public static AnimatorCondition False(string p) => new(p, ConditionMode.IfNot);
    public static AnimatorCondition Above(string p, float v) => new(p, ConditionMode.Greater, v);
    public static AnimatorCondition Below(string p, float v) => new(p, ConditionMode.Less, v);
    public static AnimatorCondition Is(string p, int v) => new(p, ConditionMode.Equals, v);
}
