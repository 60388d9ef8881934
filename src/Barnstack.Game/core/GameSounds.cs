using Barnstack.Engine.Audio;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Core;

/// <summary>
/// Decides what the game sounds like. It sits beside the sound player on the start-up object, hears
/// the bus for what the model does (collecting, building, levelling floors and managers, rewards,
/// portals), answers every button click, and gives the views and windows one place to ask for their
/// effects by name. Music starts once play begins while the music switch is on; nothing sounds while
/// the window is minimised or in the background.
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

    /// <summary>Tips that tell the player a purchase was refused.</summary>
    const string RefusalTip = "Not much ";

    /// <summary>Tips that tell the player what a purchase granted ("Get {0} Boost!").</summary>
    const string GrantTip = "Get ";

    static GameSounds? live;
    Subscriptions messages = Subscriptions.None;
    bool playing;

    // The frame in which an answer of its own (a refusal, the wheel's win) took the place of the
    // generic click or fanfare the same moment would otherwise sound.
    long answeredFrame = -1;

    /// <summary>Plays an effect through the sound player (throttled there per clip), unless effects are switched off.</summary>
    public static void Play(string clip)
    {
        if (AudioDevice.IsOpen && SettingsMgr.Instance.OpenSound && SoundMgr.Instance.soundSource is not null)
        {
            SoundMgr.Instance.PlaySound(clip);
        }
    }

    /// <summary>Plays an effect that speaks for this moment: a click or fanfare of the same frame stays quiet.</summary>
    public static void PlayInstead(string clip)
    {
        Play(clip);
        if (live is not null)
        {
            live.answeredFrame = FrameTime.FrameCount;
        }
    }

    /// <summary>A tip refusing a purchase buzzes (instead of the click that asked); one granting one is a reward.</summary>
    public static void OnTip(string tip)
    {
        if (tip.StartsWith(RefusalTip, StringComparison.Ordinal))
        {
            PlayInstead(Refuse);
        }
        else if (tip.StartsWith(GrantTip, StringComparison.Ordinal))
        {
            PlayReward();
        }
    }

    /// <summary>
    /// Windows whoosh in and out; the HUD, the currency bar (tips layer) and the tips and loading
    /// screen (system layer) are part of the screen rather than windows the player opens.
    /// </summary>
    public static void OnWindow(BaseWindow window, bool opening)
    {
        if (window is not MainWindow && window.windowInfo.windowType is WindowType.Normal or WindowType.Modal)
        {
            Play(opening ? WindowIn : WindowOut);
        }
    }

    /// <summary>Starts listening and, when the switch is on, the music; called once play has begun.</summary>
    public void StartPlay()
    {
        playing = true;
        live = this;
        messages = new(
        [
            (SendType.FactoryCoinCollect, OnCollect),
            (SendType.FloorUpgrade, OnFloorUpgrade),
            (SendType.CEOUpgrade, _ => Play(LevelUp)),
            (SendType.ShowFlyCoin, _ => PlayReward()),
            (SendType.SignDayChange, _ => PlayReward()),
            (SendType.ShowPortal, _ => Play(Portal)),
            (SendType.WorldChange, _ => Play(Portal)),
        ]);
        messages.Listen();

        Button.AnyClicked += OnButtonClicked;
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
        Button.AnyClicked -= OnButtonClicked;
        if (live == this)
        {
            live = null;
        }

        messages.Stop();
        messages = Subscriptions.None;
    }

    static bool Answered => live is not null && live.answeredFrame == FrameTime.FrameCount;

    static void PlayReward()
    {
        if (!Answered)
        {
            Play(Reward);
        }
    }

    /// <summary>Heard after the button's own listeners, so a refusal they caused has already spoken.</summary>
    static void OnButtonClicked(Button _)
    {
        if (!Answered)
        {
            Play(Click);
        }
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

/// <summary>
/// Counts the wheel's sectors passing under the pointer from its angle, frame by frame. Sector i sits
/// at i * (360 / count) degrees, so a boundary lies half a sector either side of each; the angle may
/// come back wrapped, so each step is taken the short way round.
/// </summary>
public sealed class SectorTicker
{
    float sectorSize;
    float lastAngle;
    double turned;

    public void Start(float angle, int sectors)
    {
        sectorSize = sectors > 0 ? 360f / sectors : 0f;
        lastAngle = angle;
        turned = angle;
    }

    /// <summary>The sector boundaries passed since the last call (or the start).</summary>
    public int Follow(float angle)
    {
        if (sectorSize <= 0f)
        {
            return 0;
        }

        var step = angle - lastAngle;
        step -= 360f * MathF.Round(step / 360f);
        lastAngle = angle;
        var before = Boundary(turned);
        turned += step;
        return (int)Math.Abs(Boundary(turned) - before);
    }

    double Boundary(double angle) => Math.Floor((angle / sectorSize) + 0.5);
}
