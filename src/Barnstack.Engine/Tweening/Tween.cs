using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Tweening;

/// <summary>How a looping tween begins its next round.</summary>
public enum LoopKind
{
    /// <summary>Jump back to the start value and play forward again.</summary>
    Restart,

    /// <summary>Play backward to the start value, then forward again, and so on.</summary>
    Yoyo,
}

/// <summary>
/// A value changing over time, and the handle to configure and stop it. Configure it right after
/// creating it, as a sentence: <c>node.MoveTo(target, 0.25f).Eased(Ease.InOutQuad).OnComplete(Done)</c>.
///
/// Timing: a tween counts frame time from the frame after the one that created it, first through
/// its delay, then through its duration. The value it starts from is read when it begins to play
/// (after the delay), so a value set right after creating the tween is where it starts.
/// On completion the end value is set exactly, the tween stops, and then its callback runs.
/// A tween whose target object is destroyed stops quietly: no value, no callback.
/// Tweens keep running on inactive objects.
/// </summary>
public abstract class Tween
{
    long createdFrame;
    Ease ease = Ease.OutQuad;
    Action? onComplete;
    float delay;
    int loops = 1;
    LoopKind loopKind;
    float elapsed;
    bool started;

    private protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = Seconds(duration);
        createdFrame = FrameTime.FrameCount;
    }

    /// <summary>A tween that waits, inactive, for its first <see cref="Replay"/>.</summary>
    private protected Tween(object? target)
    {
        Target = target;
        IsActive = false;
    }

    /// <summary>What the tween changes (a node, a fadable, or what the caller named); used by <see cref="Tweens.Kill"/>.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (by running out or by being killed with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True while the tween has passed its delay and is changing its value.</summary>
    public bool IsPlaying => IsActive && started;

    public bool IsUnscaled { get; private set; }

    public Tween Eased(Ease kind)
    {
        ease = kind;
        return this;
    }

    /// <summary>Runs after the end value is set; replaces an earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    public Tween Delay(float seconds)
    {
        delay = Seconds(seconds);
        return this;
    }

    /// <summary>Runs on real time: the game's time scale (a pause included) does not slow it.</summary>
    public Tween Unscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> rounds (−1: for ever, until killed).</summary>
    public Tween Loops(int count, LoopKind kind = LoopKind.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopKind = kind;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> the end value is set and the callback runs
    /// (unless the target is already destroyed); without it the value stays where it is.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && !TargetDestroyed)
        {
            Guarded(Finish);
        }
        else
        {
            Stop();
        }
    }

    /// <summary>
    /// Starts this tween again as if just made with <paramref name="duration"/>: from the next frame,
    /// with no delay, loop, ease or callback set. A round still under way stops without its callback.
    /// For an owner that plays one tween leg after leg instead of making one per leg.
    /// </summary>
    private protected void Replay(float duration)
    {
        Stop();
        Duration = Seconds(duration);
        createdFrame = FrameTime.FrameCount;
        ease = Ease.OutQuad;
        onComplete = null;
        delay = 0f;
        loops = 1;
        loopKind = LoopKind.Restart;
        elapsed = 0f;
        started = false;
        IsUnscaled = false;
        IsComplete = false;
        IsActive = true;
        Tweens.Start(this);
    }

    /// <summary>Reads the start value (and anything derived from it).</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value at <paramref name="progress"/> of a round (0 start, 1 end exactly), <paramref name="eased"/> shaped by the ease.</summary>
    private protected abstract void Apply(float progress, float eased);

    internal void Step()
    {
        if (!IsActive || createdFrame == FrameTime.FrameCount)
        {
            return;
        }

        if (TargetDestroyed)
        {
            Stop();
            return;
        }

        elapsed += IsUnscaled ? FrameTime.UnscaledDeltaTime : FrameTime.DeltaTime;
        if (elapsed >= delay)
        {
            // Called directly, not through Guarded: a delegate per tween per frame is garbage.
            try
            {
                Play();
            }
            catch (Exception e)
            {
                Failed(e);
            }
        }
    }

    void Play()
    {
        EnsureBegun();
        var time = elapsed - delay;
        var rounds = Duration <= 0f ? 1 : loops;
        if (rounds > 0 && time >= Duration * rounds)
        {
            Finish();
            return;
        }

        var round = (long)(time / Duration);
        var progress = (time - (round * Duration)) / Duration;
        if (loopKind == LoopKind.Yoyo && round % 2 == 1)
        {
            progress = 1f - progress;
        }

        Apply(progress, Easing.Evaluate(ease, progress));
    }

    void Finish()
    {
        EnsureBegun();
        var endsAtStart = loopKind == LoopKind.Yoyo && loops > 0 && loops % 2 == 0;
        Apply(endsAtStart ? 0f : 1f, endsAtStart ? 0f : 1f);
        IsComplete = true;
        Stop();
        onComplete?.Invoke();
    }

    void EnsureBegun()
    {
        if (!started)
        {
            started = true;
            Begin();
        }
    }

    void Stop()
    {
        if (IsActive)
        {
            IsActive = false;
            Tweens.Remove(this);
        }
    }

    // A failing getter, setter or callback is logged and ends only this tween.
    void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    void Failed(Exception e)
    {
        Log.Error($"Tween on '{TargetName}' failed: {e}");
        Stop();
    }

    // A time that is negative or not a number counts as none.
    static float Seconds(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 0f;

    bool TargetDestroyed => Target switch
    {
        Component c => c.IsDestroyed || c.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    string TargetName => Target switch
    {
        Component c => c.GameObject.Name,
        null => "(no target)",
        _ => Target.ToString() ?? Target.GetType().Name,
    };
}
