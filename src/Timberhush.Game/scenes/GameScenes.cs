using NimbrelSDK.Modules.Settings;
using TavrinSdk.Scripts;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The game's scenes: names, registration with the host, and the clips they need, made once at start-up.</summary>
public static class GameScenes
{
    /// <summary>The scene the application opens first.</summary>
    public const string Boot = "BootScene";
    public const string Splash = PushNotificationSessionCheck.SplashSceneName;
    public const string Game = "GameScene";

    /// <summary>Synthesises the clips and registers the three scenes (build order: boot, splash, game).</summary>
    public static void RegisterAll(EngineHost host)
    {
        if (host == null)
        {
            Log.Error("GameScenes.RegisterAll: no host");
            return;
        }
        SoundLibrary.RegisterAll();
        SDKSettingsLoader.Register(host);
        host.Scenes.Register(Boot, BootScene.Build);
        host.Scenes.Register(Splash, SplashScene.Build);
        host.Scenes.Register(Game, GameScene.Build);
    }

    /// <summary>Registers the scenes and loads the boot scene.</summary>
    public static void Start(EngineHost host)
    {
        RegisterAll(host);
        host.Scenes.Load(Boot);
    }
}
