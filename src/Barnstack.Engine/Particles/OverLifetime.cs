using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Particles;

/// <summary>
/// A number that changes over a particle's life: keys at normalised ages 0 to 1, straight lines
/// between them, the first and last values held beyond the ends. Immutable, so systems and their
/// copies may share one.
/// </summary>
public sealed class FloatCurve
{
    readonly (float Time, float Value)[] keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        this.keys = keys.Length == 0 ? [(0f, 1f)] : [.. keys.OrderBy(k => k.Time)];
    }

    public static FloatCurve One { get; } = new((0f, 1f));

    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        var (i, f) = OverLifetime.Locate(keys, k => k.Time, t);
        return f <= 0f ? keys[i].Value : keys[i].Value + ((keys[i + 1].Value - keys[i].Value) * f);
    }
}

/// <summary>A colour that changes over a particle's life, with keys like <see cref="FloatCurve"/>.</summary>
public sealed class ColorGradient
{
    readonly (float Time, Color Color)[] keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        this.keys = keys.Length == 0 ? [(0f, Color.White)] : [.. keys.OrderBy(k => k.Time)];
    }

    public static ColorGradient White { get; } = new((0f, Color.White));

    public static ColorGradient Linear(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>A colour that keeps its hue and fades out.</summary>
    public static ColorGradient FadeOut(Color color) => Linear(color, color.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        var (i, f) = OverLifetime.Locate(keys, k => k.Time, t);
        return f <= 0f ? keys[i].Color : Color.Lerp(keys[i].Color, keys[i + 1].Color, f);
    }
}

static class OverLifetime
{
    /// <summary>The key at or before <paramref name="t"/> and how far <paramref name="t"/> is towards the next one (0 when there is none).</summary>
    public static (int Index, float Fraction) Locate<T>(T[] keys, Func<T, float> time, float t)
    {
        if (float.IsNaN(t) || t <= time(keys[0]))
        {
            return (0, 0f);
        }

        for (var i = 0; i < keys.Length - 1; i++)
        {
            var (from, to) = (time(keys[i]), time(keys[i + 1]));
            if (t < to)
            {
                return (i, to > from ? (t - from) / (to - from) : 0f);
            }
        }

        return (keys.Length - 1, 0f);
    }
}
