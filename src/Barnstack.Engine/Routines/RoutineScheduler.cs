/*
 * Keeps the list of running routines and moves each one on when its wait is over. Start registers
 * a routine and runs its first step; after that Tick advances those that Ready lets through.
 * Advance runs one step and passes the yielded object to Wait, which stores the wait and any
 * resume time on the routine for Ready to test later. A running routine is in both Running and its
 * owner's RunningRoutines, and Remove must take it out of both.
 */
using System.Collections;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Routines;

/// <summary>
/// Advances every running routine once per frame, after the components' Update (a step of the engine loop). A routine's
/// first step runs at once inside <see cref="Start"/>; a routine never steps twice in one frame.
/// </summary>
public static class RoutineScheduler
{
    static readonly List<Routine> Running = [];
    static readonly SnapshotBuffer<Routine> Walk = new();

    public static int Count => Running.Count;

    public static Routine Start(Component owner, IEnumerator body, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, name);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine '{name ?? body.GetType().Name}' not started: '{owner.GameObject.Name}' is inactive.");
            // Marked done so that a routine waiting on this one goes on instead of hanging.
            routine.IsDone = true;
            return routine;
        }

        (owner.RunningRoutines ??= []).Add(routine);
        // Registered before the first step, because a body that ends or throws at once is removed
        // inside Advance and would otherwise be added afterwards and stay.
        Running.Add(routine);
        Advance(routine);
        return routine;
    }

    public static void Stop(Component owner, Routine? routine)
    {
        if (routine is not null && routine.Owner == owner)
        {
            End(routine);
        }
    }

    public static void Stop(Component owner, IEnumerator? body)
    {
        foreach (var r in Owned(owner).Where(r => ReferenceEquals(r.Body, body)))
        {
            End(r);
        }
    }

    public static void Stop(Component owner, string name)
    {
        // Nested routines inherit the name of the routine that yielded them, so they stop along
        // with it.
        foreach (var r in Owned(owner).Where(r => r.Name == name))
        {
            End(r);
        }
    }

    public static void StopAll(Component owner)
    {
        foreach (var r in Owned(owner))
        {
            End(r);
        }
    }

    /// <summary>Stops everything (a fresh scene).</summary>
    internal static void Reset()
    {
        foreach (var r in Running.ToArray())
        {
            End(r);
        }
    }

    internal static void Tick()
    {
        foreach (var routine in Walk.Take(Running))
        {
            // An earlier step in this walk may have stopped the routine, hence the IsRunning test.
            // The frame test skips those already stepped by Start or ResumeEach.
            if (routine.IsRunning && routine.LastStepFrame != FrameTime.FrameCount && Ready(routine))
            {
                Advance(routine);
                ResumeWaitersOf(routine);
            }
        }

        Walk.Release();
    }

    // A routine that waited on one that just ended goes on in the same frame, as if it had been next in line.
    static void ResumeWaitersOf(Routine ended)
    {
        if (!ended.IsRunning && IsAwaited(ended))
        {
            ResumeEach(ended);
        }
    }

    // Apart from ResumeWaitersOf: its every call would otherwise make the filter's closure, and most routines have no waiter.
    static bool IsAwaited(Routine routine)
    {
        foreach (var r in Running)
        {
            if (r.Waiting == routine)
            {
                return true;
            }
        }

        return false;
    }

    static void ResumeEach(Routine ended)
    {
        // A nested routine is added after its parent, so the walk has already passed the parent
        // when the nested one ends; without this the parent would lose a frame. The array is
        // needed because Advance changes Running.
        foreach (var waiter in Running.Where(r => r.Waiting == ended && r.LastStepFrame != FrameTime.FrameCount).ToArray())
        {
            if (Ready(waiter))
            {
                Advance(waiter);
                // Follows chains: if C waits on B and B on A, the end of A can let both finish in
                // one frame.
                ResumeWaitersOf(waiter);
            }
        }
    }

    /// <summary>
    /// A copy, since End removes from the owner's list while the callers loop.
    /// </summary>
    static Routine[] Owned(Component owner) => owner.RunningRoutines?.ToArray() ?? [];

    /// <summary>
    /// A routine that waits on a faulted one never becomes ready and stays until it is stopped. The
    /// last arm serves WaitForSeconds and plain numbers.
    /// </summary>
    static bool Ready(Routine routine) => routine.Waiting switch
    {
        null => true,
        Routine other => !other.IsRunning && !other.IsFaulted,
        WaitUntil until => until.Condition(),
        WaitForSecondsRealtime => FrameTime.TimeSinceStartup >= routine.ResumeAt,
        _ => FrameTime.Time >= routine.ResumeAt,
    };

    static void Advance(Routine routine)
    {
        routine.LastStepFrame = FrameTime.FrameCount;
        routine.Waiting = null;
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Routine '{routine.Name ?? routine.Body.GetType().Name}' on '{routine.Owner.GameObject.Name}' failed: {e}");
            // Calls Remove rather than End, which would set IsDone and make the failure look like
            // a normal finish.
            routine.IsFaulted = true;
            Remove(routine);
            return;
        }

        if (!more)
        {
            End(routine);
            return;
        }

        Wait(routine, routine.Body.Current);
    }

    static void Wait(Routine routine, object? what)
    {
        switch (what)
        {
            case IEnumerator nested:
                // The nested routine takes its first step right here. Even if that ends it, the
                // parent has already stepped in this frame and goes on in the next.
                routine.Waiting = Start(routine.Owner, nested, routine.Name);
                break;
            case WaitForSeconds w:
                routine.Waiting = w;
                // At time 10 a wait of 1.5 seconds resumes on the first frame whose time is at
                // least 11.5.
                routine.ResumeAt = FrameTime.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                routine.Waiting = w;
                routine.ResumeAt = FrameTime.TimeSinceStartup + w.Seconds;
                break;
            case int or float or double:
                routine.Waiting = what;
                routine.ResumeAt = FrameTime.Time + Convert.ToDouble(what, System.Globalization.CultureInfo.InvariantCulture);
                break;
            default:
                // Anything else (null included) waits one frame.
                routine.Waiting = what is Routine or WaitUntil ? what : null;
                break;
        }
    }

    static void End(Routine routine)
    {
        // Makes stopping a finished routine harmless.
        if (routine.IsDone)
        {
            return;
        }

        routine.IsDone = true;
        Remove(routine);
    }

    static void Remove(Routine routine)
    {
        Running.Remove(routine);
        routine.Owner.RunningRoutines?.Remove(routine);
    }
}
