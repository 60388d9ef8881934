using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Animation;

/// <summary>What an animator is playing: the state's name, passes played (0..1 in the first) and the clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays clips on the nodes below its object as a small state machine: named states, a default
/// state, and transitions on triggers, bool parameters and exit times. States switch at once
/// (no blending). Fill <see cref="States"/> and <see cref="Transitions"/> before the object is
/// first enabled, or call <see cref="Rebind"/> after changing them.
///
/// Lifecycle: OnEnable ties the tracks to their nodes (the first time, it records each animated
/// property's value for <see cref="Rebind"/>) and, unless <see cref="KeepStateOnDisable"/>, starts
/// the default state from its beginning with all parameters cleared. Every frame in the Animate
/// phase: one transition if one applies, then the play head moves by frame time × <see cref="Speed"/>
/// × the state's speed, the events passed are called, and the pose is written. OnDisable pauses
/// it; the pose stays as it is.
/// </summary>
public sealed class Animator : Component
{
    Runtime? runtime;

    public List<AnimatorState> States { get; set; } = [];

    public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>The state entered on enable and on <see cref="Rebind"/>; empty for the first state.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Multiplies the playback rate; 0 or less holds the play head.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, regardless of the game's time scale.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>When set, enabling again continues where it stopped instead of restarting the default state.</summary>
    public bool KeepStateOnDisable { get; set; }

    public AnimatorStateInfo CurrentState
    {
        get
        {
            var playhead = Run.Playhead;
            return new(playhead.State?.Name ?? "", playhead.NormalizedTime, playhead.Length, playhead.State?.Clip?.Loop ?? false);
        }
    }

    Runtime Run => runtime ??= new Runtime();

    public bool HasState(string name) => FindState(name) is not null;

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        CheckParameter(name);
        Run.Triggers.Add(name);
    }

    public void ResetTrigger(string name) => Run.Triggers.Remove(name);

    public void SetBool(string name, bool value)
    {
        CheckParameter(name);
        Run.Bools[name] = value;
    }

    public bool GetBool(string name) => Run.Bools.TryGetValue(name, out var value) && value;

    /// <summary>Switches to a state and plays it from its beginning.</summary>
    public void Play(string state)
    {
        EnsureBound();
        if (FindState(state) is { } found)
        {
            Run.Playhead.Enter(found);
        }
        else
        {
            WarnOnce($"no state '{state}' to play");
        }
    }

    /// <summary>
    /// Looks the animated nodes up again, puts every animated property back to the value it had when
    /// the animator first bound it, clears the parameters and returns to the default state's beginning.
    /// </summary>
    public void Rebind()
    {
        if (!Run.Bound)
        {
            EnsureBound();
        }
        else
        {
            Run.Bindings.Rebind(this);
        }

        ResetToDefault();
    }

    protected internal override void OnEnable()
    {
        EnsureBound();
        if (!KeepStateOnDisable || Run.Playhead.State is null)
        {
            ResetToDefault();
        }

        AnimatorSystem.Add(this);
    }

    protected internal override void OnDisable() => AnimatorSystem.Remove(this);

    protected internal override void OnCopied(Component original) => runtime = null;

    internal void Tick()
    {
        if (States.Count == 0)
        {
            return;
        }

        EnsureBound();
        var playhead = Run.Playhead;
        if (playhead.State is null)
        {
            ResetToDefault();
        }

        TakeTransition();
        if (playhead.State is not { } state)
        {
            return;
        }

        var delta = UnscaledTime ? FrameTime.UnscaledDeltaTime : FrameTime.DeltaTime;
        var rate = Math.Max(0f, Speed) * Math.Max(0f, state.Speed);
        var generation = playhead.Generation;
        Run.FiringGeneration = generation;
        playhead.Advance(float.IsFinite(rate) ? delta * rate : 0f, Run.FireEvent ??= FireInTick);
        if (playhead.Generation == generation && IsActiveAndEnabled && state.Clip is { } clip)
        {
            WritePose(clip, playhead.ClipTime);
        }
    }

    internal void WarnOnce(string problem)
    {
        if (Run.Warned.Add(problem))
        {
            Log.Warning($"Animator on '{GameObject.Name}': {problem}.");
        }
    }

    void EnsureBound()
    {
        if (!Run.Bound && States.Count > 0)
        {
            Run.Bound = true;
            Run.Bindings.BindAll(this);
        }
    }

    void ResetToDefault()
    {
        Run.Bools.Clear();
        Run.Triggers.Clear();
        var state = DefaultState.Length == 0 ? States.FirstOrDefault() : FindState(DefaultState);
        if (state is null && States.Count > 0)
        {
            WarnOnce($"no default state '{DefaultState}', playing '{States[0].Name}'");
            state = States[0];
        }

        Run.Playhead.Enter(state);
    }

    void TakeTransition()
    {
        var current = Run.Playhead.State;
        if (current is null)
        {
            return;
        }

        foreach (var t in Transitions)
        {
            if (!Applies(t, current))
            {
                continue;
            }

            if (FindState(t.To) is not { } next)
            {
                WarnOnce($"a transition leads to the missing state '{t.To}'");
                continue;
            }

            Run.Triggers.Remove(t.Trigger);
            Run.Playhead.Enter(next);
            return;
        }
    }

    bool Applies(AnimatorTransition t, AnimatorState current)
    {
        if (t.IsFromAnyState ? t.To == current.Name && t.Trigger.Length == 0 : t.From != current.Name)
        {
            return false;
        }

        return (t.Trigger.Length == 0 || Run.Triggers.Contains(t.Trigger))
            && (t.Bool.Length == 0 || GetBool(t.Bool) == t.BoolValue)
            && (t.EffectiveExitTime is not { } exit || Run.Playhead.NormalizedTime >= exit);
    }

    // The events of one tick belong to the pass that was playing when the tick began.
    bool FireInTick(AnimationEvent e) => Fire(e, Run.FiringGeneration);

    bool Fire(AnimationEvent e, int generation)
    {
        if (!AnimationEventCalls.Invoke(GameObject, e))
        {
            WarnOnce($"no component has the method '{e.Function}' that an event of clip '{Run.Playhead.State?.Clip?.Name}' calls");
        }

        return Run.Playhead.Generation == generation && IsActiveAndEnabled;
    }

    void WritePose(AnimationClip clip, float time)
    {
        foreach (var binding in Run.Bindings.For(this, clip))
        {
            if (!binding.Node.IsDestroyed)
            {
                binding.Apply(time);
            }
        }
    }

    AnimatorState? FindState(string name)
    {
        // A loop, not a lambda: a closure over the name on every state change is garbage.
        foreach (var state in States)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    // A parameter no transition reads is almost always a misspelt name in a template or in code.
    void CheckParameter(string name)
    {
        if (!Transitions.Exists(t => t.Trigger == name || t.Bool == name))
        {
            WarnOnce($"no transition uses the parameter '{name}'");
        }
    }

    /// <summary>Per-copy play state; a copy made by Instantiate starts without one.</summary>
    sealed class Runtime
    {
        public AnimatorPlayhead Playhead { get; } = new();

        public AnimatorBindings Bindings { get; } = new();

        public Dictionary<string, bool> Bools { get; } = [];

        public HashSet<string> Triggers { get; } = [];

        public HashSet<string> Warned { get; } = [];

        public bool Bound { get; set; }

        /// <summary>The event callback of every tick, made once (a delegate per tick would be garbage).</summary>
        public Func<AnimationEvent, bool>? FireEvent { get; set; }

        public int FiringGeneration { get; set; }
    }
}
