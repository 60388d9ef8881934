using Barnstack.Engine.Resources;

namespace Barnstack.Game.Tests;

/// <summary>A throw-away resource root; the store's root is put back when it is disposed.</summary>
public sealed class TestAssets : IDisposable
{
    readonly string previousRoot = ResourceStore.Root;

    public TestAssets()
    {
        Root = Directory.CreateTempSubdirectory("barnstack-assets-").FullName;
        ResourceStore.Root = Root;
    }

    public string Root { get; }

    /// <summary>Writes a file at a resource path with its extension, for example "refdata/floor.txt".</summary>
    public void Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        ResourceStore.Root = previousRoot;
        Directory.Delete(Root, recursive: true);
    }
}
