using System.Reflection;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Platform;

/// <summary>
/// The one door through which the game reports analytics events, so that no model class talks
/// to a service. This desktop build has no remote service behind it: events go to the local
/// analytics.jsonl of the save folder (<see cref="AnalyticsPath"/>, set by the host), or stay in
/// memory when no folder is set. Nothing here reports a failure to the game.
/// </summary>
public static class SDKBundle
{
    /// <summary>The product version the build was stamped with ("1.1.0"), without the source revision.</summary>
    public static string Version { get; } =
        (typeof(SDKBundle).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "").Split('+')[0];

    public const string EventsFileName = "analytics.jsonl";

    /// <summary>The attribution token last read from the settings.</summary>
    public static string token = "";

    static AnalyticsSettings? _sdkSettings;
    static readonly AnalyticsSink sink = new();
    static bool providerNoticeShown;

    /// <summary>The events file; null keeps events in memory only. The settings are read from the same folder.</summary>
    public static string? AnalyticsPath
    {
        get => sink.Path;
        set
        {
            sink.Path = value;
            _sdkSettings = null;
        }
    }

    /// <summary>The service settings, read on first use.</summary>
    public static AnalyticsSettings SDKSettings =>
        _sdkSettings ??= AnalyticsSettings.Load(SettingsFolder(), Environment.GetEnvironmentVariable);

    /// <summary>The latest event lines, oldest first.</summary>
    public static IReadOnlyList<string> RecentEvents => sink.Recent;

    /// <summary>Points the events file at <paramref name="saveFolder"/>.</summary>
    public static void UseSaveFolder(string saveFolder) => AnalyticsPath = Path.Combine(saveFolder, EventsFileName);

    /// <summary>Once per run, at the end of start-up.</summary>
    public static void OnGameStarted() => Record("GameStarted", null);

    /// <summary>A custom event with optional properties ("FactoryUnlock:0003", "FloorUnlock:0012").</summary>
    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? eventProperties) => Record(eventName, eventProperties);

    public static void LevelStart(int level, int attempt, int? score = null) => Record(nameof(LevelStart), LevelProperties(level, attempt, score));

    public static void LevelSuccess(int level, int attempt, int? score = null, string? reward = null)
    {
        var properties = LevelProperties(level, attempt, score);
        if (reward != null)
        {
            properties["reward"] = reward;
        }

        Record(nameof(LevelSuccess), properties);
    }

    public static void LevelFailed(int level, int attempt, int? score = null) => Record(nameof(LevelFailed), LevelProperties(level, attempt, score));

    public static void LevelRestart(int level, int attempt, int? score = null) => Record(nameof(LevelRestart), LevelProperties(level, attempt, score));

    public static void SetPlayerLevel(int level) => Record(nameof(SetPlayerLevel), new() { ["level"] = level });

    public static void ClearPlayerLevel() => Record(nameof(ClearPlayerLevel), null);

    public static bool IsAnalyticsProviderEnabled() => SDKSettings.AnalyticsProviderEnabled;

    public static bool IsAttributionProviderEnabled() => SDKSettings.AttributionProviderEnabled;

    /// <summary>The attribution token with every blank removed.</summary>
    public static string GetAndroidToken() => string.Concat(SDKSettings.Token.Where(c => !char.IsWhiteSpace(c)));

    /// <summary>Keeps the attribution token unchanged in <see cref="token"/> and returns it.</summary>
    public static string ReadAndroidToken() => token = SDKSettings.Token;

    /// <summary>Forgets the path, the settings and the kept events (tests).</summary>
    internal static void Reset()
    {
        AnalyticsPath = null;
        token = "";
        providerNoticeShown = false;
        sink.Clear();
    }

    static void Record(string name, Dictionary<string, object>? properties)
    {
        NoticeRemoteProviders();
        sink.Write(name, properties, UnixClock.UtcNow);
    }

    // A switch set in the settings cannot reach a service this build does not have: say so once.
    static void NoticeRemoteProviders()
    {
        if (providerNoticeShown || !(IsAnalyticsProviderEnabled() || IsAttributionProviderEnabled()))
        {
            return;
        }

        providerNoticeShown = true;
        Log.Info("Analytics providers are switched on, but this build has no remote service; events stay in " + EventsFileName);
    }

    static string? SettingsFolder() => AnalyticsPath == null ? null : Path.GetDirectoryName(Path.GetFullPath(AnalyticsPath));

    static Dictionary<string, object> LevelProperties(int level, int attempt, int? score)
    {
        var properties = new Dictionary<string, object> { ["level"] = level, ["attempt"] = attempt };
        if (score is int value)
        {
            properties["score"] = value;
        }

        return properties;
    }
}
