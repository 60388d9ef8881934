/*
 * Tests the settings switches, the log line written for a vibration and the guard against
 * repeating a sound effect too soon. The constructor and Dispose both reset the engine loop, the
 * singletons and the preferences; during a test, preferences live in an in-memory store.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;

namespace Barnstack.Game.Tests.core;

public sealed class SoundAndSettingsTests : IDisposable
{
    public SoundAndSettingsTests()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Preferences.Current = PreferencesStore.InMemory();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Preferences.Reset();
    }

    [Fact]
    public void Both_switches_default_on_and_a_second_read_keeps_them()
    {
        var settings = SettingsMgr.Instance;
        settings.Init();
        Assert.True(settings.OpenMusic && settings.OpenVirate);

        settings.OpenMusic = false;
        // Init reads the switches again, and the stored false must win over the default of true.
        settings.Init();
        Assert.False(settings.OpenMusic);
        Assert.True(settings.OpenVirate);
    }

    [Fact]
    public void Vibration_is_logged_only_while_switched_on()
    {
        using var log = new LogCapture();
        var settings = SettingsMgr.Instance;
        settings.Init();
        settings.PlayVibrate(HapticPulse.LightImpact);
        settings.OpenVirate = false;
        settings.PlayVibrate(HapticPulse.LightImpact);

        Assert.Single(log.Infos, line => line == "PlayVibrate");
    }

    [Fact]
    public void The_same_effect_starts_again_only_after_a_tenth_of_a_second()
    {
        var sound = new GameObject("Launch").AddComponent<SoundMgr>();
        FrameLoop.Step(0.016f);
        Assert.NotNull(SceneGraph.Find("Launch/musicBg"));

        sound.PlaySound("tap");
        FrameLoop.Step(0.05f);
        sound.PlaySound("tap");
        // Still the time of the first play, 0.016 s: the second came 0.05 s later and was ignored.
        // Another 0.06 s makes 0.11 s since that play, so the third one starts the effect and
        // moves the record on.
        var first = sound.playRecord["tap"];
        FrameLoop.Step(0.06f);
        sound.PlaySound("tap");

        Assert.Equal(0.016f, first, 3);
        Assert.True(sound.playRecord["tap"] > first);
    }
}
