namespace Timberhush.Engine.Tests.Storage;

/// <summary>
/// Collects log lines that contain <c>marker</c> (a temp path or a fixture type name), so tests running in
/// parallel do not see each other's lines.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    readonly string marker;
    readonly List<(LogLevel Level, string Text)> lines = new();

    public LogCapture(string marker)
    {
        this.marker = marker;
        Log.Logged += OnLogged;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public int Count(LogLevel level)
    {
        lock (lines) return lines.Count(l => l.Level == level);
    }

    void OnLogged(LogLevel level, string text)
    {
        if (!text.Contains(marker, StringComparison.Ordinal)) return;
        lock (lines) lines.Add((level, text));
    }

    public void Dispose() => Log.Logged -= OnLogged;
}
