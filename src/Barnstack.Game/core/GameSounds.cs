using Barnstack.Engine.Audio;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Scene;

namespace Barnstack.Game;

/// <summary>
/// Decides what the game sounds like. It sits beside the sound player on the start-up object, hears
/// the bus for what the model does (collecting, building, levelling, rewards, portals) and gives the
/// views and windows one place to ask for their effects by name. Music starts once play begins while
/// the music switch is on; nothing sounds while the window is minimised or in the background.
/// </summary>
public sealed class GameSounds : Component, IApplicationListener
{
    public const string Click = "click";
    public const string Coin = "coin";
    public const string CoinBig = "coin_big";
    public const string Build = "build";
    public const string LevelUp = "levelup";
    public const string BoxDrop = "box_drop";
    public const string WindowIn = "whoosh_in";
    public const string WindowOut = "whoosh_out";
    public const string Reward = "reward";
    public const string WheelTick = "wheel_tick";
    public const string Win = "win";
    public const string Refuse = "refuse";
    public const string Portal = "portal";
    public const string Music = "music_farm";

    /// <summary>A bank worth this many seconds of income collects with the bright run instead of the chime.</summary>
    const double BigBankSeconds = 60;

    static readonly (SendType Type, BroadcastCallBack Handler)[] NoHandlers = [];
    (SendType Type, BroadcastCallBack Handler)[] handlers = NoHandlers;
    bool playing;

    /// <summary>Plays an effect through the sound player (throttled there per clip), unless effects are switched off.</summary>
    public static void Play(string clip)
    {
        if (AudioDevice.IsOpen && SettingsMgr.Instance.OpenSound && SoundMgr.Instance.soundSource is not null)
        {
            SoundMgr.Instance.PlaySound(clip);
        }
    }

    /// <summary>Starts listening and, when the switch is on, the music; called once play has begun.</summary>
    public void StartPlay()
    {
        playing = true;
        handlers =
        [
            (SendType.FactoryCoinCollect, OnCollect),
            (SendType.FloorUpgrade, OnFloorUpgrade),
            (SendType.ShowFlyCoin, _ => Play(Reward)),
            (SendType.ShowPortal, _ => Play(Portal)),
            (SendType.WorldChange, _ => Play(Portal)),
        ];
        foreach (var (type, handler) in handlers)
        {
            Send.RegisterMsg(type, handler);
        }

        RefreshMusic();
    }

    /// <summary>Follows the music switch at once: on starts the loop, off stops it.</summary>
    public void RefreshMusic()
    {
        RefreshVolumes();
        if (!playing || !AudioDevice.IsOpen || SoundMgr.Instance.bgSource is not { } music)
        {
            return;
        }

        if (!SettingsMgr.Instance.OpenMusic)
        {
            music.Stop();
        }
        else if (!music.IsPlaying)
        {
            SoundMgr.Instance.PlayMusic(Music);
        }
    }

    /// <summary>Gives both channels the player's volumes, muting the one whose switch is off.</summary>
    public void RefreshVolumes()
    {
        var settings = SettingsMgr.Instance;
        SoundMgr.Instance.SetMusicVol(settings.MusicVolume, !settings.OpenMusic);
        SoundMgr.Instance.SetSoundVo(settings.SoundVolume, !settings.OpenSound);
    }

    public void OnApplicationQuit()
    {
    }

    public void OnApplicationFocus(bool focus) => AudioDevice.MasterVolume = focus ? 1f : 0f;

    protected override void OnDestroy()
    {
        foreach (var (type, handler) in handlers)
        {
            Send.UnregisterMsg(type, handler);
        }

        handlers = NoHandlers;
    }

    /// <summary>The collect button tells before the bank is paid, so the bank still holds what is collected.</summary>
    static void OnCollect(object[] _)
    {
        var bank = FactoryMgr.Instance.GetCurrentFactory()?.Coin ?? 0;
        if (bank > 0)
        {
            Play(bank >= BigBankSeconds * FactoryMgr.Instance.FactorysPerSecondIncome ? CoinBig : Coin);
        }
    }

    /// <summary>A floor reaching level 1 is a build; every later level a level-up.</summary>
    static void OnFloorUpgrade(object[] objs)
    {
        if (objs is [int factoryID, int floorID, ..])
        {
            var floor = FactoryMgr.Instance.GetFacotryInfoFromID(factoryID)?.GetFloorInfoFromID(floorID);
            Play(floor is { Level: <= 1 } ? Build : LevelUp);
        }
    }
}
