using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Machines;

/// <summary>A road host with one bare machine (input, belt from x 0 to 4, output) and checks that count belt logs too.</summary>
public abstract class MachineTestBase : RoadTestBase
{
    protected const float Frame = 1f / 60f;

    protected MachineSystem MakeMachine(int inputCapacity = 100, int outputCapacity = 100, float startDelay = 0f, string saveKey = "M")
    {
        var input = MakeStorage<MachineInputStorage>(2, inputCapacity, "A", saveKey + "_In");
        input.transform.position = new Vector3(-3f, 0f, 0f);
        var output = MakeStorage<MachineOutputStorage>(2, outputCapacity, "A", saveKey + "_Out");
        output.transform.position = new Vector3(7f, 0f, 0f);
        var start = new GameObject("Start").transform;
        var end = new GameObject("End").transform;
        end.position = new Vector3(4f, 0f, 0f);
        var go = new GameObject("Machine");
        go.SetActive(false);
        var m = go.AddComponent<MachineSystem>();
        m.MIS = input;
        m.MOS = output;
        m.startPosition = start;
        m.endPosition = end;
        m.startDelay = startDelay;
        m.saveKey = saveKey;
        go.SetActive(true);
        return m;
    }

    /// <summary>Every issued log is in exactly one storage or on exactly one belt.</summary>
    protected void AssertEveryLogOnce() => Assert.Equal(Issued, StorageBase.CountAll() + BeltLedger.CountOnBelts());

    /// <summary>Steps frames until <paramref name="done"/> holds; returns the seconds that took (fails after <paramref name="max"/>).</summary>
    protected float Until(Func<bool> done, float max = 30f)
    {
        float t = 0f;
        while (!done())
        {
            Assert.True(t < max, "condition not reached in " + max + " s");
            host.StepFrames(1, Frame);
            AssertEveryLogOnce();
            t += Frame;
        }
        return t;
    }

    protected void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            host.StepFrames(1, Frame);
            AssertEveryLogOnce();
        }
    }
}
