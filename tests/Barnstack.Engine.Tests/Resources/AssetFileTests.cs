/*
 * Loads the repository's real YAML templates and SVG sprites and fails on missing results or
 * logged errors. FindAssets locates the folder once, and Paths turns its files into the
 * extension-free names that ResourceStore expects. The constructor points the static store at that
 * folder, clears both caches and captures the log; Dispose undoes this. Templates are checked
 * together in one test, while sprites become one theory case per file.
 */
using System.Globalization;
using System.Xml.Linq;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Resources;

/// <summary>Every template, layout and sprite the game ships loads cleanly from the repository's assets folder.</summary>
public sealed class AssetFileTests : IDisposable
{
    /// <summary>
    /// Static because Sprites, which supplies the theory's cases, is static and needs the folder
    /// before an instance exists.
    /// </summary>
    static readonly string AssetRoot = FindAssets();

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the change.
    /// </summary>
    readonly string previousRoot = ResourceStore.Root;
    readonly MemorySink log = new();

    public AssetFileTests()
    {
        ResourceStore.Root = AssetRoot;
        // Emptied after the switch so that nothing loaded under another root is returned for the
        // same path.
        TemplateLoader.ClearCache();
        SpriteLoader.ClearCache();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        ResourceStore.Root = previousRoot;
        TemplateLoader.ClearCache();
        SpriteLoader.ClearCache();
        Barnstack.Engine.Hosting.EngineLoop.Reset();
    }

    public static TheoryData<string> Sprites() => [.. Paths("*.svg", "Atlas")];

    [Fact]
    public void Every_template_and_layout_loads_and_copies_without_an_error_line()
    {
        var problems = new List<string>();
        foreach (var path in Paths("*.yaml", ""))
        {
            // Cleared per file, so the errors read below belong to this path.
            log.Clear();
            var template = ResourceStore.Load<Template>(path);
            template?.Instantiate();
            // A component type unknown here is the game's own: the game's asset test loads those files with every type known.
            // A file that names one (directly or through an included file) is left to that test whole.
            var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            // A null template without an error line still counts as a problem, since Any is false
            // for an empty list.
            if ((template is null || errors.Count > 0) && !errors.Any(NamesGameComponent))
            {
                problems.Add($"{path}: {(template is null ? "did not load" : "copied with errors")}; {string.Join(" | ", errors)}");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprite_rasterises_to_visible_pixels_of_its_declared_size(string path)
    {
        var root = XDocument.Load(Path.Combine(AssetRoot, path + ".svg")).Root!;
        // Read straight from the XML, so the sprite loader is not checked against its own parsing.
        var declared = (Number(root, "width"), Number(root, "height"));

        var sprite = ResourceStore.Load<Sprite>(path);

        Assert.Empty(log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        Assert.NotNull(sprite);
        Assert.Equal(declared, (sprite.Width, sprite.Height));
        // Fractions round up: at a raster scale of 2, a width of 8.3 gives 16.6 and so 17 pixels.
        Assert.Equal(((int)MathF.Ceiling(sprite.Width * Sprite.RasterScale), (int)MathF.Ceiling(sprite.Height * Sprite.RasterScale)), (sprite.PixelWidth, sprite.PixelHeight));
        // Pixels are four bytes with alpha last, hence indexes 3, 7, 11 and so on; one that is not
        // fully transparent is enough.
        Assert.Contains(sprite.Pixels.Where((_, i) => i % 4 == 3), alpha => alpha > 0);
    }

    static bool NamesGameComponent(string error) => error.Contains("unknown component type", StringComparison.Ordinal);

    /// <summary>
    /// A missing attribute counts as 0, and a value with a unit such as 8px makes the parse throw.
    /// </summary>
    static float Number(XElement element, string attribute) =>
        float.Parse(element.Attribute(attribute)?.Value ?? "0", NumberStyles.Float, CultureInfo.InvariantCulture);

    // Resource paths (no extension) of the files below a folder of the assets, in a stable order.
    static IEnumerable<string> Paths(string pattern, string folder) =>
        Directory.EnumerateFiles(Path.Combine(AssetRoot, folder), pattern, SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(AssetRoot, file).Replace('\\', '/'))
            .Select(relative => relative[..^Path.GetExtension(relative).Length])
            .Order(StringComparer.Ordinal);

    static string FindAssets()
    {
        // Climbs from the test's output folder until the solution file marks the repository root;
        // Parent is null above the drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Barnstack.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new DirectoryNotFoundException("The repository's assets folder was not found above " + AppContext.BaseDirectory);
    }
}
