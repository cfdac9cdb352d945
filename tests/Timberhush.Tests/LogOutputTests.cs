/*
 * Runs the static Log against a temporary folder and redirected console streams, then compares
 * what each output received. Console.Out, Console.Error, the open log file and the WriteToConsole
 * flag are shared by the whole process, so each test saves what it changes and restores it in a
 * finally block. The log file is closed before it is read and its folder deleted. The collection
 * at the end keeps these classes from running in parallel with each other.
 */
using Timberhush.Engine;

namespace Timberhush.Tests;

/// <summary>Log lines reach the console and the log file without rich-text markup; listeners get the raw text.</summary>
[Collection(LogFileCollection.Name)]
public class LogOutputTests
{
    [Theory]
    [InlineData("<b>Level</b> <color=#ff8800>up</color>", "Level up")]
    [InlineData("<size=120%>big</size> and <i>slanted</i> <u>x</u><s>y</s>", "big and slanted xy")]
    [InlineData("<color=red><b>MAX</b></color>", "MAX")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<unknown>kept</unknown>", "<unknown>kept</unknown>")]
    public void MarkupIsStrippedOnTheConsoleAndInTheFile(string written, string shown)
    {
        // The process id and a fresh GUID give each case its own folder, so lines from an earlier
        // run can't satisfy the checks.
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-log-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        var raw = new List<string>();
        // A named local function, so that the same handler can be removed again in the finally
        // block.
        void Listen(LogLevel level, string text) => raw.Add(text);
        var console = new StringWriter();
        var errors = new StringWriter();
        // Saved before the try, so the finally block restores the real streams even when opening
        // the file throws.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        bool oldConsole = Log.WriteToConsole;
        try
        {
            Log.OpenFile(dir, Shell.Product.LogFileName);
            Log.WriteToConsole = true;
            Log.Logged += Listen;
            Console.SetOut(console);
            Console.SetError(errors);
            Log.Info(written);
            Log.Warning(written);
        }
        finally
        {
            // Streams go back first, so a failure in the later steps can't leave the console
            // captured for other tests.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Log.Logged -= Listen;
            Log.WriteToConsole = oldConsole;
            Log.CloseFile();
        }
        try
        {
            // Whole lines are compared, after cutting a carriage return, so leftover markup before
            // or after the text fails the test.
            Assert.Contains(shown, console.ToString().Split('\n').Select(l => l.TrimEnd('\r')));
            // Warnings go to the error stream with a prefix, info lines to standard output without
            // one.
            Assert.Contains("[warning] " + shown, errors.ToString().Split('\n').Select(l => l.TrimEnd('\r')));
            string[] file = File.ReadAllLines(Path.Combine(dir, "timberhush.log"));
            // other tests may log meanwhile: look for our two lines, not at the whole file
            Assert.Contains(file, l => l.EndsWith(" " + shown, StringComparison.Ordinal) && !l.Contains("[warning]", StringComparison.Ordinal));
            Assert.Contains(file, l => l.EndsWith(" [warning] " + shown, StringComparison.Ordinal));
            // Info and Warning each hand the listener the untouched markup, hence two.
            Assert.Equal(2, raw.Count(t => t == written));
        }
        finally
        {
            // A folder that can't be removed yet must not turn a passed test into a failed one.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>Each output keeps its own threshold: the file takes debug lines, the console by default from info.</summary>
[Collection(LogFileCollection.Name)]
public class LogLevelTests
{
    sealed class Counted
    {
        /// <summary>
        /// Counts ToString calls, which reveals whether a log message was really built.
        /// </summary>
        public int Formatted;
        public override string ToString() { Formatted++; return "x"; }
    }

    [Theory]
    [InlineData(LogLevel.Debug, false, true)]
    [InlineData(LogLevel.Info, true, true)]
    [InlineData(LogLevel.Warning, true, true)]
    public void The_file_takes_debug_lines_and_the_console_starts_at_info(LogLevel level, bool onConsole, bool inFile)
    {
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-log-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        // A unique text, so a line logged by another test can't be mistaken for this one.
        string text = "level line " + Guid.NewGuid().ToString("N");
        var console = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        bool oldConsole = Log.WriteToConsole;
        try
        {
            Log.OpenFile(dir, Shell.Product.LogFileName);
            Log.WriteToConsole = true;
            Console.SetOut(console);
            // Both streams share one writer, because a warning goes to the error stream and the
            // other levels do not.
            Console.SetError(console);
            Log.Write(level, text);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Log.WriteToConsole = oldConsole;
            Log.CloseFile();
        }
        try
        {
            Assert.Equal(onConsole, console.ToString().Contains(text, StringComparison.Ordinal));
            Assert.Equal(inFile, File.ReadAllText(Path.Combine(dir, "timberhush.log")).Contains(text, StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_debug_line_nobody_takes_is_never_formatted_and_a_taken_one_is()
    {
        var value = new Counted();
        var console = new StringWriter();
        var oldOut = Console.Out;
        bool oldConsole = Log.WriteToConsole;
        var seen = new List<string>();
        // Other levels are ignored, since tests elsewhere may log while this handler is attached.
        void Listen(LogLevel level, string text) { if (level == LogLevel.Debug) seen.Add(text); }
        try
        {
            Console.SetOut(console);
            Log.WriteToConsole = true;
            // With a plain string parameter the value would be formatted before the call, so zero
            // also proves that the interpolation reaches Log unformatted. No log file may be open
            // here, as it would take the debug line.
            Log.Debug($"variant {value}");
            Assert.Equal(0, value.Formatted);
            Assert.DoesNotContain("variant", console.ToString(), StringComparison.Ordinal);

            // The console still refuses debug lines; the listener alone makes the message worth
            // building, and it is built once.
            Log.Logged += Listen;
            Log.Debug($"variant {value}");
            Assert.Equal(1, value.Formatted);
            Assert.Contains("variant x", seen);
        }
        finally
        {
            Log.Logged -= Listen;
            Console.SetOut(oldOut);
            Log.WriteToConsole = oldConsole;
        }
    }
}

/// <summary>Tests that open the engine's one log file run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}
