using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Particles;

/// <summary>A value of a <see cref="FloatCurve"/> at a normalised age from 0 (birth) to 1 (death).</summary>
public readonly record struct FloatKey(float Time, float Value);

/// <summary>A colour of a <see cref="ColorGradient"/> at a normalised age from 0 (birth) to 1 (death).</summary>
public readonly record struct ColorKey(float Time, Color Color);

/// <summary>
/// A number that changes over a particle's life: straight lines between its keys, the first and
/// last values held beyond the ends. Immutable, so systems and their copies may share one.
/// In a template: <c>{ keys: [{ time: 0, value: 1 }, { time: 1, value: 0 }] }</c>.
/// </summary>
public sealed class FloatCurve
{
    readonly FloatKey[] keys;

    public FloatCurve(params FloatKey[] keys)
    {
        this.keys = keys.Length == 0 ? [new FloatKey(0f, 1f)] : [.. keys.OrderBy(k => k.Time)];
    }

    public static FloatCurve One { get; } = new(new FloatKey(0f, 1f));

    public IReadOnlyList<FloatKey> Keys => keys;

    public static FloatCurve Linear(float start, float end) => new(new FloatKey(0f, start), new FloatKey(1f, end));

    public float Evaluate(float t)
    {
        var (i, f) = Keyframes.Locate(keys, k => k.Time, t);
        return f <= 0f ? keys[i].Value : keys[i].Value + ((keys[i + 1].Value - keys[i].Value) * f);
    }
}

/// <summary>A colour that changes over a particle's life, keyed like <see cref="FloatCurve"/>.</summary>
public sealed class ColorGradient
{
    readonly ColorKey[] keys;

    public ColorGradient(params ColorKey[] keys)
    {
        this.keys = keys.Length == 0 ? [new ColorKey(0f, Color.White)] : [.. keys.OrderBy(k => k.Time)];
    }

    public static ColorGradient White { get; } = new(new ColorKey(0f, Color.White));

    public IReadOnlyList<ColorKey> Keys => keys;

    public static ColorGradient Linear(Color start, Color end) => new(new ColorKey(0f, start), new ColorKey(1f, end));

    /// <summary>A colour that keeps its hue and fades out.</summary>
    public static ColorGradient FadeOut(Color color) => Linear(color, color.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        var (i, f) = Keyframes.Locate(keys, k => k.Time, t);
        return f <= 0f ? keys[i].Color : Color.Lerp(keys[i].Color, keys[i + 1].Color, f);
    }
}

static class Keyframes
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
