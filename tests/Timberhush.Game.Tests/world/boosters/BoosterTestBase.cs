/*
 * Builds the scene the booster tests share and gives them ways to move the clock and the player.
 * The constructor starts the SDK, settles whether videos fill and runs start-up before it makes
 * the game objects. Boosters are assembled while inactive and switched on once wired, so their
 * start code finds its fields filled. A test then calls OpenPanel, which waits for the booster,
 * stills the stick, moves the body in and waits for the trigger. Run and RunUntil advance the same
 * host clock by the same step.
 */
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game.Tests.NimbrelSDK;
using Timberhush.Game.Tests.World;
using Timberhush.Services.Analytics;

namespace Timberhush.Game.Tests.World.Boosters;

/// <summary>
/// A driven clock with the SDK and its stand-in networks, the wallet, a tutorial past its gate, a hub whose player
/// controller does not update (the test sets its stick), a player body, and boosters with their panels at x = 10.
/// </summary>
public abstract class BoosterTestBase : SdkTestBase
{
    /// <summary>
    /// Twenty steps a second. Waits measured by RunUntil come in multiples of this, so a range of
    /// 0.1 s either side allows two steps of slack.
    /// </summary>
    protected const float Dt = 0.05f;
    protected readonly Configurations config;
    protected readonly TutorialManager tutorial;
    protected readonly PlayerController pc;
    protected readonly GameObject body;

    /// <summary>The booster events the analytics service received, in order.</summary>
    protected List<string> reported
    {
        // Built anew from the service's events at each read, so a list taken earlier does not
        // grow. Names with other prefixes are left out, which lets a test compare the whole list.
        get
        {
            var list = new List<string>();
            foreach (var e in host.GetSystem<GameAnalyticsService>().Events)
                if (e.Name.StartsWith("booster_", StringComparison.Ordinal) || e.Name.StartsWith("ticket_", StringComparison.Ordinal)) list.Add(e.Name);
            return list;
        }
    }

    protected BoosterTestBase(bool videos = true)
    {
        var sdk = StartSdk();
        // The fill rates have to drop before RunStartUp, because with normal rates a video is
        // ready by the end of it.
        if (!videos)
        {
            Mediation.Mode.FillRate = 0;
            AdMob.Mode.FillRate = 0;
        }
        RunStartUp();
        // Fails here, and not in some later panel check, when the networks do not match what the
        // test asked for.
        Assert.Equal(videos, sdk.IsRewardedVideoAvailable());

        config = new GameObject("Configurations").AddComponent<Configurations>();
        tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        // One step past the gate, so a booster's first wait can begin as soon as frames run.
        tutorial.currentStepIndex = BoosterBase.TutorialGateStep + 1;
        var hub = new GameObject("Hub").AddComponent<GameManager>();
        pc = new GameObject("PC").AddComponent<PlayerController>();
        // Switched off so that its update cannot overwrite the stick value a test sets; its
        // methods still answer calls.
        pc.enabled = false;
        hub.PC = pc;
        // The body is separate from the controller. Its tag and collider are what meets a
        // booster's volume, and moving it leaves pc where it is.
        body = new GameObject("Body") { tag = "Player" };
        var box = body.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        Leave();
    }

    /// <summary>
    /// Puts the body at the centre of the 2 unit wide volume in one jump. The booster notices when
    /// frames next run, so a test must step the host before it checks.
    /// </summary>
    protected void Enter() => body.transform.position = new Vector3(10f, 0f, 0f);

    protected void Leave() => body.transform.position = new Vector3(-50f, 0f, 0f);

    protected void Run(float seconds) => host.RunFor(seconds, Dt);

    /// <summary>Runs until <paramref name="done"/> and answers the seconds it took.</summary>
    protected float RunUntil(Func<bool> done, float limit, string what)
    {
        // Time is counted in steps and not read from a clock. The answer is 0 when the condition
        // already holds, and the limit turns an endless wait into a failure that names what was
        // awaited.
        float t = 0f;
        while (!done())
        {
            Assert.True(t < limit, "timed out waiting for " + what);
            host.StepFrames(1, Dt);
            t += Dt;
        }
        return t;
    }

    /// <summary>A booster of type <typeparamref name="T"/> at x = 10 with a body, a countdown label and an offer panel.</summary>
    protected T Booster<T>(out BoosterUi panel) where T : BoosterBase, new()
    {
        var go = new GameObject(typeof(T).Name);
        // Inactive until the collider, label and panel are in place; a booster woken earlier would
        // start with null fields.
        go.SetActive(false);
        go.transform.position = new Vector3(10f, 0f, 0f);
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 2f, 2f);
        var booster = go.AddComponent<T>();
        booster.boosterObject = new GameObject("Body");
        booster.boosterObject.transform.SetParent(go.transform, false);
        booster.timerTxt = new GameObject("Timer").AddComponent<TextLabel>();
        booster.timerTxt.transform.SetParent(go.transform, false);
        panel = Panel<BoosterUi>();
        booster.boosterUI = panel;
        go.SetActive(true);
        return booster;
    }

    /// <summary>
    /// The panel is returned inactive, which stands for closed. Opening it switches it on, so tests
    /// read activeSelf to tell the two apart.
    /// </summary>
    protected static TPanel Panel<TPanel>() where TPanel : BoosterUi, new()
    {
        var go = new GameObject("Panel");
        go.SetActive(false);
        var panel = go.AddComponent<TPanel>();
        panel.adButton = Child<Button>(go, "Ad");
        panel.ticketButton = Child<Button>(go, "Ticket");
        panel.loadingAd = new GameObject("Loading");
        panel.loadingAd.transform.SetParent(go.transform, false);
        panel.titleText = Child<TextLabel>(go, "Title");
        panel.rewardText = Child<TextLabel>(go, "Reward");
        panel.mainImage = Child<Image>(go, "Image");
        return panel;
    }

    static TC Child<TC>(GameObject parent, string name) where TC : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<TC>();
    }

    /// <summary>The wood booster over a storage of room <paramref name="room"/>, with rows for the four log states.</summary>
    protected BoosterManager WoodBooster(out BoosterUi panel, out StorageBase storage, int room = 100)
    {
        // The factory is reached through a static instance, so a second call within one test
        // reuses the living one.
        if (BrickFactory.instance.Alive() == null)
        {
            var f = new GameObject("BrickFactory").AddComponent<BrickFactory>();
            f.RawLogPrefabs = LogPrefabs.RawLogs();
            f.BrickPrefabs = LogPrefabs.Bricks();
        }
        var output = new GameObject("Output");
        // The storage is wired while inactive too, so its columns, capacity and save key are set
        // before it wakes.
        output.SetActive(false);
        var column = new GameObject("Column");
        column.transform.SetParent(output.transform, false);
        var store = output.AddComponent<PlainStorage>();
        store.stackBases = new[] { column.transform };
        store.maxCapacity = room;
        store.saveKey = "BoosterTestStore";
        output.SetActive(true);
        storage = store;
        var go = new GameObject("Wood");
        go.SetActive(false);
        go.transform.position = new Vector3(10f, 0f, 0f);
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 2f, 2f);
        var wood = go.AddComponent<BoosterManager>();
        wood.boosterObject = new GameObject("Body");
        wood.boosterObject.transform.SetParent(go.transform, false);
        wood.amountText = new GameObject("Amount").AddComponent<TextLabel>();
        wood.timerTxt = new GameObject("Timer").AddComponent<TextLabel>();
        wood.Storage = store;
        string[] names = { "Log", "Debarked", "Square", "Plank" };
        // Indexes run from 0 but states from 1, and the reward grows by 5 a row: index 3 is state
        // 4, Plank, and pays 20.
        for (int i = 0; i < 4; i++)
        {
            var visual = new GameObject("Visual" + i);
            wood.boosterStates.Add(new BoosterManager.BoosterState
            {
                stateName = names[i], state = (LogState)(i + 1), rewardAmount = 5 * (i + 1), visual = visual, uiIcon = "icon" + i,
            });
        }
        // This is row 1, which pays 10; tests that choose no row get this offer.
        wood.defaultState = LogState.WoodDebarked;
        panel = Panel<WoodBoosterUi>();
        wood.boosterUI = panel;
        go.SetActive(true);
        return wood;
    }

    /// <summary>Walks in, stands still and waits for the panel.</summary>
    protected void OpenPanel(BoosterBase booster)
    {
        // 200 s outlast both the 30 s first wait and the 75 s wait after a reward.
        RunUntil(() => booster.IsActive, 200f, "the booster to show");
        // The stick is stilled before the body goes in, since a walking player opens nothing.
        pc.input = Vector2.Zero;
        Enter();
        RunUntil(() => booster.IsOnTrigger, 1f, "the panel to open");
    }
}
