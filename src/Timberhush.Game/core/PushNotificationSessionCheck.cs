using Timberhush.Engine;

namespace TavrinSdk.Scripts;

/// <summary>The boot object: half a second after it is created it loads the splash scene.</summary>
public sealed class PushNotificationSessionCheck : Behaviour
{
    /// <summary>The scene the boot hands over to.</summary>
    public const string SplashSceneName = "SplashScene";

    /// <summary>Game-time seconds before the splash scene loads.</summary>
    public const float BootDelay = 0.5f;

    protected override void Awake() => Invoke(LoadSplash, BootDelay);

    void LoadSplash()
    {
        SceneManager.LoadScene(SplashSceneName);
        Log.Info("Loading ad Testing, please change in PushNotificationSessionCheck");
    }
}
