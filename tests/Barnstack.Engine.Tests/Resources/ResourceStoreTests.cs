/*
 * Exercises path lookup, loader choice and failure handling of ResourceStore against files in a
 * temporary folder. The store's root and the log are static, so the constructor redirects them for
 * a test and Dispose puts them back. Write places a file below the root, and Shape with its
 * registered loader stands for an asset type added by a program.
 */
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;

namespace Barnstack.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    sealed class Shape(string text)
    {
        public string Text { get; } = text;
    }

    readonly string previousRoot = ResourceStore.Root;
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-res-").FullName;
    readonly string root;
    readonly MemorySink log = new();

    public ResourceStoreTests()
    {
        root = Directory.CreateDirectory(Path.Combine(folder, "assets")).FullName;
        // A real file just above the root: without the path check, ../outside would find it.
        File.WriteAllText(Path.Combine(folder, "outside.txt"), "not a resource");
        ResourceStore.Root = root;
        Log.AddSink(log);
        // The loader returns the file's text inside the shape, which lets a test see which file
        // was picked.
        ResourceStore.RegisterLoader([".shape", ".shp"], path => new Shape(File.ReadAllText(path)));
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        ResourceStore.Root = previousRoot;
        Directory.Delete(folder, recursive: true);
    }

    void Write(string relativePath, string text)
    {
        var file = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void Default_root_is_the_assets_folder_next_to_the_program() =>
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), ResourceStore.DefaultRoot);

    [Fact]
    public void Text_asset_is_found_by_path_without_extension_and_named_after_its_file()
    {
        Write("refdata/floor.txt", "a\tb\n");

        var asset = ResourceStore.Load<TextAsset>("refdata/floor");

        Assert.NotNull(asset);
        Assert.Equal("floor", asset.Name);
        Assert.Equal("a\tb\n", asset.Text);
    }

    [Fact]
    public void Missing_file_or_asset_of_another_type_gives_null()
    {
        Write("ui/Win_Main.txt", "text");

        Assert.Null(ResourceStore.Load<TextAsset>("ui/Win_Other"));
        // The file exists, but as .txt, which is not among the extensions registered for Shape.
        Assert.Null(ResourceStore.Load<Shape>("ui/Win_Main"));
    }

    [Fact]
    public void Registered_loader_probes_its_extensions_in_order()
    {
        // With .shape missing, the lookup falls through to .shp. Once .shape is written it wins,
        // which also shows that the earlier answer was not kept.
        Write("Prefab/box.shp", "second");
        Assert.Equal("second", ResourceStore.Load<Shape>("Prefab/box")?.Text);

        Write("Prefab/box.shape", "first");
        Assert.Equal("first", ResourceStore.Load<Shape>("Prefab/box")?.Text);
    }

    [Fact]
    public void A_base_type_finds_an_asset_of_any_loader()
    {
        Write("Prefab/box.shape", "box");

        // Shape is registered under its own type, and asking for object must still reach it.
        Assert.IsType<Shape>(ResourceStore.Load<object>("Prefab/box"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("refdata/../../outside")]
    [InlineData("/outside")]
    [InlineData("refdata\\..\\..\\outside")]
    [InlineData("")]
    public void Paths_that_leave_the_root_are_refused(string path)
    {
        // Backslashes must count as separators too, and the second case goes one folder down and
        // two up. The empty path is refused with the same warning.
        Assert.Null(ResourceStore.Load<TextAsset>(path));
        Assert.True(log.Contains("Resource path rejected", LogLevel.Warning));
    }

    [Fact]
    public void A_file_the_loader_cannot_read_is_logged_and_missing()
    {
        // Takes the place of the constructor's loader for .shape; its exception must end as a null
        // result and an error line, not reach the caller.
        ResourceStore.RegisterLoader<Shape>([".shape"], _ => throw new InvalidDataException("bad shape"));
        Write("Prefab/broken.shape", "?");

        Assert.Null(ResourceStore.Load<Shape>("Prefab/broken"));
        Assert.True(log.Contains("bad shape", LogLevel.Error));
    }
}
