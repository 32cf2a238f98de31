namespace Burrow.Engine.Tests.Storage;

/// <summary>Collects engine log lines for the lifetime of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(sink);

    public MemoryLogSink sink { get; } = new();

    public List<string> errors => sink.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();

    public void Dispose() => Log.RemoveSink(sink);
}
