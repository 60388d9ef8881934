using System.Collections;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Routines;

/// <summary>
/// A running routine: a step function (an enumerator) advanced by the scheduler. Each step yields
/// what to wait for before the next one: nothing (the next frame), a number of seconds (int,
/// float or double, scaled time), a <see cref="WaitForSeconds"/> or <see cref="WaitForSecondsRealtime"/>,
/// a <see cref="WaitUntil"/>, another <see cref="Routine"/> (until it has ended) or an enumerator
/// (run as a nested routine of the same owner, then go on).
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }

    public IEnumerator Body { get; }

    public string? Name { get; }

    /// <summary>True once the routine ran out of steps or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when a step threw; the error was logged and the routine stopped without ending.</summary>
    public bool IsFaulted { get; internal set; }

    public bool IsRunning => !IsDone && !IsFaulted;

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal long LastStepFrame { get; set; } = -1;
}
