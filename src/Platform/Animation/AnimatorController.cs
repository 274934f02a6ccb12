namespace Nightcell.Platform;

public enum AnimatorParameterType { Int, Float, Bool, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);

public enum ConditionMode { Equals, NotEqual, Greater, Less, If, IfNot }

/// <summary>One test on a parameter; a transition fires when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination) { Destination = destination; }

    public AnimatorState Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Wait until the source state has played this share of its clip (1 = to its end).</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);

    public AnimatorTransition AfterExitTime(float normalized = 1f)
    {
        HasExitTime = true;
        ExitTime = normalized;
        return this;
    }
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, int index) { Name = name; Clip = clip; Index = index; }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    internal int Index { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies the speed (a walk cycle following the walking speed).</summary>
    public string? SpeedParameter { get; set; }
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>
/// States with clips, parameters and transitions on them. A controller is shared data: every
/// animator using it keeps its own parameter values and playback. Transitions switch at once
/// (no cross-fade).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();

    public AnimatorController(string name = "controller") { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public AnimatorState? DefaultState { get; set; }
    /// <summary>Checked before the current state's own transitions, from whatever state is playing.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_index.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' already exists", nameof(name));
        _index[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public int ParameterIndex(string name) => _index.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Adds a state; the first one added is the default unless another is chosen.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip, _states.Count);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Checks that every condition and speed parameter names a parameter of the right kind.</summary>
    public void Validate()
    {
        void Check(AnimatorTransition t)
        {
            foreach (var c in t.Conditions)
            {
                int i = ParameterIndex(c.Parameter);
                if (i < 0) throw new InvalidOperationException($"controller '{Name}': condition on unknown parameter '{c.Parameter}'");
                var type = _parameters[i].Type;
                bool flag = c.Mode is ConditionMode.If or ConditionMode.IfNot;
                if (flag != (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger))
                    throw new InvalidOperationException($"controller '{Name}': condition {c.Mode} does not suit {type} parameter '{c.Parameter}'");
            }
            if (t.Destination.Index >= _states.Count || _states[t.Destination.Index] != t.Destination)
                throw new InvalidOperationException($"controller '{Name}': transition to a state of another controller");
        }
        foreach (var t in AnyStateTransitions) Check(t);
        foreach (var s in _states)
        {
            foreach (var t in s.Transitions) Check(t);
            if (s.SpeedParameter is { } p && (ParameterIndex(p) < 0 || _parameters[ParameterIndex(p)].Type != AnimatorParameterType.Float))
                throw new InvalidOperationException($"controller '{Name}': state '{s.Name}' speed parameter '{p}' is not a float parameter");
        }
    }
}
