namespace Barnstack.Engine.Animation;

/// <summary>
/// The state an animator is in and where the play head of its clip stands. Each event fires once
/// per pass over its time: a pass starts at 0 inclusive and covers every time up to and including
/// the play head, so an event is not missed when a long frame jumps past it nor when the clip ends
/// exactly on it, and a looping clip fires it once per loop.
/// </summary>
sealed class AnimatorPlayhead
{
    // A frame that spans more passes than this (a stall over a very short loop) skips the rest silently.
    const int MaxPassesPerFrame = 100;

    readonly Dictionary<AnimationClip, AnimationEvent[]> eventsByClip = new(ReferenceEqualityComparer.Instance);
    double passStart;
    bool passJustStarted;

    public AnimatorState? State { get; private set; }

    /// <summary>Seconds spent in the state (clip time, before looping and holding).</summary>
    public double Time { get; private set; }

    /// <summary>Grows on every entry into a state, so that a caller can tell that the state changed under it.</summary>
    public int Generation { get; private set; }

    public float Length => State?.Clip?.Duration ?? 0f;

    /// <summary>Passes played: 0.5 is half-way through the first, 2 the end of the second; a state without length counts as done.</summary>
    public float NormalizedTime => State is null ? 0f : Length > 0f ? (float)(Time / Length) : 1f;

    bool Loops => State?.Clip is { Loop: true } && Length > 0f;

    /// <summary>Where the clip is sampled now.</summary>
    public float ClipTime => (float)(Loops ? Time - passStart : Math.Min(Time, Length));

    public void Enter(AnimatorState? state)
    {
        State = state;
        Time = 0;
        passStart = 0;
        passJustStarted = true;
        Generation++;
    }

    /// <summary>Moves the play head by <paramref name="seconds"/>, calling <paramref name="fire"/> for each event passed until it answers false.</summary>
    public void Advance(double seconds, Func<AnimationEvent, bool> fire)
    {
        var from = Time;
        Time += seconds;
        if (State?.Clip is not { } clip)
        {
            return;
        }

        var length = Length;
        if (!Loops)
        {
            Pass(clip, Math.Min(from, length), Math.Min(Time, length), fire);
            return;
        }

        var localFrom = from - passStart;
        var localTo = Time - passStart;
        for (var passes = 1; localTo >= length; passes++)
        {
            if (passes > MaxPassesPerFrame)
            {
                var skipped = Math.Floor(localTo / length);
                passStart += skipped * length;
                localTo -= skipped * length;
                passJustStarted = true;
                localFrom = 0;
                continue;
            }

            if (!Pass(clip, localFrom, length, fire))
            {
                return;
            }

            passStart += length;
            localTo -= length;
            localFrom = 0;
            passJustStarted = true;
        }

        Pass(clip, localFrom, localTo, fire);
    }

    bool Pass(AnimationClip clip, double from, double to, Func<AnimationEvent, bool> fire)
    {
        var includeFrom = passJustStarted;
        passJustStarted = false;
        foreach (var e in EventsOf(clip))
        {
            if ((includeFrom ? e.Time >= from : e.Time > from) && e.Time <= to && !fire(e))
            {
                return false;
            }
        }

        return true;
    }

    AnimationEvent[] EventsOf(AnimationClip clip)
    {
        if (!eventsByClip.TryGetValue(clip, out var events))
        {
            events = [.. clip.Events.OrderBy(e => e.Time)];
            eventsByClip[clip] = events;
        }

        return events;
    }
}
