using System.Globalization;

namespace Barnstack.Engine.Storage;

/// <summary>
/// A row of the preferences file that this build never writes: its kind names no kind, or its
/// cell is not of that kind (2^31 in an int, a text in an int, a blob). The store keeps it as it
/// is, so the owner of the key can tell the player and read what it can from the cell, and the
/// row stays on disk until the owner writes a new value.
/// </summary>
public sealed class DamagedRow(string? kind, object? cell)
{
    /// <summary>The most of a long text that a log line quotes.</summary>
    public const int QuotedLength = 100;

    /// <summary>The kind column as stored (null when it is not a text).</summary>
    public string? Kind { get; } = kind;

    /// <summary>The value cell as SQLite gave it: a long, a double, a text, a blob (byte[]) or null.</summary>
    public object? Cell { get; } = cell;

    /// <summary>The cell in words, short enough for a log line.</summary>
    public override string ToString() => Cell switch
    {
        null => $"an empty cell (kind {Kind ?? "none"})",
        byte[] blob => $"a blob of {blob.Length} bytes (kind {Kind ?? "none"})",
        string text => $"the text '{Quote(text)}' (kind {Kind ?? "none"})",
        IFormattable number => $"the number {number.ToString(null, CultureInfo.InvariantCulture)} (kind {Kind ?? "none"})",
        var other => $"a {other.GetType().Name} (kind {Kind ?? "none"})",
    };

    /// <summary>A text as a log line may quote it: at most <see cref="QuotedLength"/> characters, with the length of a longer one.</summary>
    public static string Quote(string text) =>
        text.Length <= QuotedLength
            ? text
            : string.Create(CultureInfo.InvariantCulture, $"{text[..QuotedLength]}... ({text.Length} characters)");
}
