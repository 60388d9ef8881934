/*
 * Checks that each setting reaches the running game at once and is also stored. SettingWindowTests
 * opens the window over a started game, plays clicks and drags, and compares the control, the live
 * sound channel or text, and the LocalSave value. KeptSoundSettingsTests goes the other way: it
 * writes LocalSave before StartUp and reads the channels after one frame. CashLabel stands in for
 * any text that must redraw itself when a NotationChange message arrives.
 */
using System.Numerics;
using Barnstack.Engine.Audio;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.ui;

/// <summary>A label that writes the cash as the HUD does and writes it again when the notation changes.</summary>
public sealed class CashLabel : Component
{
    public string Shown { get; private set; } = "";

    /// <summary>
    /// The argument is ignored because the gold is read afresh on each call, so the same method
    /// serves for the first write and as the handler for NotationChange.
    /// </summary>
    public void Show(object[] _) => Shown = ToolMgr.Instance.ACNum(CurrencyMgr.Instance.Gold, false, 3);
}

/// <summary>The settings window in the running game, played through clicks and drags.</summary>
public sealed class SettingWindowTests : IDisposable
{
    readonly GameSession game = new();
    readonly UiDriver ui;

    public SettingWindowTests()
    {
        // The silent device is opened before StartUp and a frame is run after it; the music test
        // relies on the background source already playing by then.
        AudioDevice.Open(silent: true);
        ui = new UiDriver();
        game.StartUp();
        game.Frame();
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        UiDriver.Frames(30);
    }

    static SettingWindow Window => SettingWindow.Instance;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// With exactMatch off, a component derived from T is accepted. A missing child fails here too,
    /// since null is of no type.
    /// </summary>
    T Child<T>(string path)
        where T : class => Assert.IsType<T>(Util.GetChildControl<T>(Window.GameObject, path), exactMatch: false);

    [Fact]
    public void Switching_the_music_off_stops_it_at_once_and_the_choice_is_kept()
    {
        var music = SoundMgr.Instance.bgSource!;
        Assert.True(music.IsPlaying);

        ui.Click(Child<Button>("Root/BG/music/toggle"));

        Assert.False(music.IsPlaying);
        Assert.False(SettingsMgr.Instance.OpenMusic);
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails the check.
        Assert.False(LocalSave.GetBool(SettingsMgr.Instance.MUSIC_KEY, true));
        // Only the last part of the sprite name counts: a name such as "a/b/toggle_off" is
        // compared as "toggle_off".
        Assert.Equal("toggle_off", Child<Image>("Root/BG/music/toggle").Sprite?.Name.Split('/')[^1]);

        ui.Click(Child<Button>("Root/BG/music/toggle"));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Switching_the_sound_off_mutes_the_effects_and_is_kept()
    {
        var started = new List<string>();
        AudioDevice.ClipStarted += clip => started.Add(clip.Name);

        ui.Click(Child<Button>("Root/BG/sound/toggle"));
        GameSounds.Play(GameSounds.Coin);

        Assert.False(SettingsMgr.Instance.OpenSound);
        Assert.False(LocalSave.GetBool(SettingsMgr.SOUND_KEY, true));
        Assert.Equal(0f, SoundMgr.Instance.soundSource!.Volume);
        Assert.DoesNotContain(GameSounds.Coin, started);
    }

    [Theory]
    [InlineData("Root/BG/music/slider", SettingsMgr.MUSIC_VOLUME_KEY, 0.25f)]
    [InlineData("Root/BG/sound/slider", SettingsMgr.SOUND_VOLUME_KEY, 0.7f)]
    public void Dragging_a_slider_sets_its_volume_and_keeps_it(string path, string key, float to)
    {
        var slider = Child<Slider>(path);
        Assert.True(UiSystem.TryGetScreenRect(Assert.IsType<RectTransform>(slider.Transform), out var track, out _));
        var y = track.Y + (track.Height / 2f);

        // The drag starts at 90% of the track, away from both targets, so the press alone cannot
        // give the right value. On a track 100 wide starting at x = 10, the 0.25 case goes from
        // 100 to 35.
        ui.Script.Drag(new Vector2(track.X + (track.Width * 0.9f), y), new Vector2(track.X + (track.Width * to), y), frames: 8);
        // Twelve frames outlast the eight of the drag, which leaves some for the release to be
        // handled.
        UiDriver.Frames(12);

        var channel = key == SettingsMgr.MUSIC_VOLUME_KEY ? SoundMgr.Instance.bgSource! : SoundMgr.Instance.soundSource!;
        Assert.Equal(to, slider.Value, 2);
        Assert.Equal(to, LocalSave.GetFloat(key, -1f), 2);
        Assert.Equal(to, channel.Volume, 2);
        // The label sits beside the slider, so "Root/BG/music/slider" becomes
        // "Root/BG/music/txtVolume". Rounding matters because 0.7f is slightly below 0.7; it gives
        // "70%".
        Assert.Equal($"{MathF.Round(to * 100)}%", Child<Text>(path.Replace("slider", "txtVolume")).Value);
    }

    [Fact]
    public void Choosing_scientific_notation_rewrites_amounts_at_once_and_is_kept()
    {
        var label = new GameObject("cash").AddComponent<CashLabel>();
        Send.RegisterMsg(SendType.NotationChange, label.Show);
        CurrencyMgr.Instance.Gold = 1.234e45;
        label.Show(Send.EmptyArgs);
        // Kept so that the later check proves the text changed, and not merely that it reads as
        // expected.
        var lettersText = label.Shown;

        ui.Click(Child<Button>("Root/BG/notation/choices/btnScientific"));

        Assert.Equal("1.23e45", ToolMgr.Instance.ACNum(1.234e45, false, 3));
        Assert.NotEqual(lettersText, label.Shown);
        Assert.Equal("1.23e45", label.Shown);
        Assert.Equal("1.23e7", Child<Text>("Root/BG/notation/txtSample").Value);
        Assert.Equal((int)NumberNotation.Scientific, LocalSave.GetInt(SettingsMgr.NOTATION_KEY, -1));

        ui.Click(Child<Button>("Root/BG/notation/choices/btnEngineering"));
        // The sample amount is the same as before: 1.23e7 written with an exponent that is a
        // multiple of three is 12.3e6.
        Assert.Equal("12.3e6", Child<Text>("Root/BG/notation/txtSample").Value);
        Send.UnregisterMsg(SendType.NotationChange, label.Show);
    }

    [Fact]
    public void The_close_button_closes_it()
    {
        ui.Click(Child<Button>("Root/BG/btnClose"));
        // The frames give the closing time to finish, because the object itself must be inactive
        // as well.
        UiDriver.Frames(30);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        Assert.False(Window.GameObject.ActiveSelf);
    }
}

/// <summary>Settings kept from an earlier run reach the sound channels once play begins.</summary>
public sealed class KeptSoundSettingsTests : IDisposable
{
    readonly GameSession game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Kept_volumes_and_a_muted_effect_channel_apply_at_start()
    {
        AudioDevice.Open(silent: true);
        // These must be stored before StartUp, as the test is about values found there when play
        // begins.
        LocalSave.SetFloat(SettingsMgr.MUSIC_VOLUME_KEY, 0.3f);
        LocalSave.SetFloat(SettingsMgr.SOUND_VOLUME_KEY, 0.6f);
        LocalSave.SetBool(SettingsMgr.SOUND_KEY, false);

        game.StartUp();
        game.Frame();

        Assert.Equal(0.3f, SoundMgr.Instance.bgSource!.Volume, 3);
        Assert.Equal(0f, SoundMgr.Instance.soundSource!.Volume);

        // Muting reads as volume 0 but must not lose the kept level: switching the sound on again
        // has to bring back 0.6.
        SettingsMgr.Instance.OpenSound = true;
        Assert.Equal(0.6f, SoundMgr.Instance.soundSource!.Volume, 3);
    }
}
