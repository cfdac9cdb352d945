using Raylib_cs;
using Timberhush.Engine;

namespace Timberhush.Audio;

/// <summary>Opens Raylib's audio device when the machine has one; otherwise the game runs silent.</summary>
internal sealed class AudioDevice : IDisposable
{
    public bool IsOpen { get; private set; }

    public static AudioDevice Open()
    {
        var device = new AudioDevice();
        if (!LooksAvailable())
        {
            Log.Info("No audio device found; running silent.");
            return device;
        }
        Raylib.InitAudioDevice();
        device.IsOpen = Raylib.IsAudioDeviceReady();
        if (!device.IsOpen) Log.Info("Audio device could not be opened; running silent.");
        return device;
    }

    /// <summary>
    /// On Linux, skips the attempt when there is neither a sound card nor a sound server, which
    /// would only print ALSA errors before failing.
    /// </summary>
    static bool LooksAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return false;
    }

    public void Dispose()
    {
        if (IsOpen) Raylib.CloseAudioDevice();
        IsOpen = false;
    }
}
