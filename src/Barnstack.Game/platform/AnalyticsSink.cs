using System.Globalization;
using System.Text;
using System.Text.Json;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Platform;

/// <summary>
/// The local stand-in for the outside analytics services: every event becomes one JSON line
/// (name, properties, UTC time) appended to a file in the save folder, and the last lines are kept
/// in memory. Writing is fire-and-forget: a failure logs one warning and the game never sees it.
/// The file is capped like the log: past <see cref="MaxFileBytes"/> it moves aside (analytics.jsonl.1
/// and so on), an event line never split between two files.
/// </summary>
internal sealed class AnalyticsSink
{
    const int KeptLines = 256;
    public const long MaxFileBytes = 1024 * 1024;
    public const int KeptOlderFiles = 3;

    readonly Queue<string> recent = new();
    string? path;
    bool warned;

    /// <summary>The analytics.jsonl file; null keeps events in memory only.</summary>
    public string? Path
    {
        get => path;
        set
        {
            path = value;
            warned = false;
        }
    }

    /// <summary>The latest event lines, oldest first.</summary>
    public IReadOnlyList<string> Recent => [.. recent];

    public void Write(string name, IDictionary<string, object>? properties, DateTimeOffset time)
    {
        var line = ToJsonLine(name, properties, time);
        if (recent.Count == KeptLines)
        {
            recent.Dequeue();
        }

        recent.Enqueue(line);
        if (path != null)
        {
            Append(path, line);
        }
    }

    public void Clear() => recent.Clear();

    /// <summary>{"name":…,"properties":{…},"time":"2026-01-01T00:00:00.000Z"} on one line.</summary>
    public static string ToJsonLine(string name, IDictionary<string, object>? properties, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartObject("properties");
            foreach (var (key, value) in properties ?? new Dictionary<string, object>())
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Numbers, texts and switches as themselves; anything else (an enumeration, a vector) as its text.
    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                json.WriteNumberValue(Convert.ToDecimal(value, CultureInfo.InvariantCulture));
                break;
            case double or float or decimal when double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)):
                json.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    void Append(string file, string line)
    {
        try
        {
            RotatingFile.AppendLine(file, line, MaxFileBytes, KeptOlderFiles);
        }
        catch (Exception e)
        {
            if (!warned)
            {
                warned = true;
                Log.Warning("Analytics events cannot be written to " + file + " (" + e.Message + "); they are kept in memory only");
            }
        }
    }
}

/// <summary>
/// The service settings: the attribution token and the two remote provider switches. They come
/// from analytics.json in the save folder, overridden by environment variables; without either,
/// the token is empty and both providers are off. The token is never written to the log.
/// </summary>
public sealed class AnalyticsSettings
{
    public const string FileName = "analytics.json";
    public const string TokenVariable = "BARNSTACK_ANALYTICS_TOKEN";
    public const string AnalyticsVariable = "BARNSTACK_ANALYTICS_PROVIDER";
    public const string AttributionVariable = "BARNSTACK_ATTRIBUTION_PROVIDER";

    public string Token { get; private set; } = "";

    public bool AnalyticsProviderEnabled { get; private set; }

    public bool AttributionProviderEnabled { get; private set; }

    /// <summary>Reads the settings file of <paramref name="folder"/> (when there is one), then the environment.</summary>
    public static AnalyticsSettings Load(string? folder, Func<string, string?> environment)
    {
        var settings = new AnalyticsSettings();
        if (folder != null)
        {
            settings.ReadFile(System.IO.Path.Combine(folder, FileName));
        }

        settings.ReadEnvironment(environment);
        return settings;
    }

    void ReadFile(string file)
    {
        if (!File.Exists(file))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            var root = document.RootElement;
            Token = TextOf(root, "token") ?? Token;
            AnalyticsProviderEnabled = SwitchOf(root, "analyticsProvider") ?? AnalyticsProviderEnabled;
            AttributionProviderEnabled = SwitchOf(root, "attributionProvider") ?? AttributionProviderEnabled;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning(FileName + " cannot be read (" + e.GetType().Name + "); the analytics providers stay off");
            Token = "";
            AnalyticsProviderEnabled = false;
            AttributionProviderEnabled = false;
        }
    }

    void ReadEnvironment(Func<string, string?> environment)
    {
        Token = environment(TokenVariable) ?? Token;
        AnalyticsProviderEnabled = ParseSwitch(environment(AnalyticsVariable)) ?? AnalyticsProviderEnabled;
        AttributionProviderEnabled = ParseSwitch(environment(AttributionVariable)) ?? AttributionProviderEnabled;
    }

    static string? TextOf(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    static bool? SwitchOf(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : null;

    static bool? ParseSwitch(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "1" or "true" or "on" or "yes" => true,
        "0" or "false" or "off" or "no" => false,
        _ => null,
    };
}
