/*
 * Checks the sound files on disk and the generator that makes them. ClipBook supplies the clip
 * names and the functions that make their samples; some tests read the WAV files through FileOf,
 * others work on the generated samples directly. The byte-for-byte test ties the two together, so
 * a change to a generator needs its file written again.
 */
using System.Buffers.Binary;
using System.Text;
using Barnstack.Engine.Resources;
using Barnstack.SoundGen;

namespace Barnstack.Game.Tests.sound;

public sealed class SoundClipTests
{
    const string Music = "music_farm";

    public static TheoryData<string> ClipNames() => [.. ClipBook.Clips.Select(c => c.Name)];

    static string FileOf(string name) => Path.Combine(ResourceStore.DefaultRoot, "Sound", name + ".wav");

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_mono_16_bit_pcm_within_its_length_and_never_clips(string name)
    {
        var bytes = File.ReadAllBytes(FileOf(name));
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        var span = bytes.AsSpan();
        // In a WAV header with a 16-byte format chunk, offset 20 holds the format (1 is PCM), 22
        // the channel count and 34 the bits per sample.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        // The data size at offset 40 is in bytes and a sample takes two, so 2000 bytes are 1000
        // samples.
        var samples = BinaryPrimitives.ReadInt32LittleEndian(span[40..]) / 2;
        var seconds = samples / (double)rate;

        if (name == Music)
        {
            Assert.InRange(seconds, 30, 60);
        }
        else
        {
            Assert.InRange(seconds, 0.02, 0.999);
        }

        var peak = 0;
        for (var i = 0; i < samples; i++)
        {
            // Widening to int comes before Abs because Math.Abs throws for a short of -32768.
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(span[(44 + (i * 2))..])));
        }

        // The peak must lie between 3276 and 32766, so a nearly silent clip fails, and so does one
        // that touches full scale.
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue - 1);
    }

    [Fact]
    public void The_generator_makes_the_committed_files_byte_for_byte()
    {
        foreach (var (name, make) in ClipBook.Clips)
        {
            Assert.True(Wav.Encode(make(), Synth.SampleRate).AsSpan().SequenceEqual(File.ReadAllBytes(FileOf(name))), name + " differs from its generator");
        }
    }

    [Fact]
    public void Effects_are_matched_in_loudness()
    {
        var loudness = ClipBook.Clips.Where(c => c.Name != Music).Select(c => Rms(c.Make())).ToArray();
        // The loudest effect may be at most 1.6 times the quietest; one silent clip among audible
        // ones would make the ratio infinite and fail.
        Assert.InRange(loudness.Max() / loudness.Min(), 1.0, 1.6);
    }

    [Fact]
    public void The_music_loops_without_a_jump_at_the_seam()
    {
        var music = ClipBook.Clips.Single(c => c.Name == Music).Make();
        // When the clip loops, its last sample is followed by its first, so this difference is the
        // step heard at the seam.
        var seam = Math.Abs(music[0] - music[^1]);
        var typicalStep = Enumerable.Range(1, music.Length - 1).Average(i => Math.Abs(music[i] - music[i - 1]));
        Assert.True(seam < typicalStep * 20, $"seam jump {seam} against a typical step of {typicalStep}");
    }

    static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
