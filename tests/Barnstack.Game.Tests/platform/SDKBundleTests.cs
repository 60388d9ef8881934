/*
 * Checks how SDKBundle records analytics events and reads its provider settings. SDKBundle,
 * UnixClock and Log hold static state, so the constructor resets the bundle and installs a manual
 * clock and a memory sink, and Dispose undoes this before it deletes the folder. A test chooses
 * where events go through UseSaveFolder or AnalyticsPath, then compares the file, RecentEvents and
 * the captured log lines.
 */
using System.Text.Json;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Tests;

public sealed class SDKBundleTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-analytics-").FullName;
    readonly MemorySink log = new();
    /// <summary>
    /// The 89 milliseconds show up as ".089Z" in the expected lines, which pins the padding to
    /// three digits.
    /// </summary>
    readonly ManualClock clock = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.Zero));

    public SDKBundleTests()
    {
        SDKBundle.Reset();
        UnixClock.Current = clock;
        Log.AddSink(log);
    }

    public void Dispose()
    {
        SDKBundle.Reset();
        UnixClock.Current = new SystemClock();
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    string EventsFile => Path.Combine(folder, "analytics.jsonl");

    [Fact]
    public void The_version_is_the_one_the_program_was_stamped_with()
    {
        var program = typeof(Barnstack.Program).Assembly.GetName().Version!;
        Assert.Matches(@"^\d+\.\d+\.\d+", SDKBundle.Version);
        Assert.DoesNotContain("+", SDKBundle.Version);
        // Compares three parts only, since the bundle's version string may go on after them; the
        // check before it rules out a "+" suffix.
        Assert.StartsWith($"{program.Major}.{program.Minor}.{program.Build}", SDKBundle.Version);
    }

    [Fact]
    public void Each_event_is_one_JSON_line_with_name_properties_and_UTC_time()
    {
        SDKBundle.UseSaveFolder(folder);

        SDKBundle.TrackCustomEvent("FactoryUnlock:0003", null);
        // One unit is one second: the stamp goes from 05:06:07.089 to 05:06:08.089, and the two
        // later events share it because the clock does not run by itself.
        clock.Advance(1);
        // Covers the value kinds: numbers and booleans stay bare JSON values, while an enum member
        // is written as its name in quotes.
        SDKBundle.TrackCustomEvent("Shop", new() { ["item"] = 101, ["price"] = 2.5, ["kind"] = UnLockType.Diamond, ["paid"] = true });
        SDKBundle.OnGameStarted();

        var lines = File.ReadAllLines(EventsFile);
        Assert.Equal(
            [
                """{"name":"FactoryUnlock:0003","properties":{},"time":"2026-03-04T05:06:07.089Z"}""",
                """{"name":"Shop","properties":{"item":101,"price":2.5,"kind":"Diamond","paid":true},"time":"2026-03-04T05:06:08.089Z"}""",
                """{"name":"GameStarted","properties":{},"time":"2026-03-04T05:06:08.089Z"}""",
            ],
            lines);
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
        Assert.Equal(lines, SDKBundle.RecentEvents);
    }

    [Fact]
    public void Without_a_save_folder_events_stay_in_memory()
    {
        // No save folder is set after the reset in the constructor, so the event must reach
        // RecentEvents without any file appearing.
        SDKBundle.LevelSuccess(3, 1, score: 40, reward: "chest");

        Assert.Equal(["""{"name":"LevelSuccess","properties":{"level":3,"attempt":1,"score":40,"reward":"chest"},"time":"2026-03-04T05:06:07.089Z"}"""], SDKBundle.RecentEvents);
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_file_that_cannot_be_written_logs_one_warning_and_the_game_goes_on()
    {
        // The path names an existing directory, so writing to it as a file fails. Two events then
        // give one warning, not two, and both still reach RecentEvents.
        SDKBundle.AnalyticsPath = folder;

        SDKBundle.TrackCustomEvent("FloorUnlock:0001", null);
        SDKBundle.TrackCustomEvent("FloorUnlock:0002", null);

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(2, SDKBundle.RecentEvents.Count);
    }

    [Fact]
    public void Remote_providers_are_off_unless_the_settings_or_environment_switch_them_on()
    {
        Assert.False(SDKBundle.IsAnalyticsProviderEnabled());
        Assert.False(SDKBundle.IsAttributionProviderEnabled());
        Assert.Equal("", SDKBundle.GetAndroidToken());

        // In this raw string \t is a JSON escape, so the loaded token holds a real tab.
        // GetAndroidToken drops whitespace inside the token as well as around it, giving "abcd",
        // while ReadAndroidToken and the token field keep the text as loaded.
        File.WriteAllText(Path.Combine(folder, "analytics.json"), """{"token":" ab c\td ","analyticsProvider":true}""");
        SDKBundle.UseSaveFolder(folder);

        Assert.True(SDKBundle.IsAnalyticsProviderEnabled());
        Assert.False(SDKBundle.IsAttributionProviderEnabled());
        Assert.Equal("abcd", SDKBundle.GetAndroidToken());
        Assert.Equal(" ab c\td ", SDKBundle.ReadAndroidToken());
        Assert.Equal(" ab c\td ", SDKBundle.token);

        SDKBundle.TrackCustomEvent("FloorUnlock:0001", null);
        // Searches for a piece of the unstripped token, so a log line that quotes the setting as
        // written fails the test.
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains("ab c", StringComparison.Ordinal));

        // Environment values win over the file: "0" turns off the provider that the file turns on,
        // "true" turns on the other, and "env" replaces the token. The dictionary is passed as the
        // lookup, so the variables of the test process stay untouched.
        var environment = new Dictionary<string, string> { ["BARNSTACK_ANALYTICS_PROVIDER"] = "0", ["BARNSTACK_ATTRIBUTION_PROVIDER"] = "true", ["BARNSTACK_ANALYTICS_TOKEN"] = "env" };
        var settings = AnalyticsSettings.Load(folder, environment.GetValueOrDefault);
        Assert.Equal((false, true, "env"), (settings.AnalyticsProviderEnabled, settings.AttributionProviderEnabled, settings.Token));
    }

    [Fact]
    public void A_damaged_settings_file_logs_a_warning_and_keeps_the_providers_off()
    {
        // The JSON breaks off inside "true". The token before the break is complete, yet it must
        // not be used either: a damaged file counts as a whole.
        File.WriteAllText(Path.Combine(folder, "analytics.json"), """{"token":"secret","analyticsProvider":tru""");
        SDKBundle.UseSaveFolder(folder);

        Assert.False(SDKBundle.IsAnalyticsProviderEnabled());
        Assert.Equal("", SDKBundle.GetAndroidToken());
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains("secret", StringComparison.Ordinal));
    }
}
