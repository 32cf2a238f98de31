namespace Burrow.Engine;

/// <summary>Severity of a log line. The game logs at two levels only.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line written to the engine log.</summary>
public readonly record struct LogEntry(LogLevel level, string message, object? context);

/// <summary>Receives every log line; the desktop writes to the console, tests read a memory sink.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Keeps every line in memory so tests can assert on what the game logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> entries = new();


    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    public bool Contains(string message) => entries.Exists(e => e.message == message);

    public bool ContainsFragment(string fragment) => entries.Exists(e => e.message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string message) => entries.FindAll(e => e.message == message).Count;
}

/// <summary>Writes log lines to standard output (information) and standard error (errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var ctx = entry.context is null ? "" : $" [{entry.context}]";
        if (entry.level == LogLevel.Error)
            Console.Error.WriteLine($"ERROR {entry.message}{ctx}");
        else
            Console.WriteLine($"INFO  {entry.message}{ctx}");
    }
}

/// <summary>The engine log: information and error lines with an optional context object.</summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new();

    public static void AddSink(ILogSink sink)
    {
        if (!sinks.Contains(sink))
            sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public static void ClearSinks() => sinks.Clear();

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    static void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, context);
        for (var i = 0; i < sinks.Count; i++)
            sinks[i].Write(entry);
    }
}
