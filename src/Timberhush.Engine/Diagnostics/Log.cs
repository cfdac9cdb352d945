using System.Text;

namespace Timberhush.Engine;

/// <summary>
/// The engine log. Lines go to the console and, once <see cref="OpenFile"/> has been called, to a log
/// file, each output with its own threshold (the file takes debug lines, the console by default not). Rich-text markup (&lt;b&gt;, &lt;color=...&gt;) is stripped on the way out; <see cref="Logged"/>
/// receives the raw text so tests can assert on it.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static LogFile? file;

    /// <summary>Raised for every line, with the text as the caller wrote it.</summary>
    public static event Action<LogLevel, string>? Logged;

    /// <summary>Console output can be switched off (tests, benchmarks).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The smallest level that reaches the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The smallest level that reaches the log file.</summary>
    public static LogLevel FileLevel { get; set; } = LogLevel.Debug;

    /// <summary>True when a line of <paramref name="level"/> reaches a listener, the console or the file.</summary>
    public static bool IsEnabled(LogLevel level)
        => Logged != null || (WriteToConsole && level >= ConsoleLevel) || (file != null && level >= FileLevel);

    public static void Debug(string message)
    {
        if (IsEnabled(LogLevel.Debug)) Write(LogLevel.Debug, message);
    }

    /// <summary>A debug line whose interpolation runs only when the line is taken.</summary>
    public static void Debug(ref DebugLine line)
    {
        if (line.Enabled) Write(LogLevel.Debug, line.ToStringAndClear());
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception at error level, with the context the caller gives.</summary>
    public static void Exception(Exception exception, string context = "")
        => Write(LogLevel.Error, context.Length == 0 ? "Exception: " + exception : context + " " + exception);

    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        var handlers = Logged;
        if (handlers != null)
        {
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<LogLevel, string>)d)(level, message); }
                catch { /* a broken listener must not break logging */ }
            }
        }
        bool toConsole = WriteToConsole && level >= ConsoleLevel;
        if (!toConsole && (file == null || level < FileLevel)) return;
        string plain = StripRichText(message);
        lock (gate)
        {
            if (toConsole)
            {
                var w = level <= LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(Prefix(level) + plain);
            }
            if (file != null && level >= FileLevel)
                file.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff") + " " + Prefix(level) + plain);
        }
    }

    /// <summary>
    /// Starts writing to the log file <paramref name="fileName"/> (the shell names it) in <paramref name="directory"/>
    /// (created if missing), rotated at <see cref="LogFile.MaxBytes"/>; false when it cannot be opened.
    /// </summary>
    public static bool OpenFile(string directory, string fileName)
        => OpenFile(directory, fileName, LogFile.MaxBytes);

    internal static bool OpenFile(string directory, string fileName, long maxBytes)
    {
        lock (gate)
        {
            CloseFileLocked();
            file = LogFile.Open(Path.Combine(directory, fileName), maxBytes);
            return file != null;
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };

    /// <summary>Removes &lt;b&gt;, &lt;i&gt;, &lt;color=..&gt;, &lt;size=..&gt; tags and their closers.</summary>
    public static string StripRichText(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && IsRichTag(text.AsSpan(i + 1, end - i - 1)))
                {
                    i = end + 1;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    static bool IsRichTag(ReadOnlySpan<char> tag)
    {
        if (tag.Length > 0 && tag[0] == '/') tag = tag[1..];
        int eq = tag.IndexOf('=');
        var name = eq >= 0 ? tag[..eq] : tag;
        return name.SequenceEqual("b") || name.SequenceEqual("i") || name.SequenceEqual("color")
            || name.SequenceEqual("size") || name.SequenceEqual("u") || name.SequenceEqual("s");
    }
}
