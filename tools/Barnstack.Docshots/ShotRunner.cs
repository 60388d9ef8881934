/*
 * Turns a shot's description into one PNG by running the game in this process. Seed writes only to
 * the save and runs before the game launches; Prepare and Open act on the running game through its
 * managers, so they come after some play. Take fixes that order and returns the exit code that the
 * calling process counts as success or failure.
 */
using System.Globalization;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Game;

namespace Barnstack.Docshots;

/// <summary>Takes one <see cref="Shot"/>: seeds its save, plays a little, opens what it asks, and saves the picture.</summary>
static class ShotRunner
{
    /// <summary>
    /// Returns 0 when the picture is saved, 1 when it is not, and 4 when no window can be opened.
    /// </summary>
    public static int Take(Shot shot, string file)
    {
        // Seeding is passed as a callback because StartGame first swaps in an empty in-memory
        // store; values written earlier would go to another store.
        using var window = Program.StartGame(shot.Width, shot.Height, () => Seed(shot));
        if (window is null)
        {
            return 4;
        }

        Program.Play(window, 1.5f);
        Prepare(shot);
        Program.Play(window, 0.5f);
        if (shot.CameraTop)
        {
            CameraViewMgr.Instance.SetTargetZ(float.MaxValue);
        }

        // The window is opened only after this stretch, so the boost, countdown and camera have
        // run for shot.Seconds while the window gets just the last second.
        Program.Play(window, shot.Seconds);
        Open(shot.Open);
        Program.Play(window, 1f);
        var saved = window.SaveScreenshot(file);
        Log.Info($"{shot.Name}: {(saved ? file : "not saved")}");
        return saved ? 0 : 1;
    }

    static void Seed(Shot shot)
    {
        for (var factory = 1; factory <= shot.Floors.Length; factory++)
        {
            for (var n = 1; n <= shot.Floors[factory - 1]; n++)
            {
                // Floor ids run on by ten per factory: floor 3 of factory 2 is 13, stored under
                // FLOOR_LEVEL_13_2.
                var id = ((factory - 1) * 10) + n;
                LocalSave.SetInt(string.Format(CultureInfo.InvariantCulture, "FLOOR_LEVEL_{0}_{1}", id, factory), shot.Level);
            }
        }

        // Written as plain digits without exponent or fraction, so 4.2e12 becomes 4200000000000.
        LocalSave.SetString(CurrencyMgr.GOLD, shot.Cash.ToString("0", CultureInfo.InvariantCulture));
        LocalSave.SetString(CurrencyMgr.DIAMOND_KEY, shot.Diamonds.ToString("0", CultureInfo.InvariantCulture));
        LocalSave.SetInt(SettingsMgr.NOTATION_KEY, shot.Notation);
        if (!shot.Fresh)
        {
            LocalSave.SetBool(FirstClickGuide.GUIDE_DONE_KEY, true);
        }
    }

    static void Prepare(Shot shot)
    {
        // Levels rise along the list, 1 for the first and 2 for the second, and a count beyond the
        // list's end is cut off there.
        for (var i = 0; i < shot.Ceos && i < CEOMgr.Instance.infoList.Count; i++)
        {
            CEOMgr.Instance.infoList[i].Lv = 1 + i;
        }

        if (shot.Ceos > 0)
        {
            Send.SendMsg(SendType.CEOUpgrade, Send.EmptyArgs);
        }

        if (shot.Boost)
        {
            BoostMgr.Instance.AddTime(BoostType.Boost_x2, 900);
        }

        // Does nothing when there is no current factory or no further floor. Time and state are
        // both set before the message, so a view refreshing on it finds them complete.
        if (shot.Countdown && FactoryMgr.Instance.GetCurrentFactory() is { } factory && factory.GetLastFloor(false) is { } next)
        {
            next.UnlockTime = TimeMgr.GetTimeStamp(true) - 40;
            next.State = FloorState.WaitCutDown;
            Send.SendMsg(SendType.RefreshFloorView, Send.EmptyArgs);
        }
    }

    static void Open(string? what)
    {
        var windows = WindowMgr.Instance;
        switch (what)
        {
            case null:
                return;
            case "Pause":
                windows.OpenWindow(DesktopKeys.PauseWindowName);
                return;
            case "SettingsFromPause":
                windows.OpenWindow(DesktopKeys.PauseWindowName);
                // Opened second, so that the settings are reached with the pause window already
                // open.
                windows.OpenWindow<SettingWindow>();
                return;
            case "Portal":
                MainWindow.Instance.bottomPanelProxy?.OnBtnPortalClick();
                return;
            case "Tip":
                MsgTipWindow.Instance.ShowTip("Not much cash", []);
                return;
            case "FlyRewardWindow":
                // The reward is 300 times the income per second, so an income of 20 shows 6000.
                FlyRewardWindow.Instance.OpenWindow(FlyRewardType.Coin, FactoryMgr.Instance.FactorysPerSecondIncome * 300);
                return;
            case "OfflineWindow":
                // Three hours, given as 10800 seconds.
                OfflineWindow.Instance.OpenWindow(3 * 3600);
                return;
            case "CEOUpgradeWindow":
                windows.OpenWindow<CEOUpgradeWindow>();
                // Needs at least one entry in infoList, since indexing an empty list throws.
                CEOUpgradeWindow.Instance.SetData(CEOMgr.Instance.infoList[0]);
                return;
            // Without a current factory the guard fails and the name falls through to the default
            // case, which opens the window without floor data.
            case "NewFloorWindow" when FactoryMgr.Instance.GetCurrentFactory()?.FloorDic.Values.First() is { } floor:
                windows.OpenWindow<NewFloorWindow>();
                NewFloorWindow.Instance.SetData(floor.RefFloor, floor.RefFloor.FloorID);
                return;
            default:
                windows.OpenWindow(what);
                return;
        }
    }
}
