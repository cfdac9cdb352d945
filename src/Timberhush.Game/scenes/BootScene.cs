using TavrinSdk.Scripts;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The first scene the application opens: the boot object, which loads the splash scene 0.5 s later.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().backgroundColor = new Color(0.08f, 0.1f, 0.07f);

        new GameObject("PushNotificationSessionCheck").AddComponent<PushNotificationSessionCheck>();
        new GameObject("PushNotificationManager").AddComponent<PushNotificationManager>();
        new GameObject("TestIntegration").AddComponent<TestIntegration>();
    }
}
