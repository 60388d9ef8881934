/*
 * Checks which clips the game asks the audio device to start as play begins, settings change,
 * messages arrive and focus moves. The constructor creates the GameSession, opens the device and
 * then records clip names in played through ClipStarted. xUnit makes a new instance for each test,
 * so the list begins empty; a test calls StartUp, steps frames by hand and reads the list or the
 * device state.
 */
using Barnstack.Engine.Audio;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.sound;

/// <summary>The whole game on the silent device, with every clip it starts written down.</summary>
public sealed class GameSoundsTests : IDisposable
{
    readonly List<string> played = [];
    readonly GameSession game;

    public GameSoundsTests()
    {
        game = new GameSession();
        AudioDevice.Open(silent: true);
        AudioDevice.ClipStarted += clip => played.Add(clip.Name);
    }

    public void Dispose()
    {
        game.Dispose();
    }

    [Fact]
    public void The_music_starts_once_play_begins_and_follows_its_switch_at_once()
    {
        game.StartUp();
        game.Frame();
        Assert.Equal([GameSounds.Music], played);

        var music = SoundMgr.Instance.bgSource!;
        SettingsMgr.Instance.OpenMusic = false;
        Assert.False(music.IsPlaying);

        SettingsMgr.Instance.OpenMusic = true;
        Assert.True(music.IsPlaying);
        // One entry comes from the first start and the other from switching back on; switching off
        // adds none.
        Assert.Equal([GameSounds.Music, GameSounds.Music], played);
    }

    [Fact]
    public void With_the_music_switched_off_no_music_starts()
    {
        // The switch is saved before StartUp, so the game begins with the music already off.
        LocalSave.SetBool("OpenMusic", false);
        game.StartUp();
        game.Frame();
        Assert.DoesNotContain(GameSounds.Music, played);
    }

    [Fact]
    public void Building_levelling_and_collecting_each_sound_their_clip_and_an_empty_bank_is_silent()
    {
        game.StartUp();
        // Clips started during start-up are dropped, so the collection from an empty bank is
        // checked alone.
        played.Clear();
        Send.SendMsg(SendType.FactoryCoinCollect, Send.EmptyArgs);
        Assert.Empty(played);

        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        var floor = factory.FloorDic.Values.First();
        CurrencyMgr.Instance.Gold = 1e12;
        floor.TryUnlock(skipTime: true);
        game.Frame(0.2f);
        floor.TryUpgrade();
        game.Frame(0.2f);
        // A bank of 1 is expected to give Coin and one of 1e9 CoinBig, in that order after Build
        // and LevelUp.
        factory.Coin = 1;
        Send.SendMsg(SendType.FactoryCoinCollect, Send.EmptyArgs);
        game.Frame(0.2f);
        factory.Coin = 1e9;
        Send.SendMsg(SendType.FactoryCoinCollect, Send.EmptyArgs);

        // The new floor's window whooshes in between; that is the windows' business.
        Assert.Equal([GameSounds.Build, GameSounds.LevelUp, GameSounds.Coin, GameSounds.CoinBig], played.Where(clip => clip != GameSounds.WindowIn));
    }

    [Fact]
    public void Losing_focus_silences_everything_and_coming_back_restores_it()
    {
        game.StartUp();
        Engine.Hosting.Application.RaiseFocus(false);
        Assert.Equal(0f, AudioDevice.MasterVolume);
        Engine.Hosting.Application.RaiseFocus(true);
        Assert.Equal(1f, AudioDevice.MasterVolume);
    }
}
