using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>
/// The game scene's first area in play: the player seated, the blade sweeping through a stone line (the
/// trees too hard to fall, so the cutting never runs out), 150 loose bricks on the ground, 1,000 stored logs,
/// the machine running and trucks loading at the delivery storage and paying onto the pile.
/// </summary>
public sealed class FirstAreaFrameScenario : IFrameScenario
{
    public const int LooseBricks = 150;

    public string Name => "area: first area in play";

    public void Setup(EngineHost host)
    {
        Prefs.Use(PreferenceStore.InMemory());
        GameScenes.RegisterAll(host);
        host.Scenes.Load(GameScenes.Game);
        var area = FirstArea.Find()!;
        var config = Configurations.instance!;
        // hard trees: every hit lands, flashes and sounds, and the line stays standing
        foreach (var row in config.PowersSetup) row.tree_power = 1_000_000;
        host.StepFrames(1);
        host.RunFor(SaveManager.SaveDelaySeconds + 0.5f);

        // 1,000 logs: the rig storage full, the machine's input and output, the delivery storage
        var machine = area.machine;
        machine.input.maxCapacity = 400;
        machine.output.maxCapacity = 2000;
        area.road.Storage.maxCapacity = 2000;
        area.rig.Storage.AddBoosterReward(LogState.WoodLog, area.rig.Storage.FreeRoom);
        machine.input.AddBoosterReward(LogState.WoodLog, 300);
        machine.output.AddBoosterReward(LogState.WoodDebarked, 300);
        area.road.Storage.AddBoosterReward(LogState.WoodDebarked, 1000 - 300 - 300 - area.rig.Storage.LogCount);

        for (int i = 0; i < LooseBricks; i++)
        {
            var brick = area.bricks.ProvideBrick(i % LogPrefabs.VariantCount, null, true)!;
            brick.transform.position = new Vector3(-4f + (i % 15) * 0.55f, 0.2f, 10.5f + (i / 15) * 0.5f);
        }

        area.hub.SwitchToMachine(0);
        var sweep = area.hub.gameObject.AddComponent<Sweep>();
        sweep.head = area.rig.Head.transform;
        sweep.z = area.stones.activeStonesList[0].position.Z;
        sweep.half = area.layout.lineWidth * 0.5f;
        area.rig.Controller.joystick = sweep;
        // the player's share of the road: whatever the trucks pay is collected off the pile as it lands
        area.hub.gameObject.AddComponent<Collector>().pile = area.road.Pile;
        // pools and caches warm: a few trucks come, load and pay
        host.RunFor(25f);
    }

    /// <summary>Keeps collecting the cash pile, as a player standing on it would.</summary>
    sealed class Collector : Behaviour
    {
        public CashStorage pile = null!;

        protected internal override void Update()
        {
            if (pile.LogCount > 0) pile.StartCollecting();
        }
    }

    /// <summary>A stick that swings the head from end to end of one line.</summary>
    sealed class Sweep : Behaviour, IStickInput
    {
        public Transform head = null!;
        public float z, half;
        float direction = 1f;

        public Vector2 Direction
        {
            get
            {
                var p = head.position;
                if (p.X > half) direction = -1f;
                else if (p.X < -half) direction = 1f;
                return new Vector2(direction, MathX.Clamp((z - p.Z) * 2f, -1f, 1f));
            }
        }
    }
}
