using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>
/// Plays the first area as a player would, with the stick axes and the mouse: sit down, sweep the blade
/// along a line, click the tool and leave buttons, hold the pointer to suck, and carry logs round the road.
/// </summary>
public abstract class PlayThroughTestBase : GameSceneTestBase
{
    /// <summary>Screen point off every HUD control, where a held press runs the rig's tool.</summary>
    protected static Vector2 FieldPoint => new(Screen.width * 0.5f, Screen.height * 0.55f);

    protected Transform PlayerTransform => Area.hub.Player!.transform;

    /// <summary>Walks to the rig's seat until the hub has the player seated.</summary>
    protected void SitDown()
    {
        var seat = Area.rig.SeatTrigger.transform.position;
        var player = PlayerTransform;
        RunUntil(() => GameManager.isIn, 25f, "the seat", eachFrame: () => Steer(player.position, seat));
        // the walk's stick is let go before the rig is steered
        ReleaseInput();
        host.StepFrames(1, 1f / 30f);
    }

    /// <summary>Drives the head to <paramref name="target"/> (ground plane) until it is within <paramref name="reach"/> or the time is up.</summary>
    protected void DriveHead(Vector3 target, float reach = 0.25f, float maxSeconds = 4f)
    {
        var head = Area.rig.Head.transform;
        int frames = (int)(maxSeconds * 30f);
        for (int i = 0; i < frames && Flat(head.position - target) > reach; i++)
        {
            Steer(head.position, target);
            host.StepFrames(1, 1f / 30f);
        }
        Steer(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>The live trees and stones of line <paramref name="number"/> not yet finished.</summary>
    protected int StandingIn(int number)
    {
        int n = 0;
        foreach (var t in Area.stones.activeStonesList)
        {
            var line = t.GetComponent<StoneParentController>();
            if (line == null || line.lineNumber != number) continue;
            foreach (var slot in line.childrenPos)
            {
                var tree = slot.GetComponentInChildren<StoneSystem>();
                if (tree != null && !tree.isDone) n++;
            }
        }
        return n;
    }

    /// <summary>The z of line <paramref name="number"/>.</summary>
    protected float LineZ(int number)
    {
        foreach (var t in Area.stones.activeStonesList)
        {
            var line = t.GetComponent<StoneParentController>();
            if (line != null && line.lineNumber == number) return t.position.Z;
        }
        throw new InvalidOperationException("no line " + number);
    }

    /// <summary>Sweeps the blade from end to end along line <paramref name="number"/> until it stands empty.</summary>
    protected void CutLine(int number, float maxSeconds = 90f)
    {
        float z = LineZ(number);
        float end = Area.layout.lineWidth * 0.5f;
        var sweep = new[] { new Vector3(-end, 0f, z), new Vector3(end, 0f, z) };
        float until = Time.time + maxSeconds;
        for (int i = 0; StandingIn(number) > 0; i++)
        {
            Assert.True(Time.time < until, "line " + number + " still has " + StandingIn(number) + " trees");
            DriveHead(sweep[i % 2]);
        }
        // the last chunks finish a moment after their hit
        Run(0.5f);
    }

    /// <summary>Loose bricks on the ground (issued, not yet flying into a vacuum).</summary>
    protected List<GameObject> LooseBricks()
    {
        var list = new List<GameObject>();
        foreach (var go in Area.bricks.BrickPool)
        {
            if (go == null || !go.activeSelf) continue;
            var brick = go.GetComponent<Brick>();
            if (brick != null && !brick.IsSucking) list.Add(go);
        }
        return list;
    }

    /// <summary>Holds the pointer on the field and drives the vacuum over each loose brick until none is left or the storage is full.</summary>
    protected void VacuumBricks(float maxSeconds = 90f)
    {
        var storage = Area.rig.Storage;
        float until = Time.time + maxSeconds;
        Input.FeedMousePosition(FieldPoint);
        Input.FeedMouseButton(0, true);
        host.StepFrames(1, 1f / 30f);
        while (true)
        {
            var loose = LooseBricks();
            if (loose.Count == 0 || storage.FreeRoom - Area.rig.Controller.ReservedRoom <= 0) break;
            Assert.True(Time.time < until, loose.Count + " bricks left after the vacuum's time");
            var head = Area.rig.Head.transform.position;
            loose.Sort((a, b) => Flat(a.transform.position - head).CompareTo(Flat(b.transform.position - head)));
            DriveHead(loose[0].transform.position, 0.4f, 2f);
            Run(0.1f);
        }
        // the last bricks land
        Run(1f);
        Input.FeedMouseButton(0, false);
        host.StepFrames(1, 1f / 30f);
    }
}
