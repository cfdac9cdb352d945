using System.Numerics;
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Flies money icons to the HUD counters. A cash icon credits its value to the wallet when it lands; a
/// ticket icon calls back its owner when it lands. Value in flight belongs to no one else, so a save event
/// or a scene unload that comes first credits it at once (and the landing then credits nothing): nothing
/// in flight is lost on quit or reload, nor counted twice. Flights are driven here, frame by frame, so no
/// killed tween can drop one.
/// </summary>
public sealed partial class MoneyUI : Behaviour
{
    /// <summary>Seconds of the short hop before the flight.</summary>
    public const float PreMoveSeconds = 0.1f;
    /// <summary>Scatter radius in world units around the source of a cash icon (a booster's is wider).</summary>
    public const float CashScatter = 0.7f, BoosterScatter = 1.5f;
    /// <summary>Scatter radius in canvas units around the source of a ticket icon.</summary>
    public const float TicketScatter = 100f;

    /// <summary>The live flying-icon layer, if any.</summary>
    // Registered in GameStatics: cleared, with the counters below, when its scene unloads.
    public static MoneyUI? Instance;

    /// <summary>Cash icons in flight, and landed since the last reset (shared by every caller).</summary>
    public static int activeMoneyAnimations, completedIconsSinceStart;
    /// <summary>Ticket icons in flight, and landed since the last reset.</summary>
    public static int activeTicketAnimations, completedTicketsSinceStart;

    /// <summary>The canvas area icons fly in; flight points are its local points (origin at its pivot, y up).</summary>
    public RectTransform? canvasRoot;
    /// <summary>The cash counter's icon: goal of cash icons.</summary>
    public RectTransform? targetIcon;
    /// <summary>The ticket counter's icon: goal of ticket icons.</summary>
    public RectTransform? targetTicketIcon;
    /// <summary>Goal of cash icons while there is no <see cref="targetIcon"/> (flight space: canvas-local, else screen pixels).</summary>
    public Vector2 cashTargetPoint;
    /// <summary>Goal of ticket icons while there is no <see cref="targetTicketIcon"/>.</summary>
    public Vector2 ticketTargetPoint;
    /// <summary>The transient total of a burst of pile collection.</summary>
    public TextLabel? stackedMoneyText;
    /// <summary>Background of the transient total; hidden and transparent until a burst starts.</summary>
    public Image? stackedMoneyBG;
    public float flyDuration = 0.7f;
    public Vector2 preMoveOffset = new(-30f, -30f);
    public float fadeDuration = 0.15f;
    public float stackClearDelay = 1.5f;
    /// <summary>Projects world sources to the screen (the main camera when none is set).</summary>
    public Camera? mainCamera;

    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] SceneManagerCore? subscribedScenes;
    [NonSerialized] Action<Scene>? unloadingHandler;
    [NonSerialized] float heldValue;

    protected override void Awake()
    {
        Instance = this;
        // counters of an earlier scene's icons would keep the cash sounds from starting again
        ResetCounters();
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
            ResetCounters();
        });
        if (mainCamera.Alive() == null) mainCamera = Camera.main;
        var bg = stackedMoneyBG.Alive();
        if (bg != null)
        {
            bg.alpha = 0f;
            bg.gameObject.SetActive(false);
        }
    }

    protected override void OnEnable() => Subscribe();

    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        // last resort: whatever is still in flight goes to the wallet in memory
        SettleInFlight();
        Unsubscribe();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            ResetCounters();
        }
    }

    /// <summary>Zeroes the shared counters of icons in flight and landed.</summary>
    public static void ResetCounters()
    {
        activeMoneyAnimations = completedIconsSinceStart = 0;
        activeTicketAnimations = completedTicketsSinceStart = 0;
    }

    // The subscriptions live from the first enable to destruction: a disabled layer still owes its flights.
    void Subscribe()
    {
        (saveLink ??= new SaveHubLink(OnSaveEvent)).Attach();
        var scenes = EngineHost.Current?.Scenes;
        if (scenes != null && !ReferenceEquals(scenes, subscribedScenes))
        {
            if (subscribedScenes != null) subscribedScenes.SceneUnloading -= unloadingHandler;
            unloadingHandler ??= OnSceneUnloading;
            scenes.SceneUnloading += unloadingHandler;
            subscribedScenes = scenes;
        }
    }

    void Unsubscribe()
    {
        saveLink?.Detach();
        if (subscribedScenes != null) subscribedScenes.SceneUnloading -= unloadingHandler;
        subscribedScenes = null;
    }

    /// <summary>
    /// The save event: credits everything in flight now and writes the wallet again, so the save holds the
    /// value whatever order the wallet's own handler ran in.
    /// </summary>
    void OnSaveEvent()
    {
        if (!SettleInFlight()) return;
        Configurations.instance.Alive()?.OnSave();
    }

    /// <summary>
    /// The scene goes away with icons in flight: a save (when allowed) writes them into the wallet together
    /// with the rest of the game; otherwise they are credited to the wallet in memory.
    /// </summary>
    void OnSceneUnloading(Scene scene)
    {
        if (UnsettledCount > 0)
        {
            var hub = SaveManager.Instance;
            if (hub != null && hub.allow) hub.SaveData();
            SettleInFlight();
        }
        ResetCounters();
    }

    /// <summary>
    /// Flies one cash icon from near <paramref name="worldSource"/> to the cash counter and credits
    /// <paramref name="valuePerBundle"/> when it lands. Pile icons (not boosters) add to the transient total.
    /// </summary>
    public void SpawnSingleMoneyIcon(Transform? worldSource, float valuePerBundle, bool isBooster)
    {
        var source = worldSource.Alive();
        SpawnSingleMoneyIcon(source != null ? source.position : transform.position, valuePerBundle, isBooster);
    }

    /// <summary>The same from a world point.</summary>
    public void SpawnSingleMoneyIcon(Vector3 worldSource, float valuePerBundle, bool isBooster)
    {
        float r = isBooster ? BoosterScatter : CashScatter;
        if (!isBooster) AddToStack(valuePerBundle);
        var u = Rand.insideUnitCircle;
        var start = WorldToFlight(worldSource + new Vector3(r * u.X, 0f, r * u.Y));
        activeMoneyAnimations++;
        var flight = new Flight
        {
            kind = FlightKind.Cash,
            start = start,
            goal = GoalOf(targetIcon, cashTargetPoint),
            delay = Rand.Range(0.05f, 0.1f),
            value = valuePerBundle,
        };
        Launch(ref flight);
        flights.Add(flight);
    }

    /// <summary>
    /// Flies <paramref name="count"/> ticket icons from <paramref name="uiSource"/>, 0 to 0.05 s apart, and
    /// calls <paramref name="onComplete"/> once per landed icon. The whole count is owed from this call.
    /// </summary>
    public void SpawnSingleTicketIcon(RectTransform? uiSource, int count, Action? onComplete)
    {
        var src = uiSource.Alive();
        var origin = src != null ? ScreenToFlight(src.LocalToScreen(Vector2.Zero)) : Vector2.Zero;
        var goal = GoalOf(targetTicketIcon, ticketTargetPoint);
        float wait = 0f;
        for (int i = 0; i < count; i++)
        {
            activeTicketAnimations++;
            var flight = new Flight
            {
                kind = FlightKind.Ticket,
                start = origin + Rand.insideUnitCircle * TicketScatter,
                goal = goal,
                delay = Rand.Range(0.05f, 0.1f),
                elapsed = -wait,
                onLanded = onComplete,
            };
            if (wait <= 0f) Launch(ref flight);
            flights.Add(flight);
            wait += Rand.Range(0f, 0.05f);
        }
    }

    /// <summary>Cash in flight not yet credited, plus cash held for want of a wallet.</summary>
    public float OwedValue
    {
        get
        {
            float sum = heldValue;
            for (int i = 0; i < flights.Count; i++)
                if (flights[i].kind == FlightKind.Cash && !flights[i].settled) sum += flights[i].value;
            return sum;
        }
    }

    /// <summary>Icons in flight (landing or not yet shown).</summary>
    public int FlightCount => flights.Count;

    /// <summary>Flights whose value or callback is still due.</summary>
    public int UnsettledCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < flights.Count; i++) if (!flights[i].settled) n++;
            return n;
        }
    }

    /// <summary>
    /// Credits every cash flight still due (one wallet credit for the sum) and calls every ticket callback
    /// still due; the flights go on and land without crediting again. True when anything was settled.
    /// </summary>
    public bool SettleInFlight()
    {
        float sum = 0f;
        bool any = false;
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (f.settled) continue;
            f.settled = true;
            flights[i] = f;
            any = true;
            if (f.kind == FlightKind.Cash) sum += f.value;
            else Call(f.onLanded);
        }
        if (sum > 0f || heldValue > 0f) Credit(sum);
        return any;
    }

    void Credit(float value)
    {
        var wallet = Configurations.instance.Alive();
        if (wallet == null)
        {
            if (heldValue == 0f) Log.Warning("MoneyUI: no wallet; cash is held until one exists.");
            heldValue += value;
            return;
        }
        float total = value + heldValue;
        heldValue = 0f;
        if (total != 0f) wallet.AddCash(total);
    }

    static void Call(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "MoneyUI: a ticket callback failed:"); }
    }

    Vector2 WorldToFlight(Vector3 world)
    {
        var cam = mainCamera.Alive() ?? Camera.main;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(world);
        return ScreenToFlight(new Vector2(s.X, s.Y));
    }

    Vector2 ScreenToFlight(Vector2 screen)
    {
        var root = canvasRoot.Alive();
        return root != null && root.ScreenPointToLocal(screen, out var local) ? local : screen;
    }

    Vector2 GoalOf(RectTransform? icon, Vector2 fallback)
    {
        var target = icon.Alive();
        if (target == null) return fallback;
        var root = canvasRoot.Alive();
        if (root != null && ReferenceEquals(target.transform.parent, root.transform))
            return LocalPointIn(root, target);
        return ScreenToFlight(target.LocalToScreen(Vector2.Zero));
    }

    /// <summary>The pivot of a direct child of <paramref name="root"/> in root-local units.</summary>
    static Vector2 LocalPointIn(RectTransform root, RectTransform child)
    {
        var r = root.rect;
        var a0 = r.min + r.size * child.anchorMin;
        var a1 = r.min + r.size * child.anchorMax;
        return Vector2.Lerp(a0, a1, child.pivot) + child.anchoredPosition;
    }
}
