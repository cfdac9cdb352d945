using Timberhush.Engine;

namespace Timberhush.Game;

public partial class Configurations
{
    /// <summary>Frame rate when the display reports no usable refresh rate.</summary>
    public const int FallbackFrameRate = 60;

    protected override void Start() => SetUpFrameRate();

    /// <summary>Vsync off and the target frame rate at the display's refresh rate (60000/1001 Hz gives 60, not 60000).</summary>
    internal static void SetUpFrameRate()
    {
        QualitySettings.vSyncCount = 0;
        AppInfo.targetFrameRate = TargetFrameRateFor(DisplayInfo.refreshRate);
    }

    /// <summary>The refresh rate in whole frames per second, from the ratio; 60 when it is 0 or unusable.</summary>
    internal static int TargetFrameRateFor(RefreshRate rate)
    {
        double hz = rate.value;
        if (!double.IsFinite(hz) || hz < 1.0 || hz > 1000.0) return FallbackFrameRate;
        return (int)Math.Round(hz, MidpointRounding.AwayFromZero);
    }

    void PlayLevelCompleteSound()
    {
        var sound = SoundManager.Instance;
        if (sound != null) sound.PlaySound("LevelComplete");
        else Log.Warning("Configurations: no sound manager; the level-complete sound is skipped.");
    }

    void ReloadScene()
    {
        string scene = SceneManager.GetActiveScene().name;
        var loader = SceneLoader.instance.Alive();
        if (loader != null)
        {
            loader.LoadSceneAsync(scene);
            return;
        }
        Log.Warning("Configurations: no scene loader; reloading " + scene + " without the loading panel.");
        SceneManager.LoadSceneAsync(scene);
    }

    /// <summary>Samsung motors are strong: a tenth of the amplitude there; Pixels get the full one.</summary>
    void ApplyDeviceHaptics()
    {
        string model = AppInfo.deviceModel;
        if (model.Contains("Samsung", StringComparison.Ordinal)) baseIntensity = 0.1f;
        else if (model.Contains("Pixel", StringComparison.Ordinal)) baseIntensity = 1f;
    }
}
