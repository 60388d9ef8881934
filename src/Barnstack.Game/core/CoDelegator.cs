using System.Collections;
using Barnstack.Engine.Routines;

namespace Barnstack.Game.Core;

/// <summary>Runs routines for code that is not itself on a scene object; lives on the start-up object.</summary>
public sealed class CoDelegator : SingletonComponent<CoDelegator>
{
    /// <summary>Starts a routine: its first step runs now, later steps on later frames.</summary>
    public static Routine StartRoutineEx(IEnumerator routine) => Instance.StartRoutine(routine);

    /// <summary>Starts a routine under a name, so it can be stopped by that name.</summary>
    public static Routine StartRoutineEx(string name, IEnumerator routine) => Instance.StartRoutine(routine, name);

    public static void StopRoutineEx(IEnumerator routine) => Instance.StopRoutine(routine);

    public static void StopRoutineEx(Routine routine) => Instance.StopRoutine(routine);

    public static void StopRoutineEx(string name) => Instance.StopRoutines(name);
}
