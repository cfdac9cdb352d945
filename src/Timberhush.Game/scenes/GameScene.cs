using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The game scene: the core's managers in the order they rely on (the shop controller and the save hub first,
/// then the wallet, then the hub's and the wallet's subscribers), the loading panel, a camera and a ground.
/// The world comes later.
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
        // registered before the save hub's first frame, whose load starts the shop
        new GameObject("InAppMediator").AddComponent<InAppMediator>();
        new GameObject("SaveManager").AddComponent<SaveManager>();
        new GameObject("Configurations").AddComponent<Configurations>();

        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);

        GameTutorial.Build();
        BuildParticles();
        LoadingPanel.Build();
        BuildGround();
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
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 14f, -16f);
        cam.transform.LookAt(Vector3.Zero);

        var ground = GameObject.CreatePrimitive(PrimitiveMesh.Plane, "Ground");
        ground.transform.localScale = new Vector3(60f, 1f, 60f);
        ground.GetComponent<MeshRenderer>()!.material = new Material(new Color(0.42f, 0.6f, 0.3f), "Ground");

        var yard = GameObject.CreatePrimitive(PrimitiveMesh.Box, "Yard");
        yard.transform.position = new Vector3(0f, 0.05f, 0f);
        yard.transform.localScale = new Vector3(12f, 0.1f, 8f);
        yard.GetComponent<MeshRenderer>()!.material = new Material(new Color(0.62f, 0.55f, 0.42f), "Yard");
    }
}
