/*
 * Runs ScreenshotCheck on PNG files and frame reports that go through the disk, so writing,
 * reading and the verdicts are tested together. One test paints three 640x360 pictures from
 * per-pixel functions, two to be refused and one to pass. The other reads the report path of one
 * screenshot before any report exists, then after each rewrite.
 */
using Timberhush.Shell;

namespace Timberhush.Tests;

public class ScreenshotCheckTests
{
    static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-png-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void DecodesAndAcceptsABusyFrameButRejectsABlankOrFlatOne()
    {
        string dir = TempDir();
        string blank = Path.Combine(dir, "blank.png");
        PngWriter.Write(blank, 640, 360, (x, y) => 0x336699FFu);
        // One colour also fills this whole frame, but Problem counts distinct colours first, so
        // that message comes back.
        Assert.Contains("distinct colours", ScreenshotCheck.Problem(PngImage.Read(blank)));

        // many colours, but one of them covers nearly everything (a full-screen panel with a little noise)
        string flat = Path.Combine(dir, "flat.png");
        // The top 20 rows hold 256 x 20 = 5120 colours, past the minimum of 200; the other 340 of
        // 360 rows share one colour, about 94% against the 80% limit.
        PngWriter.Write(flat, 640, 360, (x, y) => y < 20 ? (uint)((x & 0xFF) << 24 | (y * 9) << 16 | 0x40FF) : 0x203020FFu);
        Assert.Contains("one colour fills", ScreenshotCheck.Problem(PngImage.Read(flat)));

        string busy = Path.Combine(dir, "busy.png");
        PngWriter.Write(busy, 640, 360, (x, y) => y < 40 && x % 7 < 3 && x < 300 ? 0xFFFFFFFFu : (uint)((x * 3) << 24 | (y * 5 % 256) << 16 | ((x ^ y) & 0xFF) << 8 | 0xFF));
        var img = PngImage.Read(busy);
        Assert.Equal((640, 360), (img.Width, img.Height));
        Assert.Equal(0xFFFFFFFFu, img.PixelAt(0, 0));
        Assert.Null(ScreenshotCheck.Problem(img));
    }

    [Fact]
    public void TheFrameReportSitsBesideTheScreenshotAndTellsWhetherTheHudWasDrawn()
    {
        string dir = TempDir();
        string shot = Path.Combine(dir, "smoke.png");
        Assert.Equal(Path.Combine(dir, "smoke.hud.txt"), FrameReport.PathFor(shot));
        Assert.Contains("no frame report", ScreenshotCheck.HudProblem(FrameReport.Read(FrameReport.PathFor(shot))));

        Assert.True(new FrameReport(37, 12, 900).WriteFor(shot));
        var read = FrameReport.Read(FrameReport.PathFor(shot));
        Assert.Equal(new FrameReport(37, 12, 900), read);
        Assert.Null(ScreenshotCheck.HudProblem(read));

        Assert.True(new FrameReport(0, 0, 900).WriteFor(shot));
        Assert.Contains("no HUD items", ScreenshotCheck.HudProblem(FrameReport.Read(FrameReport.PathFor(shot))));

        // A count that is not a number makes the whole report read as null, not as zero items.
        File.WriteAllText(FrameReport.PathFor(shot), "hud_items many\n");
        Assert.Null(FrameReport.Read(FrameReport.PathFor(shot)));
    }
}
