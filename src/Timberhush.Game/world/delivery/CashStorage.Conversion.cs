using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class CashStorage
{
    /// <summary>From this load value on, notes are printed at twice the note price (and are worth twice).</summary>
    public const float DoubleDivisorFrom = 1000f;

    /// <summary>Notes still to drop: one run per conversion, each dropping at its own pace.</summary>
    struct DropRun
    {
        public int worth;
        public int remaining;
        public float wait;
    }

    [NonSerialized] readonly List<DropRun> drops = new();
    [NonSerialized] bool warnedNoFactory;

    /// <summary>The note price from the wallet's tuning (5 when there is none).</summary>
    public static float CashPrice => Configurations.instance.Alive()?.cashPrice ?? 5f;

    static float DropGap => Configurations.instance.Alive()?.waitbetweenCashSpawm ?? 0.3f;

    /// <summary>Notes owed: valued and not yet dropped onto the pile.</summary>
    public int OwedNotes
    {
        get
        {
            int n = 0;
            for (int i = 0; i < drops.Count; i++) n += drops[i].remaining;
            return n;
        }
    }

    /// <summary>Worth of the owed notes in cash.</summary>
    public float OwedValue
    {
        get
        {
            long units = 0;
            for (int i = 0; i < drops.Count; i++) units += (long)drops[i].remaining * drops[i].worth;
            return units * CashPrice;
        }
    }

    /// <summary>
    /// Values a load of <paramref name="number"/> logs and starts dropping its notes. The divisor is the
    /// note price, doubled from a value of 1000; a note from the doubled divisor is worth double, so the
    /// pay follows the value. Returns the cash the notes are worth.
    /// </summary>
    public float AssetConversion(int number, IReadOnlyList<int>? storedLogStates, IReadOnlyList<int>? storedLogVariants)
    {
        float value = Valuate(number, storedLogStates, storedLogVariants, Configurations.instance.Alive());
        int notes = NotesFor(value, CashPrice, out int worth);
        // built only when some output takes it: a pay per trip should leave no garbage behind
        if (Log.IsEnabled(LogLevel.Info)) Log.Info("CashStorage AssetConversion " + number + " logs, value " + value + ", " + notes + " notes");
        if (notes > 0) QueueNotes(worth, notes);
        return notes * worth * CashPrice;
    }

    /// <summary>
    /// The number of notes for a load of value <paramref name="value"/> and their worth in note prices:
    /// the largest whole number of divisors in the value.
    /// </summary>
    public static int NotesFor(float value, float cashPrice, out int worth)
    {
        worth = value >= DoubleDivisorFrom ? 2 : 1;
        if (!(cashPrice > 0f) || !(value > 0f) || float.IsInfinity(value)) return 0;
        double n = Math.Floor(value / (double)(cashPrice * worth) + 1e-9);
        return n >= int.MaxValue ? int.MaxValue : (int)n;
    }

    /// <summary>
    /// The value of a load: the sum over its logs of the profit row at the log's state times the multiplier
    /// row at its variant, in single precision. A log beyond a list counts as a <see cref="LogState.WoodLog"/>
    /// of variant 0; a state without its row takes the profit of the first row of that state (else none), a
    /// variant without its row the multiplier 1. Never fails; gaps are logged once.
    /// </summary>
    public static float Valuate(int number, IReadOnlyList<int>? states, IReadOnlyList<int>? variants, Configurations? config)
    {
        if (number <= 0) return 0f;
        var lp = config?.LP ?? Array.Empty<Configurations.LogProfit>();
        var lm = config?.LM ?? Array.Empty<Configurations.LogMultipliers>();
        float sum = 0f;
        int gaps = 0;
        for (int k = 0; k < number; k++)
        {
            int s = states != null && k < states.Count ? states[k] : (int)LogState.WoodLog;
            int v = variants != null && k < variants.Count ? variants[k] : 0;
            float profit;
            if (s >= 0 && s < lp.Length && lp[s] != null) profit = lp[s].profit;
            else
            {
                profit = config != null ? config.GetProfitForState((LogState)s) : 0f;
                gaps++;
            }
            float mult = 1f;
            if (v >= 0 && v < lm.Length && lm[v] != null) mult = lm[v].multipl;
            else gaps++;
            sum += profit * mult;
        }
        if (gaps > 0) Log.Warning("CashStorage: " + gaps + " profit or multiplier rows missing while valuing a load of " + number + " logs.");
        return sum;
    }

    /// <summary>Owes <paramref name="count"/> notes of worth <paramref name="worth"/>; the first drops at once, the rest one per gap.</summary>
    void QueueNotes(int worth, int count)
    {
        drops.Add(new DropRun { worth = Math.Max(1, worth), remaining = count, wait = 0f });
        StepDrops(0f);
    }

    protected override void Update() => StepDrops(Time.deltaTime);

    /// <summary>Drops every owed note at once, as far as the pile has room (a time skip); returns how many dropped.</summary>
    public int DropOwedNotes()
    {
        int before = OwedNotes;
        StepDrops(float.PositiveInfinity);
        return before - OwedNotes;
    }

    void StepDrops(float dt)
    {
        if (drops.Count == 0) return;
        float gap = Math.Max(0.001f, DropGap);
        int w = 0;
        for (int i = 0; i < drops.Count; i++)
        {
            var run = drops[i];
            run.wait -= dt;
            while (run.remaining > 0 && run.wait <= 0f)
            {
                if (!DropNote(run.worth))
                {
                    // full pile or no pool: the note stays owed and is tried again after a gap
                    run.wait = gap;
                    break;
                }
                run.remaining--;
                run.wait += gap;
            }
            if (run.remaining > 0) drops[w++] = run;
        }
        if (w < drops.Count) drops.RemoveRange(w, drops.Count - w);
    }

    /// <summary>Takes a note from pool 0 at the factory and places it; plays the drop sound without overlap.</summary>
    bool DropNote(int worth)
    {
        if (IsFull) return false;
        var factory = MoneyFactory.Live;
        if (factory == null)
        {
            if (!warnedNoFactory) Log.Warning("CashStorage '" + name + "': no money factory; notes stay owed.");
            warnedNoFactory = true;
            return false;
        }
        var note = factory.GiveMoney(MoneyFactory.NotePool);
        if (note == null) return false;
        if (!StoreLog(note, null, worth, false))
        {
            factory.ReturnMoney(note, MoneyFactory.NotePool);
            return false;
        }
        SoundManager.Instance?.Play3DSound(SoundClipNames.ItemDropPlop, gameObject, false);
        return true;
    }
}
