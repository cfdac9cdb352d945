using System.Globalization;
using Timberhush.Engine;

namespace MoneyClass;

/// <summary>
/// A cash amount: mantissa <see cref="value"/> times 1000 per <see cref="moneyPrefix"/> step, so amounts far past
/// the integer range stay printable with a short suffix (1.5K, 3.2aa). A reference type: every operation returns a
/// new amount except subtraction, which changes and returns its left operand.
/// JSON form (plain-record writer): {"value":1.5,"moneyPrefix":1}; reading does not normalise.
/// </summary>
[Serializable]
public class Money
{
    /// <summary>The mantissa; below 1000 in normal form.</summary>
    public double value;

    /// <summary>Number of 1000 steps; never made negative by an operation.</summary>
    public MoneyPrefix moneyPrefix;

    // Names of the defined steps, so printing needs no enum reflection.
    static readonly string[] PrefixNames = BuildPrefixNames();

    /// <summary>Zero at <see cref="MoneyPrefix.EMPTY"/>; not normalised (the JSON reader starts from it).</summary>
    public Money() { }

    /// <summary>Takes both parts as given, then normalises.</summary>
    public Money(double value, MoneyPrefix prefix)
    {
        this.value = value;
        moneyPrefix = prefix;
        Normalise();
    }

    /// <summary>A plain number at <see cref="MoneyPrefix.EMPTY"/>, normalised: 1500 becomes 1.5K.</summary>
    public Money(double value) : this(value, MoneyPrefix.EMPTY) { }

    /// <summary>Sets this amount to zero at <see cref="MoneyPrefix.EMPTY"/>.</summary>
    public void ResetMoney()
    {
        value = 0;
        moneyPrefix = MoneyPrefix.EMPTY;
    }

    /// <summary>A new amount with the same parts (for holders that subtract but must keep theirs).</summary>
    public Money Clone() => new() { value = value, moneyPrefix = moneyPrefix };

    /// <summary>The amount: the mantissa multiplied by 1000 once per step.</summary>
    public double ToDouble() => ToDouble(value, (int)moneyPrefix);

    static double ToDouble(double value, int steps)
    {
        double r = value;
        for (int i = 0; i < steps; i++)
        {
            r *= 1000.0;
            // Zero and infinity stay what they are; a bad stored prefix must not spin here.
            if (r == 0 || !double.IsFinite(r)) break;
        }
        return r;
    }

    /// <summary>The amount truncated toward zero and clamped to the 32-bit range (NaN gives 0).</summary>
    public int ToInt()
    {
        double d = ToDouble();
        if (double.IsNaN(d)) return 0;
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d;
    }

    /// <summary>
    /// Display text in the current culture: no decimals at <see cref="MoneyPrefix.EMPTY"/> ("999"), else one decimal and
    /// the suffix ("1.5K"); a step past <see cref="MoneyPrefix.MAX"/> is printed as its number.
    /// </summary>
    public override string ToString()
    {
        Span<char> buffer = stackalloc char[48];
        if (TryFormat(buffer, out int n)) return new string(buffer[..n]);
        var culture = CultureInfo.CurrentCulture;
        int steps = (int)moneyPrefix;
        if (steps == 0) return value.ToString("0", culture);
        return value.ToString("0.0", culture) + (PrefixName(steps) ?? steps.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes the text of <see cref="ToString"/> into <paramref name="destination"/>; false (nothing usable) when it does not fit.</summary>
    public bool TryFormat(Span<char> destination, out int charsWritten)
    {
        var culture = CultureInfo.CurrentCulture;
        int steps = (int)moneyPrefix;
        if (steps == 0) return value.TryFormat(destination, out charsWritten, "0", culture);
        charsWritten = 0;
        if (!value.TryFormat(destination, out int n, "0.0", culture)) return false;
        var rest = destination[n..];
        int m;
        string? name = PrefixName(steps);
        if (name != null)
        {
            if (!name.AsSpan().TryCopyTo(rest)) return false;
            m = name.Length;
        }
        else if (!steps.TryFormat(rest, out m, default, CultureInfo.InvariantCulture)) return false;
        charsWritten = n + m;
        return true;
    }

    static string? PrefixName(int steps) => steps > 0 && steps < PrefixNames.Length ? PrefixNames[steps] : null;

    // Arithmetic ----------------------------------------------------------------------------------

    public static Money operator +(Money a, Money b)
    {
        if (a is null || b is null) return Missing(a, "Exception occur at Money operator+ 140 line  ");
        return new Money(a.ToDouble() + b.ToDouble());
    }

    /// <summary>
    /// Sets this amount to this + b, the same figure <c>this + b</c> gives, without a new amount. Only for the sole
    /// holder of this amount (the wallet's balance): whoever else holds it sees it change.
    /// </summary>
    public void AddInPlace(Money b)
    {
        if (b is null)
        {
            Missing(this, "Exception occur at Money AddInPlace ");
            return;
        }
        SetPlain(ToDouble() + b.ToDouble());
    }

    /// <summary>Sets this amount to this + new Money(plain), without making that amount.</summary>
    public void AddInPlace(double plain)
    {
        // the figure new Money(plain).ToDouble() gives, rounding of the normal form included
        int steps = 0;
        Normalise(ref plain, ref steps);
        SetPlain(ToDouble() + ToDouble(plain, steps));
    }

    void SetPlain(double amount)
    {
        // A sum past what a double holds keeps the amount it had: a balance must never turn into Infinity or NaN.
        if (!double.IsFinite(amount))
        {
            Log.Warning("Money: a sum of " + ToString() + " overflows; the amount stays.");
            return;
        }
        value = amount;
        moneyPrefix = MoneyPrefix.EMPTY;
        Normalise();
    }

    public static Money Add(Money a, Money b)
    {
        if (a is null || b is null) return Missing(a, "Exception occur at Money add 153 line ");
        return new Money(a.ToDouble() + b.ToDouble());
    }

    public static Money Multiply(Money a, Money b)
    {
        if (a is null || b is null) return Missing(a, "Exception occur at Money multiply 166 line ");
        return new Money(a.ToDouble() * b.ToDouble());
    }

    public static Money Multiply(Money a, double value)
    {
        if (a is null) return Missing(a, "Exception occur at Money multiply 179 line ");
        return new Money(a.ToDouble() * value);
    }

    /// <summary>Scales the mantissa, keeping the step, then normalises.</summary>
    public static Money operator *(Money a, float f)
    {
        if (a is null) return Missing(a, "Exception occur at Money operator* ");
        return new Money(a.value * f, a.moneyPrefix);
    }

    public static Money Division(Money a, double value)
    {
        if (a is null) return Missing(a, "Exception occur at Money division 193 line ");
        return new Money(a.ToDouble() / value);
    }

    /// <summary>The ratio of two amounts (the area gate's progress); 0 when an operand is missing.</summary>
    public static float Division(Money a, Money b)
    {
        if (a is null || b is null)
        {
            Log.Error("Exception occur at Money division " + MissingText);
            return 0f;
        }
        return (float)(a.ToDouble() / b.ToDouble());
    }

    /// <summary>The sum of the two mantissas as a plain number; both steps are ignored.</summary>
    public static Money Simple_Add(Money a, Money b)
    {
        if (a is null || b is null) return Missing(a, "Exception occur at Money Simple_Add 208 line");
        return new Money(a.value + b.value);
    }

    /// <summary>
    /// Changes <paramref name="a"/> in place to a minus b and returns it. Both sides are brought to normal form
    /// first (b only in a local copy), so an amount read from JSON as {5000, EMPTY} minus 1K gives 4000.
    /// </summary>
    public static Money operator -(Money a, Money b)
    {
        if (a is null || b is null) return Missing(a, "exception occur at money operator-  255 line ");
        a.Normalise();
        double bValue = b.value;
        int bSteps = (int)b.moneyPrefix;
        Normalise(ref bValue, ref bSteps);

        long d = (long)(int)a.moneyPrefix - bSteps;
        if (d > 0)
        {
            for (long i = 0; i < d && bValue != 0; i++) bValue /= 1000.0;
            a.value -= bValue;
        }
        else if (d == 0)
        {
            a.value -= bValue;
        }
        else
        {
            // b sits on a higher step than a: only zeros left by a subtraction, or more than a holds.
            double result = a.ToDouble() - b.ToDouble();
            if (result < 0) Log.Warning("Money: subtracted " + b + " from the smaller amount " + a + ".");
            a.value = result;
            a.moneyPrefix = MoneyPrefix.EMPTY;
        }
        a.Normalise();
        return a;
    }

    // Tests ---------------------------------------------------------------------------------------

    /// <summary>a ≥ b by amount (the wallet's affordability test); false when an operand is missing.</summary>
    public static bool GreaterOrEqual(Money a, Money b)
    {
        if (a is null || b is null) return MissingTest("GreaterOrEqual");
        return a.ToDouble() >= b.ToDouble();
    }

    public static bool Greater(Money a, Money b)
    {
        if (a is null || b is null) return MissingTest("Greater");
        return a.ToDouble() > b.ToDouble();
    }

    public static bool Less(Money a, Money b)
    {
        if (a is null || b is null) return MissingTest("Less");
        return a.ToDouble() < b.ToDouble();
    }

    public static bool operator >(Money a, Money b) => Greater(a, b);

    public static bool operator <(Money a, Money b) => Less(a, b);

    /// <summary>Compares step first, then mantissa; false for a negative mantissa; true when an operand is missing.</summary>
    public static bool CanMinus(Money m1, Money m2)
    {
        if (m1 is null || m2 is null)
        {
            Log.Error("Exception occur at CanMinus line 296 " + MissingText);
            return true;
        }
        if (m1.value < 0) return false;
        if (m1.moneyPrefix > m2.moneyPrefix) return true;
        if (m1.moneyPrefix < m2.moneyPrefix) return false;
        return m1.value >= m2.value;
    }

    // Normal form ---------------------------------------------------------------------------------

    internal void Normalise()
    {
        double v = value;
        int steps = (int)moneyPrefix;
        Normalise(ref v, ref steps);
        value = v;
        moneyPrefix = (MoneyPrefix)steps;
    }

    /// <summary>
    /// Mantissa below 1000; a positive mantissa below 1 only at step 0. Zero and negative mantissas stay put.
    /// Infinite and NaN mantissas have no normal form and are left as they are, so this always ends.
    /// </summary>
    static void Normalise(ref double value, ref int steps)
    {
        if (!double.IsFinite(value)) return;
        while (value >= 1000.0 && steps < int.MaxValue)
        {
            value /= 1000.0;
            steps++;
        }
        while (value > 0 && value < 1.0 && steps > 0)
        {
            value *= 1000.0;
            steps--;
        }
    }

    const string MissingText = "(missing operand)";

    static Money Missing(Money? a, string text)
    {
        Log.Error(text + MissingText);
        if (a is null) return new Money();
        a.Normalise();
        return a;
    }

    static bool MissingTest(string operation)
    {
        Log.Error("Exception occur at Money " + operation + " " + MissingText);
        return false;
    }

    static string[] BuildPrefixNames()
    {
        var names = new string[(int)MoneyPrefix.MAX + 1];
        for (int i = 0; i < names.Length; i++) names[i] = ((MoneyPrefix)i).ToString();
        return names;
    }
}
