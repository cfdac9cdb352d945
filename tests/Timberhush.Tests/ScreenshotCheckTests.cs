namespace Timberhush.Tests;

public class ScreenshotCheckTests
{
    [Fact]
    public void DecodesAndAcceptsARealFrameButRejectsABlankOne()
    {
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-png-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string blank = Path.Combine(dir, "blank.png");
        PngWriter.Write(blank, 640, 360, (x, y) => 0x336699FFu);
        Assert.Contains("distinct colours", ScreenshotCheck.Problem(PngImage.Read(blank)));

        string busy = Path.Combine(dir, "busy.png");
        PngWriter.Write(busy, 640, 360, (x, y) => y < 40 && x % 7 < 3 && x < 300 ? 0xFFFFFFFFu : (uint)((x * 3) << 24 | (y * 5 % 256) << 16 | ((x ^ y) & 0xFF) << 8 | 0xFF));
        var img = PngImage.Read(busy);
        Assert.Equal((640, 360), (img.Width, img.Height));
        Assert.Equal(0xFFFFFFFFu, img.PixelAt(0, 0));
        Assert.Null(ScreenshotCheck.Problem(img));

        string noHud = Path.Combine(dir, "nohud.png");
        PngWriter.Write(noHud, 640, 360, (x, y) => (uint)((x * 3 % 200) << 24 | (y * 5 % 200) << 16 | ((x ^ y) & 0x7F) << 8 | 0xFF));
        Assert.Contains("HUD", ScreenshotCheck.Problem(PngImage.Read(noHud)));
    }
}
