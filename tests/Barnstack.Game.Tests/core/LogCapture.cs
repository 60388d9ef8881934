/*
 * Registers an in-memory sink with the engine log on construction and removes it on Dispose, so a
 * test must dispose its capture; the level properties are lazy queries that filter the sink's
 * lines again on each enumeration.
 */
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Tests;

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly MemorySink sink = new();

    public LogCapture() => Log.AddSink(sink);

    public IEnumerable<string> Errors => sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Infos => sink.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public void Clear() => sink.Clear();

    public void Dispose() => Log.RemoveSink(sink);
}
