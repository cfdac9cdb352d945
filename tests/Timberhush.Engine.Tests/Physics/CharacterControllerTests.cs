/*
 * Moves a capsule character against box colliders and checks where it ends up: sliding, not
 * tunnelling, grounding, stepping up, passing triggers and teleporting. Character puts the
 * capsule's bottom at the transform's position, so the expected heights are those of the surfaces
 * underfoot. Move resolves collisions within the call, so most tests need no frames; trigger
 * events do, and that test steps one after each move.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Physics;

public class CharacterControllerTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Size is the full extent around the centre, so a floor at y -0.5 with height 1 has its top at
    /// 0.
    /// </summary>
    static GameObject Solid(string name, Vector3 at, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.rotation = MathX.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    static CharacterController Character(Vector3 feet)
    {
        var go = new GameObject("player") { tag = "Player" };
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0, 1, 0); // capsule from the feet up, radius 0.5, height 2
        return cc;
    }

    [Fact]
    public void Walking_into_a_wall_slides_along_it_and_never_passes_through()
    {
        Solid("floor", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        Solid("wall", new Vector3(0, 1, 3), new Vector3(20, 2, 0.2f));
        var cc = Character(Vector3.Zero);
        var diagonal = Vector3.Normalize(new Vector3(1, 0, 1)) * 0.2f;
        for (int i = 0; i < 60; i++)
        {
            // The small downward part presses the character to the floor on every move, which
            // keeps it grounded for the check at the end.
            cc.Move(diagonal + new Vector3(0, -0.1f, 0));
            // The wall's near face is at 3 - 0.1 = 2.9, and the capsule's radius keeps its centre
            // 0.5 before that, at 2.4, with 0.02 of slack.
            Assert.True(cc.transform.position.Z <= 3f - 0.1f - 0.5f + 0.02f, $"inside the wall at {cc.transform.position}");
        }
        var p = cc.transform.position;
        // Each diagonal step has about 0.14 along x, or roughly 8.5 over 60 moves. At least about
        // 7.6 must remain, so the wall may take away only the part heading into it.
        Assert.True(p.X > 60 * 0.2f * 0.7f * 0.9f, $"slid along x only to {p.X}");
        Assert.InRange(p.Z, 2.3f, 2.41f);
        Assert.InRange(p.Y, -0.02f, 0.02f);
        Assert.True(cc.isGrounded);
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0f, 2f)]   // straight at it
    [InlineData(30f, 1f)]  // rotated wall, fast steps
    [InlineData(0f, 0.9f)] // one move longer than the wall is thick
    public void Fast_moves_do_not_tunnel_through_thin_walls(float yaw, float stepLength)
    {
        var wall = Solid("wall", new Vector3(0, 1, 2), new Vector3(40, 4, 0.05f), yaw);
        var cc = Character(Vector3.Zero);
        for (int i = 0; i < 10; i++) cc.Move(new Vector3(0, 0, stepLength));
        // Signed distance from the wall's plane, which works for the rotated wall too. It is
        // negative on the starting side, and about -0.525 when the capsule touches: radius 0.5
        // plus half the thickness.
        float side = Vector3.Dot(cc.transform.position - wall.transform.position, wall.transform.forward);
        Assert.True(side < -0.4f, $"passed the wall: {cc.transform.position}");
    }

    [Fact]
    public void Falls_until_grounded_and_steps_onto_a_low_ledge_but_not_a_high_one()
    {
        Solid("floor", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        Solid("ledge", new Vector3(0, 0.1f, 3), new Vector3(4, 0.2f, 2));
        Solid("block", new Vector3(6, 0.5f, 3), new Vector3(4, 1f, 2));
        var low = Character(new Vector3(0, 2, 0));
        // Grounding comes from a move, so a new character is not grounded yet.
        Assert.False(low.isGrounded);
        // The moves add up to 6 downward from a height of 2, so the floor has to stop the fall.
        for (int i = 0; i < 30; i++) low.Move(new Vector3(0, -0.2f, 0));
        Assert.True(low.isGrounded, $"{low.transform.position} {low.collisionFlags}");
        Assert.InRange(low.transform.position.Y, -0.02f, 0.02f);
        // Thirty steps of 0.1 lead from z 0 to about 3, over the ledge that begins at z 2 with its
        // top at 0.2.
        for (int i = 0; i < 30; i++) low.Move(new Vector3(0, -0.05f, 0.1f));
        Assert.InRange(low.transform.position.Y, 0.18f, 0.22f); // on the ledge
        Assert.True(low.transform.position.Z > 2.5f, $"{low.transform.position}"); // the rounded foot rides up the edge a little

        var high = Character(new Vector3(6, 0, 0));
        for (int i = 0; i < 30; i++) high.Move(new Vector3(0, -0.05f, 0.1f));
        // The block's top is at 1, too high to step onto, so the capsule stops one radius before
        // its face at z 2.
        Assert.True(high.transform.position.Z < 2f - 0.5f + 0.05f, "blocked by the block");
    }

    [Fact]
    public void Trigger_volumes_see_the_character_enter_and_leave()
    {
        var zone = Solid("zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var probe = zone.AddComponent<PlayerProbe>();
        var cc = Character(Vector3.Zero);
        for (int i = 0; i < 60; i++)
        {
            cc.Move(new Vector3(0, 0, 0.2f)); // walks through the trigger: triggers never block
            // The frame after each move lets the engine notice the overlap. Steps of 0.2 through a
            // zone 2 deep leave the character inside for several frames, so the entry cannot be
            // skipped.
            host.StepFrames(1, 0.02f);
        }
        Assert.True(cc.transform.position.Z > 11f);
        Assert.Equal(new[] { "enter", "exit" }, probe.events);
    }

    [Fact]
    public void Disabled_controller_does_not_move_and_teleport_places_it()
    {
        Solid("wall", new Vector3(0, 1, 2), new Vector3(10, 4, 1));
        var cc = Character(Vector3.Zero);
        cc.enabled = false;
        cc.Move(new Vector3(0, 0, 1));
        Assert.Equal(Vector3.Zero, cc.transform.position);
        // Teleporting works while the controller is disabled, unlike Move.
        cc.Teleport(new Vector3(0, 0, 5)); // past the wall, no collision
        cc.enabled = true;
        cc.Move(new Vector3(0, 0, -1.5f));
        Assert.True(cc.transform.position.Z >= 2.5f + 0.5f - 0.02f, $"stopped by the wall's far side: {cc.transform.position}");
    }

    /// <summary>
    /// Sits on the zone and records only colliders tagged Player, the tag that Character sets.
    /// </summary>
    sealed class PlayerProbe : Behaviour
    {
        public readonly List<string> events = new();
        protected internal override void OnTriggerEnter(Collider other) { if (other.CompareTag("Player")) events.Add("enter"); }
        protected internal override void OnTriggerExit(Collider other) { if (other.CompareTag("Player")) events.Add("exit"); }
    }
}
