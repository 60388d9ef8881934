namespace Barnstack.Engine.Animation;

/// <summary>A named state of an <see cref="Animator"/>, playing one clip.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    /// <summary>The clip played in this state; none makes a state that only waits for a transition.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; } = 1f;
}

/// <summary>
/// A move from one state to another. All its conditions must hold: the trigger is set, the bool
/// parameter has the given value, the state has played to its exit time. A transition with no
/// condition at all waits for the end of the clip (exit time 1). A trigger is used up by the
/// transition that fires on it.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty for any state. A move from any state into the current one needs a trigger.</summary>
    public string From { get; set; } = "";

    public string To { get; set; } = "";

    public string Trigger { get; set; } = "";

    public string Bool { get; set; } = "";

    public bool BoolValue { get; set; } = true;

    /// <summary>Normalized time (1 = one pass of the clip) the state must have reached; none for no wait.</summary>
    public float? ExitTime { get; set; }

    internal bool IsFromAnyState => From.Length == 0;

    internal float? EffectiveExitTime => ExitTime ?? (Trigger.Length == 0 && Bool.Length == 0 ? 1f : null);
}
