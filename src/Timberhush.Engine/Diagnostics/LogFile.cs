using System.Text;

namespace Timberhush.Engine;

/// <summary>
/// The log's file sink: appends lines, rotates at <see cref="MaxBytes"/> into name.1 and name.2 (older files
/// dropped), and never throws: a full disk or a vanished folder costs log lines, not the game.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>Size at which the file is rotated.</summary>
    public const long MaxBytes = 5 * 1024 * 1024;

    /// <summary>Old files kept next to the current one.</summary>
    public const int KeptFiles = 2;

    static readonly UTF8Encoding Utf8 = new(false);

    readonly string path;
    readonly long maxBytes;
    FileStream? stream;
    long length;
    bool failing;

    LogFile(string path, long maxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
    }

    public string Path => path;

    /// <summary>Opens (appending) the file at <paramref name="path"/>; null with a console line when it cannot.</summary>
    public static LogFile? Open(string path, long maxBytes = MaxBytes)
    {
        var log = new LogFile(path, maxBytes);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            log.OpenStream();
            return log;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[warning] log file unavailable: " + e.Message);
            return null;
        }
    }

    void OpenStream()
    {
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
    }

    /// <summary>Writes one line (no newline in <paramref name="line"/>); failures are dropped, reported once per run.</summary>
    public void WriteLine(string line)
    {
        byte[] bytes = Utf8.GetBytes(line + "\n");
        try
        {
            if (stream == null) OpenStream();
            if (length > 0 && length + bytes.Length > maxBytes) Rotate();
            stream!.Write(bytes, 0, bytes.Length);
            stream.Flush();
            length += bytes.Length;
            if (failing) Console.Error.WriteLine("[info] log file " + path + " is written again.");
            failing = false;
        }
        catch (Exception e)
        {
            if (!failing) Console.Error.WriteLine("[warning] log file " + path + " cannot be written (" + e.Message + "); lines are dropped.");
            failing = true;
            // A stream with unwritten bytes would fail again on every later write and on close.
            DropStream();
        }
    }

    void Rotate()
    {
        DropStream();
        for (int n = KeptFiles; n >= 1; n--)
        {
            string from = n == 1 ? path : path + "." + (n - 1);
            string to = path + "." + n;
            if (!File.Exists(from)) continue;
            File.Move(from, to, overwrite: true);
        }
        OpenStream();
    }

    void DropStream()
    {
        var s = stream;
        stream = null;
        length = 0;
        if (s == null) return;
        try { s.Dispose(); }
        catch (Exception) { /* the bytes it held are lost with the failed write */ }
    }

    public void Dispose() => DropStream();
}
