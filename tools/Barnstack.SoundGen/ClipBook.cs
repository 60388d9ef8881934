namespace Barnstack.SoundGen;

/// <summary>
/// Every sound of the game as a small score for <see cref="Synth"/>: warm, toy-like one-shots under
/// a second, and a cheerful loop for the music. Effects are matched in loudness; nothing clips.
/// </summary>
public static class ClipBook
{
    const double EffectLoudness = 0.12;
    const double MusicLoudness = 0.09;

    /// <summary>The name of each clip (its file under assets/Sound without ".wav") and how to make it.</summary>
    public static readonly IReadOnlyList<(string Name, Func<float[]> Make)> Clips =
    [
        ("click", Click),
        ("coin", Coin),
        ("coin_big", CoinBig),
        ("build", Build),
        ("levelup", LevelUp),
        ("box_drop", BoxDrop),
        ("whoosh_in", () => Whoosh(rising: true)),
        ("whoosh_out", () => Whoosh(rising: false)),
        ("reward", Reward),
        ("wheel_tick", WheelTick),
        ("win", Win),
        ("refuse", Refuse),
        ("portal", Portal),
        ("music_farm", Music.Render),
    ];

    /// <summary>A soft button click: a short wooden tap.</summary>
    static float[] Click()
    {
        var s = new Synth(0.08);
        s.Tone(0, 0.03, 1400, 900, 0.6, Wave.Sine, attack: 0.001, decay: 0.012, release: 0.01);
        s.Noise(0, 0.01, 3000, 1500, 0.25, decay: 0.006);
        return s.Finish(EffectLoudness * 0.8);
    }

    /// <summary>Two bright bell notes, the sound of cash.</summary>
    static float[] Coin()
    {
        var s = new Synth(0.5);
        s.Tone(0, 0.08, Synth.Note(83), Synth.Note(83), 0.5, Wave.Bell, decay: 0.08, release: 0.02);
        s.Tone(0.07, 0.35, Synth.Note(88), Synth.Note(88), 0.6, Wave.Bell, decay: 0.14, release: 0.06);
        return s.Finish(EffectLoudness);
    }

    /// <summary>A quick rising run of bells for a big bank.</summary>
    static float[] CoinBig()
    {
        var s = new Synth(0.85);
        int[] run = [84, 88, 91, 96, 100];
        for (var i = 0; i < run.Length; i++)
        {
            s.Tone(i * 0.06, 0.3, Synth.Note(run[i]), Synth.Note(run[i]), 0.45, Wave.Bell, decay: 0.12 + (i * 0.03), release: 0.08);
        }

        return s.Finish(EffectLoudness);
    }

    /// <summary>A round "thunk": a falling low tone over a muffled knock.</summary>
    static float[] Build()
    {
        var s = new Synth(0.4);
        s.Tone(0, 0.25, 190, 55, 0.9, Wave.Sine, attack: 0.002, decay: 0.09, release: 0.05);
        s.Noise(0, 0.05, 900, 250, 0.5, decay: 0.03);
        s.Tone(0.01, 0.08, 420, 300, 0.15, Wave.Triangle, decay: 0.03);
        return s.Finish(EffectLoudness);
    }

    /// <summary>A rising major arpeggio with a little glide into each note.</summary>
    static float[] LevelUp()
    {
        var s = new Synth(0.75);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Note(notes[i]);
            s.Tone(i * 0.09, i == notes.Length - 1 ? 0.3 : 0.1, f * 0.97, f, 0.45, Wave.Triangle, decay: 0.15, sustain: 0.3, release: 0.08);
        }

        return s.Finish(EffectLoudness);
    }

    /// <summary>A cardboard box landing: a soft thump and a papery rustle.</summary>
    static float[] BoxDrop()
    {
        var s = new Synth(0.32);
        s.Tone(0, 0.15, 130, 70, 0.8, Wave.Sine, decay: 0.06, release: 0.04);
        s.Noise(0.005, 0.08, 2200, 600, 0.35, decay: 0.04);
        return s.Finish(EffectLoudness);
    }

    /// <summary>Air moving as a window comes in (brightening) or goes away (darkening).</summary>
    static float[] Whoosh(bool rising)
    {
        var s = new Synth(0.36);
        var (from, to) = rising ? (350.0, 3200.0) : (3200.0, 350.0);
        s.Noise(0, 0.3, from, to, 1.0, attack: rising ? 0.2 : 0.04, decay: rising ? 1.0 : 0.12, sustain: 0.2, release: 0.05);
        return s.Finish(EffectLoudness * 0.8);
    }

    /// <summary>A short fanfare: three quick notes and a held chord.</summary>
    static float[] Reward()
    {
        var s = new Synth(0.95);
        int[] lead = [67, 72, 76];
        for (var i = 0; i < lead.Length; i++)
        {
            s.Tone(i * 0.1, 0.08, Synth.Note(lead[i]), Synth.Note(lead[i]), 0.4, Wave.SoftSquare, decay: 0.1, sustain: 0.5, release: 0.03);
        }

        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            s.Tone(0.3, 0.45, Synth.Note(n), Synth.Note(n), 0.22, Wave.SoftSquare, attack: 0.01, decay: 0.3, sustain: 0.4, release: 0.15, vibrato: 0.004);
        }

        return s.Finish(EffectLoudness);
    }

    /// <summary>The wheel's peg passing the pointer: a tiny wooden tick.</summary>
    static float[] WheelTick()
    {
        var s = new Synth(0.05);
        s.Tone(0, 0.015, 2400, 1700, 0.5, Wave.Sine, attack: 0.0005, decay: 0.006, release: 0.005);
        s.Noise(0, 0.006, 5000, 3000, 0.2, decay: 0.003);
        return s.Finish(EffectLoudness * 0.7);
    }

    /// <summary>The win sting: a bell chord with sparkles on top.</summary>
    static float[] Win()
    {
        var s = new Synth(0.9);
        foreach (var n in new[] { 72, 76, 79 })
        {
            s.Tone(0, 0.6, Synth.Note(n), Synth.Note(n), 0.3, Wave.Bell, decay: 0.35, release: 0.2);
        }

        int[] sparkle = [91, 96, 100, 103];
        for (var i = 0; i < sparkle.Length; i++)
        {
            s.Tone(0.12 + (i * 0.07), 0.15, Synth.Note(sparkle[i]), Synth.Note(sparkle[i]), 0.15, Wave.Sine, decay: 0.08, release: 0.05);
        }

        return s.Finish(EffectLoudness);
    }

    /// <summary>"Not this time": two low, rounded notes, falling. Never a harsh buzz.</summary>
    static float[] Refuse()
    {
        var s = new Synth(0.4);
        s.Tone(0, 0.11, 220, 215, 0.5, Wave.SoftSquare, decay: 0.1, sustain: 0.5, release: 0.03);
        s.Tone(0.15, 0.16, 185, 175, 0.5, Wave.SoftSquare, decay: 0.12, sustain: 0.5, release: 0.05);
        return s.Finish(EffectLoudness);
    }

    /// <summary>A swirl: a wobbling tone climbing through a shimmer.</summary>
    static float[] Portal()
    {
        var s = new Synth(0.95);
        s.Tone(0, 0.75, 260, 1100, 0.5, Wave.Triangle, attack: 0.08, decay: 1.0, sustain: 0.6, release: 0.15, vibrato: 0.03);
        s.Tone(0.05, 0.7, 390, 1650, 0.2, Wave.Sine, attack: 0.1, decay: 1.0, sustain: 0.5, release: 0.15, vibrato: 0.05);
        s.Noise(0, 0.7, 800, 5000, 0.25, attack: 0.2, decay: 1.0, sustain: 0.3, release: 0.1);
        return s.Finish(EffectLoudness);
    }

    /// <summary>
    /// The farm tune: 16 bars at 120 beats a minute (32 s), I–V–vi–IV twice, then a bridge, in C.
    /// Bass, off-beat chord plucks, a bell melody and a light tick. Rendered into a wrapping buffer,
    /// so the tails of the last bar ring on into the first and the loop has no seam.
    /// </summary>
    static class Music
    {
        const double Eighth = 0.25;
        const int Hold = -2;
        const int Rest = -1;

        // Chord of each bar: root for the bass, then the three notes of the plucks.
        static readonly int[][] Chords =
        [
            [48, 60, 64, 67], [43, 59, 62, 67], [45, 60, 64, 69], [41, 60, 65, 69],
            [48, 60, 64, 67], [43, 59, 62, 67], [45, 60, 64, 69], [41, 60, 65, 69],
            [41, 60, 65, 69], [43, 59, 62, 67], [40, 59, 64, 67], [45, 60, 64, 69],
            [41, 60, 65, 69], [43, 59, 62, 67], [48, 60, 64, 67], [48, 60, 64, 67],
        ];

        // The melody in steps of the C major scale above C5, eight eighths a bar.
        static readonly int[][] Melody =
        [
            [2, Hold, 4, Hold, 7, Hold, 4, 2], [1, Hold, 4, Hold, 6, Hold, 5, 4],
            [0, Hold, 2, Hold, 5, Hold, 4, 2], [3, Hold, 5, Hold, 4, Hold, Rest, Rest],
            [2, 4, 7, 9, 8, 7, 4, 2], [1, 4, 6, 8, 7, 6, 5, 4],
            [5, Hold, 7, Hold, 9, Hold, 8, 7], [5, Hold, Hold, Hold, 4, Hold, Hold, Hold],
            [3, 5, 7, 5, 3, 5, 7, 8], [8, Hold, 6, Hold, 4, Hold, 6, Hold],
            [2, 4, 6, 4, 2, 4, 6, 7], [7, Hold, 5, Hold, 2, Hold, Rest, Rest],
            [5, Hold, 7, Hold, 10, Hold, 9, 8], [8, Hold, 6, Hold, 8, Hold, 4, Hold],
            [9, Hold, 8, Hold, 7, Hold, 4, Hold], [7, Hold, Hold, Hold, Hold, Hold, Rest, Rest],
        ];

        static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11];

        public static float[] Render()
        {
            var s = new Synth(Chords.Length * 8 * Eighth, wrap: true);
            for (var bar = 0; bar < Chords.Length; bar++)
            {
                var start = bar * 8 * Eighth;
                Bass(s, start, Chords[bar][0]);
                Plucks(s, start, Chords[bar]);
                Beat(s, start);
                Tune(s, start, Melody[bar]);
            }

            return s.Finish(MusicLoudness);
        }

        static void Bass(Synth s, double start, int root)
        {
            int[] steps = [0, 7, 0, 12];
            for (var beat = 0; beat < 4; beat++)
            {
                var f = Synth.Note(root + steps[beat]);
                s.Tone(start + (beat * 2 * Eighth), 0.4, f, f, 0.5, Wave.Triangle, attack: 0.01, decay: 0.25, sustain: 0.4, release: 0.06);
            }
        }

        static void Plucks(Synth s, double start, int[] chord)
        {
            for (var beat = 0; beat < 4; beat++)
            {
                for (var n = 1; n < chord.Length; n++)
                {
                    var f = Synth.Note(chord[n]);
                    s.Tone(start + (((beat * 2) + 1) * Eighth), 0.12, f, f, 0.09, Wave.Bell, decay: 0.08, release: 0.05);
                }
            }
        }

        static void Beat(Synth s, double start)
        {
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var at = start + (eighth * Eighth);
                s.Noise(at, 0.02, 7000, 4500, eighth % 2 == 0 ? 0.05 : 0.03, decay: 0.012);
                if (eighth % 4 == 0)
                {
                    s.Tone(at, 0.12, 120, 50, 0.4, Wave.Sine, decay: 0.06, release: 0.03);
                }
            }
        }

        static void Tune(Synth s, double start, int[] steps)
        {
            for (var i = 0; i < steps.Length; i++)
            {
                if (steps[i] < 0 || steps[i] == Hold)
                {
                    continue;
                }

                var held = 1;
                while (i + held < steps.Length && steps[i + held] == Hold)
                {
                    held++;
                }

                var f = Synth.Note(72 + (12 * (steps[i] / 7)) + Scale[steps[i] % 7]);
                s.Tone(start + (i * Eighth), (held * Eighth) - 0.03, f, f, 0.3, Wave.Bell, attack: 0.008, decay: 0.3, sustain: 0.35, release: 0.08, vibrato: 0.004);
            }
        }
    }
}
