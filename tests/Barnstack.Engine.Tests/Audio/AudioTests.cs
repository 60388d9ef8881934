/*
 * Checks how clips get their length from sound files and how an AudioSource plays them as frames
 * pass. SoundFiles writes the files into a temporary folder, Clip loads one, Channel makes a
 * source on a node of its own, and Run moves time on in frames of a sixtieth of a second. Playback
 * follows this frame time, so the tests need neither real waiting nor a sound card; the two that
 * open the real device skip themselves according to the machine. Engine state is reset before and
 * after each test.
 */
using Barnstack.Engine.Audio;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly SoundFiles files = new();

    public AudioTests() => Clean();

    public void Dispose()
    {
        // The reset closes the audio device, and comes first so that this happens while the sound
        // files still exist.
        Clean();
        files.Dispose();
    }

    static void Clean()
    {
        EngineLoop.Reset();
    }

    static void Run(float seconds)
    {
        // The limit lies half a frame early, so rounding in the sum cannot add or drop a frame:
        // 0.25 s is 15 frames.
        for (var t = 0f; t < seconds - (Frame / 2f); t += Frame)
        {
            FrameLoop.Step(Frame);
        }
    }

    /// <summary>
    /// A silent mono clip at 8000 samples a second, so 0.5 s is 4000 frames. The name is also the
    /// file name: a second clip of the same name overwrites the first file, so a test with two
    /// clips gives them different names.
    /// </summary>
    AudioClip Clip(float seconds, string name = "beep") =>
        AudioClip.Load(files.Wav(name, 8000, 1, 16, (int)(seconds * 8000)))!;

    static AudioSource Channel(string name = "channel") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// The length is frames divided by rate, whatever the channels and bits: 144000 / 48000 is 3 s.
    /// </summary>
    [Theory]
    [InlineData(44100, 2, 16, 44100, 1f)]
    [InlineData(22050, 1, 8, 11025, 0.5f)]
    [InlineData(48000, 2, 24, 144000, 3f)]
    public void A_wav_clip_knows_its_length_from_its_header(int rate, int channels, int bits, int frames, float seconds)
    {
        var clip = AudioClip.Load(files.Wav("tone", rate, channels, bits, frames));

        Assert.NotNull(clip);
        Assert.Equal("tone", clip.Name);
        Assert.Equal(seconds, clip.Length, 4);
    }

    [Fact]
    public void An_ogg_clip_knows_its_length_from_its_last_page()
    {
        // The last page ends at sample 66150, which at 22050 a second makes 3 s.
        var clip = AudioClip.Load(files.OggHeaders("theme", 22050, 66150));

        Assert.Equal(3f, clip!.Length, 4);
    }

    [Theory]
    [InlineData("noise.wav", new byte[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData("short.ogg", new byte[] { 79, 103 })]
    [InlineData("empty.wav", new byte[0])]
    public void A_file_that_is_no_sound_gives_no_clip_and_an_error_line(string name, byte[] bytes)
    {
        var log = new MemorySink();
        Log.AddSink(log);
        try
        {
            Assert.Null(AudioClip.Load(files.Write(name, bytes)));
            Assert.Equal(1, log.Count(LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Once_the_device_is_open_clips_load_through_the_resource_store()
    {
        // The root is static, so the old one is put back in the finally block, or later tests
        // would load from a deleted folder.
        var previousRoot = ResourceStore.Root;
        files.Wav("Sound/coin", 8000, 1, 16, 4000);
        try
        {
            ResourceStore.Root = files.Folder;
            AudioDevice.Open(silent: true);

            // Names are relative to the root and have no extension. A name without a file gives
            // null.
            var clip = ResourceStore.Load<AudioClip>("Sound/coin");

            Assert.Equal(0.5f, clip!.Length, 4);
            Assert.Null(ResourceStore.Load<AudioClip>("Sound/missing"));
        }
        finally
        {
            ResourceStore.Root = previousRoot;
        }
    }

    [Fact]
    public void The_silent_device_plays_a_clip_to_its_end_without_sound()
    {
        AudioDevice.Open(silent: true);
        var channel = Channel();
        channel.Clip = Clip(0.5f);

        channel.Play();
        Run(0.25f);
        Assert.True(channel.IsPlaying);
        Assert.Equal(0.25f, channel.Time, 2);
        // Together 0.55 s of frames, just past the end of the 0.5 s clip.
        Run(0.3f);

        Assert.False(AudioDevice.HasSound);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0.5f, channel.ClipLength, 4);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_starts_over()
    {
        AudioDevice.Open(silent: true);
        var music = Channel("musicBg");
        music.Clip = Clip(0.5f);
        music.Loop = true;

        music.Play();
        Run(1.25f);

        Assert.True(music.IsPlaying);
        // Two full passes take 1 s, and the remaining 0.25 s is the position in the third.
        Assert.Equal(0.25f, music.Time, 2);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own_even_without_a_device()
    {
        // No device is opened here on purpose: one-shots must still be counted and run out with
        // frame time.
        var effects = Channel("soundGo");
        var shortClip = Clip(0.2f, "click");
        var longClip = Clip(0.6f, "coin");

        effects.PlayOneShot(shortClip);
        effects.PlayOneShot(shortClip);
        effects.PlayOneShot(longClip, 0.5f);
        Assert.Equal(3, effects.OneShotCount);
        // At 0.3 s both clips of 0.2 s are over and the one of 0.6 s is left; at 0.7 s that has
        // ended too.
        Run(0.3f);
        Assert.Equal(1, effects.OneShotCount);
        Run(0.4f);

        Assert.Equal(0, effects.OneShotCount);
        Assert.False(effects.IsPlaying);
    }

    [Fact]
    public void Volume_stays_between_silent_and_full()
    {
        var channel = Channel();

        channel.Volume = 3f;
        Assert.Equal(1f, channel.Volume);
        channel.Volume = -1f;
        Assert.Equal(0f, channel.Volume);
        channel.Volume = 0.4f;
        Assert.Equal(0.4f, channel.Volume);
    }

    [Fact]
    public void Deactivating_the_channel_stops_everything_on_it_and_nothing_plays_while_inactive()
    {
        var channel = Channel();
        channel.Clip = Clip(1f);
        channel.Play();
        channel.PlayOneShot(channel.Clip);

        channel.GameObject.SetActive(false);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0, channel.OneShotCount);
        // Both calls on the inactive channel must be ignored and not kept for later.
        channel.Play();
        channel.PlayOneShot(channel.Clip);

        Assert.False(channel.IsPlaying);
        Assert.Equal(0, channel.OneShotCount);
    }

    [Fact]
    public void Playing_with_nothing_to_play_does_nothing()
    {
        var channel = Channel();

        // Neither a channel without a clip nor a null one-shot may throw.
        channel.Play();
        channel.PlayOneShot(null);

        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.ClipLength);
    }

    [SkippableFact]
    public void Without_a_sound_card_the_real_device_falls_back_to_silence_with_a_warning()
    {
        Skip.If(MachineDevices.HasSoundCard, "this machine has a sound card");
        var log = new MemorySink();
        Log.AddSink(log);
        try
        {
            AudioDevice.Open();

            Assert.False(AudioDevice.HasSound);
            Assert.True(log.Contains("playing silently", LogLevel.Warning), "no warning that the game plays silently");
            // Falling back to silence must not change the timing the game sees.
            AssertPlaysToTheEnd();
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [SkippableFact]
    public void With_a_sound_card_the_real_device_sounds_until_it_is_closed()
    {
        Skip.IfNot(MachineDevices.HasSoundCard, "no sound card (no ALSA playback device and no sound server)");

        AudioDevice.Open();
        Assert.True(AudioDevice.HasSound);
        AssertPlaysToTheEnd();
        AudioDevice.Close();

        Assert.False(AudioDevice.HasSound);
    }

    // A clip and a one-shot of 0.2 s have both ended after 0.3 s of frames, heard or not.
    void AssertPlaysToTheEnd()
    {
        var channel = Channel();
        channel.Clip = Clip(0.2f);

        channel.Play();
        // The one-shot is counted apart from the clip started by Play, though both use the same
        // sound.
        channel.PlayOneShot(channel.Clip);
        Assert.True(channel.IsPlaying);
        Assert.Equal(1, channel.OneShotCount);
        Run(0.3f);

        Assert.False(channel.IsPlaying);
        Assert.Equal(0, channel.OneShotCount);
    }
}
