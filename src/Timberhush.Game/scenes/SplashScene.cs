using System.Numerics;
using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The splash scene: where the SDK and the service glue start and survive into the game scene, then the
/// hand-over to the game scene behind the loading panel.
/// </summary>
public static class SplashScene
{
    /// <summary>Seconds after the splash's first frame before the game scene starts loading.</summary>
    public const float HandOverDelay = 0f;

    /// <summary>Seconds from the remote-values loader's launch to its configuration request.</summary>
    public const float RemoteConfigWait = 3f;

    /// <summary>The splash's look, which the loading panel wears too: a full green backdrop with the title at height <paramref name="titleY"/> (a fraction).</summary>
    internal static RectTransform Backdrop(string name, Transform canvas, float titleY, Vector2 titleSize, float fontSize)
    {
        var back = SceneUi.Fill(name, canvas);
        SceneUi.Image(back, BackdropColor);
        var title = SceneUi.Rect("Title", back.transform, new Vector2(0.5f, titleY), Vector2.Zero, titleSize);
        SceneUi.Text(title, "TIMBERHUSH", fontSize, new Color(0.96f, 0.86f, 0.6f)).bold = true;
        return back;
    }

    static readonly Color BackdropColor = new(0.16f, 0.22f, 0.14f);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().backgroundColor = BackdropColor;

        // the SDK and its service glue survive into the game scene; a second copy goes at once
        var sdk = new GameObject("NimbrelSdkManager").AddComponent<NimbrelSdkManager>();
        var analytics = new GameObject("ByteBrewAnalytics").AddComponent<ByteBrewAnalytics>();
        EngineObject.DontDestroyOnLoad(analytics.gameObject);
        var attribution = new GameObject("TenjinManager").AddComponent<TenjinManager>();
        EngineObject.DontDestroyOnLoad(attribution.gameObject);
        if (TavrinAdsManager.Instance.Alive() == null)
        {
            var ads = new GameObject("TavrinAdsManager").AddComponent<TavrinAdsManager>();
            EngineObject.DontDestroyOnLoad(ads.gameObject);
        }

        ShopCatalogue.EnsurePurchaseManager();
        if (RemoteConfigLoader.Instance.Alive() == null)
            new GameObject("RemoteConfigLoader").AddComponent<RemoteConfigLoader>().waitTimer = RemoteConfigWait;

        var canvas = SceneUi.Canvas("SplashCanvas", 0);
        var back = Backdrop("Background", canvas.transform, 0.55f, new Vector2(1400, 200), 130);
        var sub = SceneUi.Rect("Subtitle", back.transform, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1400, 80));
        SceneUi.Text(sub, "an idle sawmill", 48, new Color(0.85f, 0.9f, 0.8f));

        var version = SceneUi.Rect("Version", back.transform, new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(1000, 60));
        sdk._versionText = SceneUi.Text(version, "", 30, new Color(0.8f, 0.85f, 0.75f));

        LoadingPanel.Build();
        var handOver = new GameObject("SceneHandOver").AddComponent<SceneHandOver>();
        handOver.nextScene = GameScenes.Game;
        handOver.delay = HandOverDelay;
    }
}
