namespace Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log. One global switch silences it (self-tests turn it off while they run);
/// sinks receive every line that passes the switch, so tests can read what was logged.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new();

    /// <summary>Global on/off switch.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Write to stderr as well as the sinks; off in tests that want a quiet run.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        Action<LogLevel, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        if (WriteToConsole)
            Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        foreach (var sink in sinks)
        {
            try { sink(level, message); }
            catch { /* a broken sink must not break the game */ }
        }
    }

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Remove(sink); }

    /// <summary>Collects log lines until disposed; handy in tests.</summary>
    public static Capture StartCapture() => new();

    public sealed class Capture : IDisposable
    {
        readonly List<(LogLevel Level, string Message)> lines = new();
        readonly Action<LogLevel, string> sink;

        internal Capture()
        {
            sink = (l, m) => { lock (lines) lines.Add((l, m)); };
            AddSink(sink);
        }

        public IReadOnlyList<(LogLevel Level, string Message)> Lines
        {
            get { lock (lines) return lines.ToArray(); }
        }

        public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

        public void Dispose() => RemoveSink(sink);
    }
}
