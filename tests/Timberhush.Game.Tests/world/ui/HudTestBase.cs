using System.Globalization;
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;

namespace Timberhush.Game.Tests.World.Ui;

/// <summary>
/// A headless game core (save hub, wallet, sound manager) with the HUD from the game's builder, in the
/// invariant number culture, over an in-memory store that a restart keeps.
/// </summary>
public abstract class HudTestBase : CoreTestBase
{
    readonly CultureInfo culture = CultureInfo.CurrentCulture;
    protected PreferenceStore store = null!;
    protected Hud hud = null!;
    protected Configurations wallet = null!;
    protected SoundManager sound = null!;
    protected readonly List<int> levelUps = new();

    protected HudTestBase()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        store = PreferenceStore.InMemory();
        Prefs.Use(store);
        StartGame();
    }

    protected UIManager ui => hud.manager;

    /// <summary>The scene's core and HUD, loaded by the hub's first frame.</summary>
    protected void StartGame(bool load = true)
    {
        MakeCore();
        wallet = Configurations.instance!;
        sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);
        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 10f, -10f);
        cam.transform.LookAt(Vector3.Zero);
        hud = HudBuilder.Build();
        UIManager.OnLevelUp += levelUps.Add;
        if (load) host.StepFrames(1);
    }

    /// <summary>Saves, leaves the host and starts the same scene over the same store.</summary>
    protected void Restart()
    {
        var hub = SaveManager.Instance!;
        hub.allow = true;
        Assert.True(hub.SaveData());
        host.Dispose();
        host = EngineHost.CreateHeadless();
        Prefs.Use(store);
        levelUps.Clear();
        StartGame();
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        base.Dispose();
    }

    /// <summary>Lets the XP tweens finish.</summary>
    protected void Settle() => host.RunFor(ui.fillAnimationDuration + 0.1f);
}
