/*
 * Checks the size limit, rotation and failure handling of LogFile against real files in a
 * temporary directory. Each log is disposed before its files are read, so the checks see the
 * finished contents.
 */
using Timberhush.Engine.Tests.Storage;

namespace Timberhush.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void The_file_rotates_at_its_size_keeping_two_old_files_under_the_present_name()
    {
        string path = dir.File("timberhush.log");
        var log = LogFile.Open(path, maxBytes: 1000)!;
        for (int i = 0; i < 100; i++) log.WriteLine("line " + i.ToString("D3") + new string('.', 90)); // 100 bytes each
        log.Dispose();

        Assert.Equal(new[] { "timberhush.log", "timberhush.log.1", "timberhush.log.2" },
            Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        foreach (string file in Directory.GetFiles(dir.Path)) Assert.InRange(new FileInfo(file).Length, 1, 1000);
        // newest lines in the present file, the two files before it in .1 and .2, older ones dropped
        Assert.StartsWith("line 090", File.ReadAllLines(path)[0]);
        Assert.StartsWith("line 099", File.ReadAllLines(path)[^1]);
        Assert.StartsWith("line 080", File.ReadAllLines(path + ".1")[0]);
        Assert.StartsWith("line 070", File.ReadAllLines(path + ".2")[0]);
    }

    [Fact]
    public void Reopening_appends_and_counts_what_is_already_there()
    {
        string path = dir.File("timberhush.log");
        // 951 bytes are already there. The next line takes 99 + 1 bytes and would make 1051, so
        // the old contents must move to .1 before it is written.
        File.WriteAllText(path, new string('x', 950) + "\n");
        var log = LogFile.Open(path, maxBytes: 1000)!;
        log.WriteLine(new string('y', 99));
        log.Dispose();
        Assert.Equal(951, new FileInfo(path + ".1").Length);
        Assert.Equal(100, new FileInfo(path).Length);
    }

    [Fact]
    public void Writes_to_a_full_disk_are_dropped_and_closing_does_not_throw()
    {
        // This device exists on Linux and refuses writes for lack of space. Where it is absent the
        // test returns without checking anything.
        if (!File.Exists("/dev/full")) return;
        var errors = new StringWriter();
        var old = Console.Error;
        // The error stream is shared by the whole process, so the finally block puts the old one
        // back even when an assertion fails.
        Console.SetError(errors);
        try
        {
            var log = LogFile.Open("/dev/full");
            Assert.NotNull(log);
            for (int i = 0; i < 3; i++) log!.WriteLine("nowhere to go " + i);
            log!.Dispose();
        }
        finally
        {
            Console.SetError(old);
        }
        // Three failed writes and the closing together give one message, not one for each line.
        Assert.Single(errors.ToString().Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal));
    }
}
