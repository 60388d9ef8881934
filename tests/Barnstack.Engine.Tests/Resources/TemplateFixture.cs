/*
 * Isolates a test that loads templates or sprites: the constructor points the static store at a
 * new temporary folder, empties the caches, resets the scene and starts capturing the log, and
 * Dispose undoes this and deletes the folder.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;

namespace Barnstack.Engine.Tests.Resources;

/// <summary>A resource root of its own in a temporary folder, a captured log and a fresh scene.</summary>
public abstract class TemplateFixture : IDisposable
{
    readonly string previousRoot = ResourceStore.Root;

    protected TemplateFixture()
    {
        Root = Directory.CreateTempSubdirectory("barnstack-templates-").FullName;
        ResourceStore.Root = Root;
        TemplateLoader.ClearCache();
        SpriteLoader.ClearCache();
        EngineLoop.Reset();
        // Added last, so lines logged during the set-up are not captured.
        Log.AddSink(Logged);
    }

    protected string Root { get; }

    protected MemorySink Logged { get; } = new();

    /// <summary>
    /// Filtered afresh whenever it is enumerated, so it shows the errors logged up to that moment.
    /// </summary>
    protected IEnumerable<string> Errors => Logged.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        Log.RemoveSink(Logged);
        ResourceStore.Root = previousRoot;
        TemplateLoader.ClearCache();
        SpriteLoader.ClearCache();
        EngineLoop.Reset();
        Directory.Delete(Root, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected void Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
