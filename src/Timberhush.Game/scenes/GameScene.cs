using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The game scene: the core's managers in the order they rely on (the shop controller and the save hub first,
/// then the wallet, then the hub's and the wallet's subscribers), the loading panel, a camera, the ground and
/// the first area (<see cref="FirstAreaBuilder"/>), the second behind its gate and the helpers of both; the first area's tuning the wallet takes before anything loads.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        // survives scene changes; made here only when the splash scene did not leave one
        if (TavrinAdsManager.Instance.Alive() == null)
        {
            var ads = new GameObject("TavrinAdsManager").AddComponent<TavrinAdsManager>();
            EngineObject.DontDestroyOnLoad(ads.gameObject);
        }
        ShopCatalogue.EnsurePurchaseManager();
        // registered before the save hub's first frame, whose load starts the shop
        new GameObject("InAppMediator").AddComponent<InAppMediator>();
        new GameObject("SaveManager").AddComponent<SaveManager>();
        var config = new GameObject("Configurations").AddComponent<Configurations>();
        var layout = new FirstAreaLayout();
        layout.Apply(config);

        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);

        var (tutorial, _) = GameTutorial.Build();
        BuildParticles();
        LoadingPanel.Build();
        BuildGround();
        var area = FirstAreaBuilder.Build(layout, config, tutorial);
        var second = SecondAreaBuilder.Build(area, config, tutorial);
        if (area.hud != null && area.panels != null) second.panels = HudBuilder.BuildSecondAreaPanels(area, second);
        var helpers = HelpersBuilder.Build(area, second);
        if (area.hud != null)
        {
            HudBuilder.BuildHelperPanels(area.hud, helpers, tutorial);
            HudBuilder.RaiseSettingsCard(area.hud);
        }
        WireAds(area.hud);
        WireViewWidth(area);
    }

    /// <summary>On a first launch the walking camera widens once until the delivery stand is in view, and keeps that view.</summary>
    static void WireViewWidth(FirstArea area)
    {
        var camera = area.hub.PC.Alive()?.PlayerCamera;
        if (camera == null) return;
        var adjuster = camera.gameObject.AddComponent<CameraVisibilityAdjuster>();
        adjuster.virtualCamera = camera;
        adjuster.targetObject = area.road.Storage.gameObject;
    }

    /// <summary>The banner layout moves the HUD's bottom layer; the surviving ad policy shows this scene's countdown.</summary>
    static void WireAds(Hud? hud)
    {
        var banner = new GameObject("AdjustBannerUI").AddComponent<AdjustBannerUI>();
        var policy = TavrinAdsManager.Instance.Alive();
        if (hud == null) return;
        banner.bottomPanel = hud.bottomPanel;
        if (policy == null) return;
        policy.timerObject = hud.adBreakLabel;
        policy.timerObject2 = hud.adBreakBar;
        policy.secondsText = hud.adBreakText;
        policy.timerSlider = hud.adBreakSlider;
    }

    /// <summary>Pool 0: the burst of a breaking chunk.</summary>
    static void BuildParticles()
    {
        var template = new GameObject("ChunkBurst");
        var ps = template.AddComponent<ParticleSystem>();
        ps.burstCount = 16;
        ps.startLifetime = 0.6f;
        ps.startSpeed = 3f;
        ps.startSize = 0.15f;
        ps.gravityModifier = 1f;
        ps.startColor = new Color(0.55f, 0.4f, 0.25f);
        template.AddComponent<Particle>().timer = 1f;
        template.SetActive(false);

        var manager = new GameObject("ParticlesManager").AddComponent<ParticlesManager>();
        manager.availableParticles = new[] { new ParticlesManager.ParticlesPool { template = template } };
    }

    static void BuildGround()
    {
        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        // the cameras look down on the yard and never see the horizon: the far ground fogs into a grass tone, not a sky
        cam.AddComponent<Camera>().backgroundColor = new Color(0.3f, 0.47f, 0.2f);
        cam.transform.position = new Vector3(0f, 14f, -16f);
        cam.transform.LookAt(Vector3.Zero);

        var ground = GameObject.CreatePrimitive(PrimitiveMesh.Plane, "Ground");
        // far past every camera's view
        ground.transform.localScale = new Vector3(400f, 1f, 400f);
        ground.GetComponent<MeshRenderer>()!.material = new Material(new Color(0.42f, 0.6f, 0.3f), "Ground");

        // what the character stands on: its top is the ground plane
        var floor = new GameObject("GroundCollider");
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(80f, 1f, 80f);
        box.center = new Vector3(0f, -0.5f, 0f);

        Patch("Yard", new Vector3(1.5f, 0.02f, -9.5f), new Vector3(24f, 0.04f, 9f), new Color(0.62f, 0.55f, 0.42f));
        Patch("Field", new Vector3(0f, 0.02f, 4.5f), new Vector3(11f, 0.04f, 10f), new Color(0.47f, 0.38f, 0.26f));
        Bounds(YardMin, YardMax);
    }

    /// <summary>Where the character may walk: both areas' yards, fields, rigs and road sides (a wall with the gate parts them).</summary>
    public static readonly Vector2 YardMin = new(-41.5f, -15.5f), YardMax = new(14f, 10.5f);

    /// <summary>Four unseen walls round the walkable ground (trucks move without physics and pass through).</summary>
    static void Bounds(Vector2 min, Vector2 max)
    {
        var root = new GameObject("YardBounds");
        const float thick = 1f, high = 4f;
        var size = max - min;
        var mid = (min + max) * 0.5f;
        Wall(root, new Vector3(mid.X, high * 0.5f, min.Y - thick * 0.5f), new Vector3(size.X + 2f * thick, high, thick));
        Wall(root, new Vector3(mid.X, high * 0.5f, max.Y + thick * 0.5f), new Vector3(size.X + 2f * thick, high, thick));
        Wall(root, new Vector3(min.X - thick * 0.5f, high * 0.5f, mid.Y), new Vector3(thick, high, size.Y));
        Wall(root, new Vector3(max.X + thick * 0.5f, high * 0.5f, mid.Y), new Vector3(thick, high, size.Y));
    }

    static void Wall(GameObject root, Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.transform.SetParent(root.transform, false);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
    }

    static void Patch(string name, Vector3 position, Vector3 size, Color color)
    {
        var patch = GameObject.CreatePrimitive(PrimitiveMesh.Box, name);
        patch.transform.position = position;
        patch.transform.localScale = size;
        patch.GetComponent<MeshRenderer>()!.material = new Material(color, name);
    }
}
