using System.Collections;

namespace Barnstack.Game.Tests;

/// <summary>Drives routines by hand the way the routine runner does.</summary>
public static class Routines
{
    /// <summary>
    /// Steps <paramref name="routine"/> to its end. A yielded routine runs to its end before the
    /// one that yielded it resumes. Returns the number of frames waited (plain yields).
    /// </summary>
    public static int RunToEnd(IEnumerator routine, int maxSteps = 10_000)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        var frames = 0;
        for (var step = 0; stack.Count > 0; step++)
        {
            Assert.True(step < maxSteps, "the routine did not end");
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
            }
            else if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
            }
            else
            {
                frames++;
            }
        }

        return frames;
    }
}
