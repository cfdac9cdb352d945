namespace Timberhush.Engine;

public enum LogLevel
{
    /// <summary>Per-object and per-frame lines: the file takes them, the console by default does not.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
