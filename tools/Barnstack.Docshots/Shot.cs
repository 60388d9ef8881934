namespace Barnstack.Docshots;

/// <summary>
/// One picture of the real game: a seeded save (built floors per factory at a level, cash,
/// diamonds, hired CEOs, a running boost or build countdown), the window size, where the camera
/// stands, and what is opened on top before the picture is taken.
/// </summary>
public sealed record Shot(string Name, int Width = 540, int Height = 960)
{
    public int[] Floors { get; init; } = [1];

    public int Level { get; init; } = 5;

    public double Cash { get; init; } = 2_000;

    public double Diamonds { get; init; } = 30;

    public int Ceos { get; init; }

    public bool Boost { get; init; }

    public bool Countdown { get; init; }

    public bool CameraTop { get; init; }

    public bool Fresh { get; init; }

    /// <summary>The number notation the settings hold (0 letters, 1 scientific, 2 engineering).</summary>
    public int Notation { get; init; }

    /// <summary>A window opened by its name, or "Pause", "Portal", "Tip", "SettingsFromPause".</summary>
    public string? Open { get; init; }

    public float Seconds { get; init; } = 3f;

    /// <summary>Every picture the docs show, by file name (without .png).</summary>
    public static IReadOnlyList<Shot> All { get; } =
    [
        new("new-game") { Fresh = true, Floors = [], Cash = 0, Diamonds = 0 },
        new("scene-five-floors") { Floors = [5], Boost = true, Ceos = 1 },
        new("hud") { Floors = [6], Level = 15, Boost = true, Ceos = 2, Cash = 4.2e12 },
        new("hud-scientific") { Floors = [6], Level = 15, Boost = true, Ceos = 2, Cash = 4.2e12, Notation = 1 },
        new("settings") { Floors = [3], Open = "SettingWindow" },
        new("scene-ten-floors") { Floors = [10], Level = 12, CameraTop = true, Cash = 5e9, Ceos = 2 },
        new("countdown") { Floors = [4], Countdown = true, CameraTop = true },
        new("wide-1600x900", 1600, 900) { Floors = [5] },
        new("wide-window-1600x900", 1600, 900) { Floors = [5], Open = "MissionWindow" },
        new("wide-2560x1080", 2560, 1080) { Floors = [10], Level = 12, CameraTop = true, Cash = 5e9, Ceos = 2 },
        new("tall-400x1000", 400, 1000) { Floors = [5] },
        new("tall-360x1000", 360, 1000) { Floors = [5] },
        new("portal") { Floors = [10, 10, 10], Level = 25, Cash = 1e15, Open = "Portal" },
        new("window-shop") { Floors = [3], Open = "ShopWindow", Diamonds = 5 },
        new("window-missions") { Floors = [3], Open = "MissionWindow" },
        new("window-spin") { Floors = [3], Open = "SpinWindow" },
        new("window-daily") { Floors = [3], Open = "SignWindow" },
        new("window-ceo") { Floors = [3], Open = "CEOWindow", Ceos = 1, Diamonds = 5 },
        new("window-ceo-detail") { Floors = [3], Open = "CEOUpgradeWindow", Ceos = 1, Diamonds = 5 },
        new("window-new-floor") { Floors = [3], Open = "NewFloorWindow" },
        new("window-new-world") { Floors = [10, 10, 10], Level = 25, Open = "NewWorldWindow" },
        new("window-offline") { Floors = [3], Open = "OfflineWindow" },
        new("window-fly-reward") { Floors = [3], Open = "FlyRewardWindow" },
        new("window-rate") { Floors = [3], Open = "RateWindow" },
        new("window-pause") { Floors = [3], Open = "Pause" },
        new("window-settings") { Floors = [3], Open = "SettingWindow" },
        new("window-settings-from-pause") { Floors = [3], Open = "SettingsFromPause" },
        new("window-tip") { Floors = [3], Open = "Tip", Cash = 0 },
    ];
}
