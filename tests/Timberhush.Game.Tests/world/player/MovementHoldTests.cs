/*
 * Checks that the player controller tracks movement holds by holder and not by number of calls:
 * DisableController adds a holder, EnableController removes it, and the character walks only when
 * none is left. Leaving a rig therefore cannot free a character that something else still holds.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Player;

public class MovementHoldTests : PlayerTestBase
{
    [Fact]
    public void The_character_moves_again_only_when_the_last_holder_lets_go()
    {
        Ground();
        var pc = MakePlayer().PC!;
        object cut = new(), panel = new();

        pc.DisableController(cut);
        pc.DisableController(panel);
        pc.DisableController(panel);   // a second hold by the same holder is the same hold
        Assert.False(pc.isEnabled);
        Assert.Equal(0, pc.PlayerCamera!.Priority);

        pc.EnableController(cut);
        Assert.False(pc.isEnabled);
        pc.EnableController(cut);      // letting go twice frees nothing more
        Assert.False(pc.isEnabled);

        var start = pc.transform.position;
        // The stick stays pushed from here on, so what makes the character move later is the
        // release of the last hold alone.
        Stick(1f, 0f);
        host.StepFrames(30);
        Assert.Equal(start, pc.transform.position);

        pc.EnableController(panel);
        Assert.True(pc.isEnabled);
        Assert.Equal(1, pc.PlayerCamera.Priority);
        host.StepFrames(30);
        Assert.True(Flat(pc.transform.position - start).Length() > 1f);
    }

    [Fact]
    public void Leaving_a_rig_does_not_free_a_character_a_camera_cut_still_holds()
    {
        Ground();
        var rig = MakeRig("Rig", new Vector3(5f, 0f, 0f));
        var hub = MakePlayer(new BladeController?[] { rig.Controller });
        var pc = hub.PC!;
        object cut = new();

        hub.SwitchToMachine(0);
        // Taken while seated, when the character is already stopped, so the cut's hold has to
        // outlast SwitchToPlayer.
        pc.DisableController(cut);
        hub.SwitchToPlayer();
        Assert.False(pc.isEnabled);
        Assert.True(pc.IsHeldBy(cut));

        pc.EnableController(cut);
        Assert.True(pc.isEnabled);
        Assert.False(pc.IsHeld);
    }
}
