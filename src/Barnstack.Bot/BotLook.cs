using System.Globalization;
using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Bot;

/// <summary>A button the bot can see, with the label it shows (its price or amount) when it has one.</summary>
public readonly record struct SeenButton(Button Button, Vector2 Centre, string Label)
{
    public string Name => Button.Name;

    /// <summary>The name of the object holding the button: tells a floor's upgrade pill from the build pill.</summary>
    public string Holder => Button.Transform.Parent?.GameObject.Name ?? "";
}

/// <summary>
/// One look at the screen, as a player takes it in: the buttons a click would reach, the cash and
/// diamonds the top bar shows, and how many floors the factory on screen shows built. Nothing here
/// asks the model; it reads what is drawn.
/// </summary>
public sealed class BotLook
{
    static readonly string[] LabelNames = ["Text", "txtGold", "txtCount"];
    readonly List<GameObject> onScreen = [];

    public List<SeenButton> Buttons { get; } = [];

    /// <summary>The cash shown in the top bar; NaN while it cannot be read.</summary>
    public double Cash { get; private set; } = double.NaN;

    public double Diamonds { get; private set; } = double.NaN;

    /// <summary>Floors of the factory on screen that show their strip (built floors).</summary>
    public int BuiltFloors { get; private set; }

    /// <summary>A window with a close button is in front.</summary>
    public bool WindowOpen => Buttons.Exists(b => b.Name is "btnClose" or "EmptyClose");

    public void Take()
    {
        Buttons.Clear();
        Cash = double.NaN;
        Diamonds = double.NaN;
        BuiltFloors = 0;
        var (width, height) = Graphics.Device.ScreenSize;
        // Only what is active can be seen: inactive subtrees (pooled scenery, closed windows) are not walked.
        foreach (var go in SceneGraph.ActiveObjects(onScreen))
        {
            if (go.Name == "productLineUI")
            {
                BuiltFloors++;
            }

            ReadTopBar(go);
            if (go.GetComponent<Button>() is not { IsInteractable: true } button || go.Transform is not RectTransform rect
                || !UiSystem.TryGetScreenRect(rect, out var screen, out _))
            {
                continue;
            }

            var centre = screen.Center;
            if (centre.X >= 0 && centre.Y >= 0 && centre.X < width && centre.Y < height && IsTopMost(button, centre))
            {
                Buttons.Add(new SeenButton(button, centre, LabelOf(go)));
            }
        }

        onScreen.Clear();
    }

    public SeenButton? Find(string name) => Buttons.Find(b => b.Name == name) is { Button: not null } seen ? seen : null;

    void ReadTopBar(GameObject go)
    {
        if (go.Name != "Text" || go.GetComponent<Text>() is not { } text || go.Transform.Parent is not { } holder
            || holder.Parent?.GameObject.Name != "BG")
        {
            return;
        }

        switch (holder.GameObject.Name)
        {
            case "Coin":
                Cash = Amount(text.Value);
                break;
            case "Diamond":
                Diamonds = Amount(text.Value);
                break;
        }
    }

    static string LabelOf(GameObject go)
    {
        foreach (var name in LabelNames)
        {
            if (go.Transform.Find(name)?.GameObject.GetComponent<Text>() is { } text)
            {
                return text.Value;
            }
        }

        return "";
    }

    /// <summary>A click at the centre would reach this button: it is the nearest click handler above the top-most target.</summary>
    static bool IsTopMost(Button button, Vector2 centre)
    {
        for (var node = EventSystem.Raycast(centre)?.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<IPointerClickHandler>() is { } handler)
            {
                return ReferenceEquals(handler, button);
            }
        }

        return false;
    }

    /// <summary>
    /// Reads an amount as the game prints it: "Free", "950", "1.25K", "3aa". NaN for anything else
    /// ("Max", a countdown), so an unreadable price is never taken for an affordable one.
    /// </summary>
    public static double Amount(string label)
    {
        // read on the label's own characters: the bot looks at every price of the screen each frame
        var text = label.AsSpan().Trim();
        if (text.Equals("Free", StringComparison.OrdinalIgnoreCase))
        {
            return 0d;
        }

        var digits = 0;
        while (digits < text.Length && (char.IsAsciiDigit(text[digits]) || text[digits] == '.'))
        {
            digits++;
        }

        if (digits == 0 || !double.TryParse(text[..digits], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number))
        {
            return double.NaN;
        }

        var unit = text[digits..];
        if (unit.Length == 0)
        {
            return number;
        }

        var parts = Units();
        for (var thousands = 0; thousands < parts.Length; thousands++)
        {
            if (unit.SequenceEqual(parts[thousands]))
            {
                return number * Math.Pow(1000d, thousands + 1);
            }
        }

        return double.NaN;
    }

    static (string Root, string[] Parts)? units;

    // The letters after a scaled amount, a thousand apart ("K", "M", ... "aa"), as the design's
    // table of units lists them for every player to read; none without the table.
    static string[] Units()
    {
        if (units is not { } known || known.Root != ResourceStore.Root)
        {
            units = known = (ResourceStore.Root, ReadUnits(ResourceStore.Load<TextAsset>("refdata/units")?.Text));
        }

        return known.Parts;
    }

    /// <summary>The column "Part" of the units table: its second line names the columns, its rows follow.</summary>
    internal static string[] ReadUnits(string? table)
    {
        var lines = (table ?? "").Split('\n', StringSplitOptions.TrimEntries);
        var column = lines.Length > 1 ? Array.IndexOf(lines[1].Split('\t'), "Part") : -1;
        return column < 0 ? [] : [.. lines.Skip(2).Select(l => l.Split('\t')).Where(c => c.Length > column && c[column].Length > 0).Select(c => c[column])];
    }
}
