/*
 * Checks that GameManager's static seat and event subscribers are cleared when a scene is loaded
 * again or the hub is destroyed. The first test seats the player, reloads the same scene and takes
 * a seat there, counting which subscribers are called; the second destroys the hub directly and
 * raises an event from a new one. Lambdas that are never removed play the stale subscribers, and
 * SeatListener plays one that follows its enabled state.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Player;

/// <summary>The seated state and the hub's static events do not outlive the scene (or the hub) they belong to.</summary>
public class GameManagerReloadTests : PlayerTestBase
{
    const string SceneName = "Site";

    void RegisterSite()
    {
        // The callback builds the whole scene, so the reload brings a new rig, hub and listener
        // from the same code.
        host.Scenes.Register(SceneName, _ =>
        {
            Ground();
            var rig = MakeRig("Rig0", new Vector3(0f, 0f, 10f));
            PlayerBuilder.Build(Vector3.Zero, new BladeController?[] { rig.Controller }, null, new GameObject?[] { rig.Seat });
            new GameObject("HudStandIn").AddComponent<SeatListener>();
        });
    }

    [Fact]
    public void AReloadWhileSeatedStartsTheNewSceneWalkingWithOnlyItsOwnSubscribers()
    {
        RegisterSite();
        SceneManager.LoadScene(SceneName);
        host.StepFrames(3);
        var oldHub = GameManager.Instance!;
        int stale = 0;
        // a subscriber of the old scene that never removed itself
        GameManager.MachineActive += (_, _) => stale++;
        oldHub.SwitchToMachine(0);
        Assert.True(GameManager.isIn);
        // This one call proves that the stale subscriber was attached; without it, an unchanged
        // count after the reload would prove nothing.
        Assert.Equal(1, stale);

        SceneManager.LoadScene(SceneName);
        host.StepFrames(3);

        var hub = GameManager.Instance;
        Assert.NotNull(hub);
        Assert.NotSame(oldHub, hub);
        Assert.False(GameManager.isIn);
        Assert.Null(GameManager.DrivenRig);
        Assert.True(hub!.PC!.isEnabled);
        Assert.Equal(1, hub.PC.PlayerCamera!.Priority);
        Assert.Same(hub.PC.PlayerCamera, CameraRig.Current!.LiveCamera);
        var rig = hub.BC[0]!;
        Assert.False(GameManager.IsDriven(rig));

        hub.SwitchToMachine(0);
        Assert.Equal(1, stale);
        var listener = EngineObject.FindObjectOfType<SeatListener>()!;
        // The new listener counts for itself, so 1 means that it is subscribed once and heard this
        // seat.
        Assert.Equal(1, listener.seats);
        Assert.Same(rig, GameManager.DrivenRig);
    }

    [Fact]
    public void DestroyingTheHubWhileSeatedClearsTheSeatAndTheEvents()
    {
        Ground();
        var rig = MakeRig("Rig0", new Vector3(0f, 0f, 10f));
        var hub = MakePlayer(new BladeController?[] { rig.Controller });
        int calls = 0;
        GameManager.PlayerActive += () => calls++;
        hub.SwitchToMachine(0);

        EngineObject.DestroyImmediate(hub.gameObject);

        Assert.Null(GameManager.Instance);
        Assert.False(GameManager.isIn);
        Assert.Null(GameManager.DrivenRig);
        // Another hub is needed to raise PlayerActive again, which the old lambda must not hear.
        var next = new GameObject("Hub2").AddComponent<GameManager>();
        next.SwitchToPlayer();
        Assert.Equal(0, calls);
    }

    /// <summary>Stands in for the HUD: subscribed while enabled.</summary>
    sealed class SeatListener : Behaviour
    {
        public int seats;
        Action<int, bool>? handler;

        protected override void OnEnable()
        {
            // The delegate is created once and kept, because removal needs the same delegate that
            // was added; a new lambda in OnDisable would leave the subscription in place.
            handler ??= (_, _) => seats++;
            GameManager.MachineActive += handler;
        }

        protected override void OnDisable() => GameManager.MachineActive -= handler;
    }
}
