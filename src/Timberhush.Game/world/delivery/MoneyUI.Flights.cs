using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class MoneyUI
{
    enum FlightKind : byte { Cash, Ticket }

    /// <summary>One icon on its way: hop by the pre-move offset, pause, fly to the goal, land.</summary>
    struct Flight
    {
        public FlightKind kind;
        public GameObject? icon;
        public RectTransform? rect;
        public Vector2 start, goal;
        /// <summary>Pause between the hop and the flight.</summary>
        public float delay;
        /// <summary>Seconds since the icon appeared (negative while a ticket icon waits for its turn).</summary>
        public float elapsed;
        public float value;
        public Action? onLanded;
        /// <summary>Its value (or callback) was already given by a save or an unload.</summary>
        public bool settled;
        public bool launched;
    }

    [NonSerialized] readonly List<Flight> flights = new();
    [NonSerialized] readonly List<Flight> landing = new();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        StepFlights(dt);
        StepStack(dt);
    }

    void StepFlights(float dt)
    {
        if (flights.Count == 0) return;
        // Move and pick out the landed ones first; landing calls out (wallet events may spawn more icons).
        int w = 0;
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            f.elapsed += dt;
            if (!f.launched && f.elapsed >= 0f) Launch(ref f);
            if (f.launched && f.elapsed >= PreMoveSeconds + f.delay + flyDuration)
            {
                landing.Add(f);
                continue;
            }
            if (f.launched) Place(in f, PositionAt(in f));
            flights[w++] = f;
        }
        if (w < flights.Count) flights.RemoveRange(w, flights.Count - w);
        for (int i = 0; i < landing.Count; i++) Land(landing[i]);
        landing.Clear();
    }

    Vector2 PositionAt(in Flight f)
    {
        var hop = f.start + preMoveOffset;
        if (f.elapsed < PreMoveSeconds)
            return Vector2.Lerp(f.start, hop, EaseFunctions.Evaluate(Ease.OutQuad, MathF.Max(0f, f.elapsed) / PreMoveSeconds));
        float t = f.elapsed - PreMoveSeconds - f.delay;
        if (t <= 0f) return hop;
        float k = flyDuration > 0f ? MathF.Min(1f, t / flyDuration) : 1f;
        return Vector2.Lerp(hop, f.goal, EaseFunctions.Evaluate(Ease.InOutQuad, k));
    }

    /// <summary>Takes the icon from its pool and puts it on the flight's start.</summary>
    void Launch(ref Flight f)
    {
        f.launched = true;
        var factory = MoneyFactory.Live;
        var root = canvasRoot.Alive();
        var icon = factory?.GiveMoney(root != null ? root.transform : transform, f.kind == FlightKind.Cash ? MoneyFactory.CashIconPool : MoneyFactory.TicketIconPool);
        f.icon = icon;
        if (icon == null) return;
        if (root != null) icon.transform.SetParent(root.transform, false);
        var rect = icon.GetComponent<RectTransform>();
        if (rect != null && root != null)
        {
            rect.anchorMin = rect.anchorMax = root.pivot;
        }
        f.rect = rect;
        Place(in f, f.start);
    }

    static void Place(in Flight f, Vector2 p)
    {
        var icon = f.icon;
        if (icon == null) return;
        if (f.rect != null && !f.rect.IsDestroyed) f.rect.anchoredPosition = p;
        else icon.transform.localPosition = new Vector3(p.X, p.Y, 0f);
    }

    void Land(in Flight f)
    {
        var sound = SoundManager.Instance;
        var factory = MoneyFactory.Live;
        if (f.kind == FlightKind.Cash)
        {
            Arrived(sound, ref completedIconsSinceStart);
            if (f.icon != null) factory?.ReturnMoney(f.icon, MoneyFactory.CashIconPool);
            if (!f.settled) Credit(f.value);
            Ended(sound, ref activeMoneyAnimations, ref completedIconsSinceStart);
            return;
        }
        Arrived(sound, ref completedTicketsSinceStart);
        if (f.icon != null) factory?.ReturnMoney(f.icon, MoneyFactory.TicketIconPool);
        if (!f.settled) Call(f.onLanded);
        Ended(sound, ref activeTicketAnimations, ref completedTicketsSinceStart);
    }

    /// <summary>The first icon of a run (cash or tickets) to land starts the collection sound.</summary>
    static void Arrived(SoundManager? sound, ref int landed)
    {
        if (landed == 0) StartCashSound(sound);
        landed++;
    }

    /// <summary>The run's last flight down: both counters start again and the collection loop stops.</summary>
    static void Ended(SoundManager? sound, ref int flying, ref int landed)
    {
        flying--;
        if (flying > 0) return;
        flying = landed = 0;
        sound?.StopLoopSound(SoundClipNames.CashCollectionSingle);
    }

    static void StartCashSound(SoundManager? sound)
    {
        if (sound == null) return;
        sound.PlaySound(SoundClipNames.CashEngaged);
        sound.PlayLoopSound(SoundClipNames.CashCollectionSingle);
    }
}
