using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tweening;

/// <summary>
/// The running tweens: they advance once per frame (a step of the engine loop), in the order they
/// were made. A completion callback may start or kill tweens:
/// the frame walks a snapshot, and a tween made during a frame first moves in the next one.
/// Also makes tweens of any value from a getter and a setter.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> Running = [];
    static readonly SnapshotBuffer<Tween> Stepping = new();

    /// <summary>Tweens that have neither completed nor been killed.</summary>
    public static int ActiveCount => Running.Count;

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        To(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t), target);

    public static Tween To(Func<double> getter, Action<double> setter, double end, float duration, object? target = null) =>
        To(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t), target);

    /// <summary>Counts an integer up or down, rounded to the nearest whole number on the way.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration, object? target = null) =>
        To(getter, setter, end, duration, static (a, b, t) => (int)Math.Round(a + (((double)b - a) * t), MidpointRounding.AwayFromZero), target);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        To(getter, setter, end, duration, Vector2.Lerp, target);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        To(getter, setter, end, duration, Vector3.Lerp, target);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        To(getter, setter, end, duration, Color.Lerp, target);

    /// <summary>Tweens a value of any type, blended by <paramref name="lerp"/>(start, end, eased progress).</summary>
    public static Tween To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, object? target = null) =>
        Start(new ValueTween<T>(target, getter, setter, end, duration, lerp));

    /// <summary>Stops every tween of <paramref name="target"/> (see <see cref="Tween.Kill"/>); answers how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        // The target's tweens are taken first (a completion may start or stop others), into a
        // pooled list, as a completion may kill the tweens of another target meanwhile.
        var mine = SpareLists<Tween>.Rent();
        foreach (var tween in Running)
        {
            if (ReferenceEquals(tween.Target, target))
            {
                mine.Add(tween);
            }
        }

        var count = 0;
        foreach (var tween in mine)
        {
            if (tween.IsActive)
            {
                tween.Kill(complete);
                count++;
            }
        }

        SpareLists<Tween>.Return(mine);
        return count;
    }

    public static bool IsTweening(object target) => Running.Exists(t => ReferenceEquals(t.Target, target));

    /// <summary>Stops every tween without completing it (a fresh scene).</summary>
    internal static void Reset()
    {
        foreach (var tween in Running.ToArray())
        {
            tween.Kill();
        }
    }

    internal static T Start<T>(T tween)
        where T : Tween
    {
        Running.Add(tween);
        return tween;
    }

    internal static void Remove(Tween tween) => Running.Remove(tween);

    internal static void Tick()
    {
        if (Running.Count == 0)
        {
            return;
        }

        foreach (var tween in Stepping.Take(Running))
        {
            tween.Step();
        }

        Stepping.Release();
    }
}
