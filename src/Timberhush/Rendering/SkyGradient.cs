namespace Timberhush.Rendering;

/// <summary>
/// The sky behind the scene: the upper half of the window from a deeper zenith to a paler horizon;
/// fog fades into the horizon colour, which also fills the lower half where nothing is drawn.
/// </summary>
internal readonly record struct SkyGradient(Rgba Zenith, Rgba Horizon)
{
    /// <summary>The sky made from a camera's background colour.</summary>
    public static SkyGradient From(Rgba background) => new(
        new Rgba((byte)(background.R * 0.78f), (byte)(background.G * 0.84f), (byte)Math.Min(255, (int)(background.B * 1.02f))),
        new Rgba((byte)Math.Min(255, background.R + 40), (byte)Math.Min(255, background.G + 30), (byte)Math.Min(255, background.B + 18)));
}
