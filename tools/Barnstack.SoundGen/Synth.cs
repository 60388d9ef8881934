namespace Barnstack.SoundGen;

/// <summary>
/// The instruments: oscillators, envelopes, noise and a one-pole filter, mixed into a buffer of
/// mono samples. Everything is plain arithmetic on doubles with a seeded noise source, so the same
/// score always renders the same samples.
/// </summary>
public sealed class Synth(double seconds, bool wrap = false)
{
    public const int SampleRate = 22050;

    readonly double[] mix = new double[(int)Math.Round(seconds * SampleRate)];
    uint noiseState = 0x9E3779B9u;

    public int Length => mix.Length;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>
    /// A voice from <paramref name="start"/> for <paramref name="length"/> seconds: the frequency
    /// glides from <paramref name="from"/> to <paramref name="to"/> (Hz) and the envelope is an
    /// attack, an exponential decay towards <paramref name="sustain"/>, and a release after the note.
    /// In a wrapping buffer (a loop) a tail past the end sounds again at the start.
    /// </summary>
    public void Tone(double start, double length, double from, double to, double gain, Wave wave,
        double attack = 0.005, double decay = 0.2, double sustain = 0.0, double release = 0.05, double vibrato = 0.0)
    {
        var phase = 0.0;
        var total = length + release;
        var count = (int)(total * SampleRate);
        var first = (int)Math.Round(start * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var glide = Math.Min(1.0, t / Math.Max(length, 1e-6));
            var freq = from * Math.Pow(to / from, glide) * (1.0 + (vibrato * Math.Sin(2 * Math.PI * 5.5 * t)));
            phase += freq / SampleRate;
            Add(first + i, gain * Envelope(t, length, attack, decay, sustain, release) * Shape(wave, phase));
        }
    }

    /// <summary>Noise through a low-pass filter whose cutoff moves from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public void Noise(double start, double length, double fromHz, double toHz, double gain,
        double attack = 0.002, double decay = 0.1, double sustain = 0.0, double release = 0.02)
    {
        var low = 0.0;
        var total = length + release;
        var count = (int)(total * SampleRate);
        var first = (int)Math.Round(start * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var cutoff = fromHz * Math.Pow(toHz / fromHz, Math.Min(1.0, t / Math.Max(length, 1e-6)));
            var k = 1.0 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
            low += k * (NextNoise() - low);
            Add(first + i, gain * Envelope(t, length, attack, decay, sustain, release) * low);
        }
    }

    /// <summary>
    /// The mix as samples for a 16-bit file: scaled so its loudness (RMS) meets <paramref name="rms"/>
    /// unless that would lift a peak above <paramref name="peak"/>, which always wins; a short fade at
    /// both ends of a one-shot keeps it free of clicks.
    /// </summary>
    public float[] Finish(double rms, double peak = 0.89)
    {
        if (!wrap)
        {
            Fade();
        }

        var sum = 0.0;
        var max = 1e-9;
        foreach (var s in mix)
        {
            sum += s * s;
            max = Math.Max(max, Math.Abs(s));
        }

        var current = Math.Sqrt(sum / Math.Max(1, mix.Length));
        var scale = Math.Min(rms / Math.Max(current, 1e-9), peak / max);
        var result = new float[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            result[i] = (float)(mix[i] * scale);
        }

        return result;
    }

    static double Envelope(double t, double length, double attack, double decay, double sustain, double release)
    {
        if (t < attack)
        {
            return t / attack;
        }

        var held = sustain + ((1.0 - sustain) * Math.Exp(-(t - attack) / Math.Max(decay, 1e-6)));
        if (t <= length)
        {
            return held;
        }

        var atEnd = sustain + ((1.0 - sustain) * Math.Exp(-(length - attack) / Math.Max(decay, 1e-6)));
        return atEnd * Math.Max(0.0, 1.0 - ((t - length) / Math.Max(release, 1e-6)));
    }

    static double Shape(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        var s = Math.Sin(2 * Math.PI * p);
        return wave switch
        {
            Wave.Sine => s,
            Wave.Triangle => 1.0 - (4.0 * Math.Abs(p - 0.5)),
            // A rounded square: odd harmonics falling fast, warm rather than buzzy.
            Wave.SoftSquare => s + (Math.Sin(6 * Math.PI * p) / 5.0) + (Math.Sin(10 * Math.PI * p) / 11.0),
            // A bell: the fundamental with two quiet, slightly stretched partials.
            Wave.Bell => s + (0.35 * Math.Sin(2 * Math.PI * p * 2.01)) + (0.12 * Math.Sin(2 * Math.PI * p * 3.98)),
            _ => s,
        };
    }

    double NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (double)uint.MaxValue * 2.0) - 1.0;
    }

    void Add(int index, double value)
    {
        if (wrap)
        {
            mix[((index % mix.Length) + mix.Length) % mix.Length] += value;
        }
        else if (index >= 0 && index < mix.Length)
        {
            mix[index] += value;
        }
    }

    void Fade()
    {
        var edge = Math.Min(mix.Length / 4, SampleRate / 200);
        for (var i = 0; i < edge; i++)
        {
            var k = i / (double)edge;
            mix[i] *= k;
            mix[mix.Length - 1 - i] *= k;
        }
    }
}

public enum Wave
{
    Sine,
    Triangle,
    SoftSquare,
    Bell,
}
