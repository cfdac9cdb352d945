using System.Diagnostics;

namespace Timberhush.Shell;

/// <summary>Counts frames and wall time over a measured window (the render benchmark).</summary>
internal sealed class FrameStats
{
    readonly Stopwatch watch = new();
    int frames;

    public void Start()
    {
        frames = 0;
        watch.Restart();
    }

    public void Frame() => frames++;

    public int Frames => frames;
    public double Seconds => watch.Elapsed.TotalSeconds;
    public double FramesPerSecond => watch.Elapsed.TotalSeconds > 0 ? frames / watch.Elapsed.TotalSeconds : 0;
}
