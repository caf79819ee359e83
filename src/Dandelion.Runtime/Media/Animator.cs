namespace Dandelion.Runtime;

/// <summary>
/// Plays one of its named states (each a clip) on its object. Boolean parameters switch states
/// through transitions, checked every frame. A non-looping state holds its last pose.
/// Disabling the animator freezes the pose where it is; enabling it again carries on from there.
/// The default state starts when the animator first runs, unless a state was played before that.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Any state, as the source of a transition.</summary>
    public const string AnyState = "*";

    private Dictionary<string, AnimatorState> _states = new();
    private Dictionary<string, bool> _parameters = new();
    private List<AnimatorTransition> _transitions = new();
    private ClipPlayhead _playhead = new();
    private AnimatorState? _current;

    /// <summary>The state played when the animator first runs.</summary>
    public string? DefaultState;

    /// <summary>How fast states play (1 = as authored, 0 = held; below 0 counts as 0).</summary>
    public float Speed = 1f;

    /// <summary>The state playing (or holding its last pose), null before any.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _playhead.Time;

    /// <summary>Every boolean parameter set or tested by a transition, with its value.</summary>
    public IReadOnlyDictionary<string, bool> Parameters => _parameters;

    public void AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (name == AnyState) throw new ArgumentException($"'{AnyState}' stands for any state and cannot name one", nameof(name));
        var state = new AnimatorState(name, clip);
        bool replacingCurrent = _current != null && _current.Name == name;
        _states[name] = state;
        if (replacingCurrent) Enter(state);
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Restarts a state from its beginning now; an unknown state is logged and changes nothing.</summary>
    public void Play(string state)
    {
        if (state == null || !_states.TryGetValue(state, out var s))
        {
            World.Log.Warning($"{Object.Path}: animator has no state {state ?? "(none)"}");
            return;
        }
        Enter(s);
    }

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _parameters[name] = value;
    }

    /// <summary>A parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => name != null && _parameters.TryGetValue(name, out var v) && v;

    /// <summary>
    /// Switches from a state (or "*", any state) to another as soon as the parameter has the value.
    /// Transitions are tried in the order they were added; the first that applies wins the frame.
    /// </summary>
    public void AddTransition(string from, string to, string parameter, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _transitions.Add(new AnimatorTransition(from, to, parameter, value));
        _parameters.TryAdd(parameter, false);
    }

    protected internal override void OnStarted()
    {
        if (_current != null || DefaultState == null) return;
        Play(DefaultState);
    }

    protected internal override void OnLateFrame()
    {
        CheckTransitions();
        if (_current == null) return;
        _playhead.Advance(World.Time.DeltaTime * Math.Max(Speed, 0f));
    }

    private void CheckTransitions()
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            var tr = _transitions[i];
            if (tr.From != AnyState && (_current == null || tr.From != _current.Name)) continue;
            if (_current != null && tr.To == _current.Name) continue;
            if (GetBool(tr.Parameter) != tr.Value) continue;
            if (!_states.TryGetValue(tr.To, out var target))
            {
                if (!tr.Warned)
                {
                    tr.Warned = true;
                    World.Log.Warning($"{Object.Path}: animator transition to unknown state {tr.To}");
                }
                continue;
            }
            Enter(target);
            return;
        }
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _playhead.Restart(BindingFor(state));
    }

    private ClipBinding BindingFor(AnimatorState state)
    {
        if (state.Binding == null || state.Binding.IsStale)
        {
            state.Binding = new ClipBinding(state.Clip, Object);
            if (!state.Warned && (state.Binding.MissingPath != null || state.Binding.MissingPicture != null))
            {
                state.Warned = true;
                World.Log.Warning(state.Binding.MissingPath != null
                    ? $"{Object.Path}: animator state {state.Name} animates {state.Binding.MissingPath}, which is not there"
                    : $"{Object.Path}: animator state {state.Name} colours {state.Binding.MissingPicture}, which has no sprite or image");
            }
        }
        return state.Binding;
    }

    protected internal override void OnCopied(Component original, Func<object?, object?> remap)
    {
        var o = (Animator)original;
        // States, parameters and the playhead are the copy's own; bindings are made again on the copy's objects.
        _states = new Dictionary<string, AnimatorState>(o._states.Count);
        foreach (var (name, s) in o._states) _states[name] = new AnimatorState(s.Name, s.Clip);
        _parameters = new Dictionary<string, bool>(o._parameters);
        _transitions = new List<AnimatorTransition>(o._transitions.Count);
        foreach (var t in o._transitions) _transitions.Add(new AnimatorTransition(t.From, t.To, t.Parameter, t.Value));
        _current = o._current != null ? _states[o._current.Name] : null;
        _playhead = new ClipPlayhead();
        if (_current != null)
            _playhead.CopyPlace(o._playhead, o._playhead.Binding != null ? new ClipBinding(_current.Clip, Object) : null);
    }
}

internal sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public ClipBinding? Binding { get; set; }
    public bool Warned { get; set; }
}

internal sealed class AnimatorTransition
{
    public AnimatorTransition(string from, string to, string parameter, bool value)
    {
        From = from;
        To = to;
        Parameter = parameter;
        Value = value;
    }

    public string From { get; }
    public string To { get; }
    public string Parameter { get; }
    public bool Value { get; }
    public bool Warned { get; set; }
}
