/*
 * Pins down the money type, an amount held as a mantissa and a prefix where one prefix step is a
 * factor of 1000. Constructors normalise the pair, while Raw sets the fields as given, so tests
 * can show which operations normalise first and which use the stored form. Printed text depends on
 * the current culture, so tests that compare literal text fix it with CultureScope. The later
 * tests feed infinities, NaN, huge prefixes and null operands, and require the calls to return.
 */
using System.Globalization;
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class MoneyTests : CoreTestBase
{
    /// <summary>
    /// The object initialiser sets the fields after the parameterless constructor has run, so
    /// nothing normalises them. This is the state an amount has when read from JSON.
    /// </summary>
    static Money Raw(double value, MoneyPrefix prefix) => new() { value = value, moneyPrefix = prefix };

    /// <summary>
    /// Rounding happens at printing and does not carry into the next prefix: 999,960 is 999.96 K
    /// and prints as 1000.0K. Without a prefix no decimals are shown, so 999.5 prints as 1000 and
    /// 0.4 as 0. Negative amounts are not scaled, so -5000 keeps the empty prefix.
    /// </summary>
    [Theory]
    [InlineData(999, 999, MoneyPrefix.EMPTY, "999")]
    [InlineData(1000, 1, MoneyPrefix.K, "1.0K")]
    [InlineData(1500, 1.5, MoneyPrefix.K, "1.5K")]
    [InlineData(1_500_000, 1.5, MoneyPrefix.M, "1.5M")]
    [InlineData(0, 0, MoneyPrefix.EMPTY, "0")]
    [InlineData(0.4, 0.4, MoneyPrefix.EMPTY, "0")]
    [InlineData(-5, -5, MoneyPrefix.EMPTY, "-5")]
    [InlineData(-5000, -5000, MoneyPrefix.EMPTY, "-5000")]
    [InlineData(4_750_000, 4.75, MoneyPrefix.M, "4.8M")]
    [InlineData(999_960, 999.96, MoneyPrefix.K, "1000.0K")]
    [InlineData(999.5, 999.5, MoneyPrefix.EMPTY, "1000")]
    public void A_plain_number_is_normalised_and_printed(double input, double mantissa, MoneyPrefix prefix, string text)
    {
        using var _ = new CultureScope("en-US");
        var m = new Money(input);
        Assert.Equal(mantissa, m.value, 9);
        Assert.Equal(prefix, m.moneyPrefix);
        Assert.Equal(text, m.ToString());
    }

    /// <summary>
    /// The constructor moves in both directions: 0.5 K drops to 500 and 2500 K rises to 2.5 M. A
    /// prefix past MAX has no name, so its number is printed instead: 1.0 followed by 59 gives
    /// 1.059.
    /// </summary>
    [Theory]
    [InlineData(12, MoneyPrefix.M, "12.0M")]
    [InlineData(3.2, MoneyPrefix.aa, "3.2aa")]
    [InlineData(7, MoneyPrefix.zzz, "7.0zzz")]
    [InlineData(1, MoneyPrefix.MAX, "1.0MAX")]
    [InlineData(1, MoneyPrefix.MAX + 1, "1.059")]
    [InlineData(0.5, MoneyPrefix.K, "500")]
    [InlineData(2500, MoneyPrefix.K, "2.5M")]
    public void Mantissa_and_prefix_print_with_their_suffix(double value, MoneyPrefix prefix, string text)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(text, new Money(value, prefix).ToString());
    }

    public static TheoryData<double, MoneyPrefix, string> Texts => new()
    {
        { 999, MoneyPrefix.EMPTY, "en-US" },
        { -5000, MoneyPrefix.EMPTY, "en-US" },
        { 4.75, MoneyPrefix.M, "en-US" },
        { 1.5, MoneyPrefix.K, "de-DE" },
        { 3.2, MoneyPrefix.aa, "en-US" },
        { 7, MoneyPrefix.zzz, "en-US" },
        { 1, MoneyPrefix.MAX + 1, "en-US" },
        { double.NaN, MoneyPrefix.K, "en-US" },
        { 1e300, MoneyPrefix.EMPTY, "en-US" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_written_into_characters_is_the_printed_text(double value, MoneyPrefix prefix, string culture)
    {
        using var scope = new CultureScope(culture);
        var m = Raw(value, prefix);
        // The longest case sets the size: 1e300 without a prefix prints as a whole number of 301
        // digits.
        Span<char> buffer = stackalloc char[400];
        Assert.True(m.TryFormat(buffer, out int n));
        Assert.Equal(m.ToString(), buffer[..n].ToString());
        // one character short: refused, never cut
        Assert.False(m.TryFormat(buffer[..(n - 1)], out _));
    }

    [Fact]
    public void A_comma_culture_prints_a_comma_decimal_separator()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,5K", new Money(1500).ToString());
        Assert.Equal("999", new Money(999).ToString());
    }

    /// <summary>
    /// Builds new amounts at each read, which matters because subtraction changes its left operand.
    /// Mixed steps are worked out on the larger one: 5 M less 500 is 5 - 0.0005 = 4.9995 M. A
    /// result below 1 moves down a step, so 2 M less 1500 K is 0.5 M and becomes 500 K, but a
    /// result of exactly zero keeps its prefix and prints as 0.0K.
    /// </summary>
    public static TheoryData<Money, Money, double, MoneyPrefix, string> Subtractions => new()
    {
        { new Money(1200), new Money(900), 300, MoneyPrefix.EMPTY, "300" },
        { new Money(1000), new Money(1000), 0, MoneyPrefix.K, "0.0K" },
        { new Money(1500), new Money(1500), 0, MoneyPrefix.K, "0.0K" },
        { new Money(5_000_000), new Money(500), 4.9995, MoneyPrefix.M, "5.0M" },
        // Read from JSON without normalisation: both sides are normalised before the steps are compared.
        { Raw(5000, MoneyPrefix.EMPTY), new Money(1000), 4, MoneyPrefix.K, "4.0K" },
        { Raw(0.3, MoneyPrefix.K), new Money(100), 200, MoneyPrefix.EMPTY, "200" },
        { new Money(5000), Raw(1000, MoneyPrefix.EMPTY), 4, MoneyPrefix.K, "4.0K" },
        { new Money(2_000_000), Raw(1500, MoneyPrefix.K), 500, MoneyPrefix.K, "500.0K" },
        // A zero left on a higher step is still zero.
        { new Money(5), Raw(0, MoneyPrefix.K), 5, MoneyPrefix.EMPTY, "5" },
    };

    [Theory]
    [MemberData(nameof(Subtractions))]
    public void Subtraction_changes_the_left_operand_to_the_difference(Money a, Money b, double mantissa, MoneyPrefix prefix, string text)
    {
        using var _ = new CultureScope("en-US");
        // The right operand must keep its stored form even when it is raw, such as 1500 K, so its
        // normalised form may not be written back. The left operand is changed and returned as the
        // result, so a caller who needs the old amount must copy it first.
        double bBefore = b.value;
        var result = a - b;
        Assert.Same(a, result);
        Assert.Equal(mantissa, result.value, 6);
        Assert.Equal(prefix, result.moneyPrefix);
        Assert.Equal(text, result.ToString());
        Assert.Equal(bBefore, b.value);
    }

    [Fact]
    public void Five_million_minus_five_hundred_keeps_the_exact_amount()
        => Assert.Equal(4_999_500, (new Money(5_000_000) - new Money(500)).ToDouble(), 6);

    /// <summary>
    /// The raw forms differ while the amounts may not: 0.5 K equals 500, and zero K equals plain
    /// zero. 999 against 1 K shows that a larger mantissa does not win over a higher prefix.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 500, 0, true, false, false)]
    [InlineData(0.5, 1, 500, 0, true, false, false)]
    [InlineData(1, 2, 999, 1, true, true, false)]
    [InlineData(999, 0, 1, 1, false, false, true)]
    [InlineData(0, 1, 0, 0, true, false, false)]
    public void Comparisons_work_on_amounts_not_forms(double av, int ap, double bv, int bp, bool ge, bool gt, bool lt)
    {
        var a = Raw(av, (MoneyPrefix)ap);
        var b = Raw(bv, (MoneyPrefix)bp);
        Assert.Equal(ge, Money.GreaterOrEqual(a, b));
        Assert.Equal(gt, Money.Greater(a, b));
        Assert.Equal(gt, a > b);
        Assert.Equal(lt, Money.Less(a, b));
        Assert.Equal(lt, a < b);
    }

    [Fact]
    public void Arithmetic_results_are_new_normalised_amounts()
    {
        using var _ = new CultureScope("en-US");
        var a = new Money(600);
        var sum = a + new Money(600);
        Assert.NotSame(a, sum);
        Assert.Equal("1.2K", sum.ToString());
        Assert.Equal("1.2K", Money.Add(new Money(1100), new Money(100)).ToString());
        Assert.Equal("1.0M", Money.Multiply(new Money(1000), new Money(1000)).ToString());
        Assert.Equal("3.0K", (new Money(1500) * 2f).ToString());
        Assert.Equal("750", Money.Division(new Money(1500), 2).ToString());
        Assert.Equal(0.5f, Money.Division(new Money(500), new Money(1000)));
        // Adds the mantissas alone and leaves the prefixes out: 1 K and 2 K give a plain 3, where
        // operator + would give 3 K.
        Assert.Equal("3", Money.Simple_Add(new Money(1000), new Money(2000)).ToString());
        // Unlike subtraction, addition leaves its left operand untouched when both operands are
        // present.
        Assert.Equal(600, a.value);
    }

    [Theory]
    [InlineData(600, 0, 600, 0)]
    [InlineData(999.9, 1, 0.123456789, 0)]
    [InlineData(5000, 0, 1234.567, 0)]
    [InlineData(1.5, 3, 987654.321, 0)]
    [InlineData(0, 0, 0.1, 0)]
    [InlineData(12.3456789, 2, 12.3456789, 2)]
    public void Adding_in_place_gives_exactly_what_the_sum_gives(double av, int ap, double bv, int bp)
    {
        var b = Raw(bv, (MoneyPrefix)bp);
        var expected = Raw(av, (MoneyPrefix)ap) + b;
        var a = Raw(av, (MoneyPrefix)ap);
        a.AddInPlace(b);
        // Compares doubles without a tolerance, so the in-place path must do the same arithmetic
        // in the same order as operator +.
        Assert.Equal((expected.value, expected.moneyPrefix), (a.value, a.moneyPrefix));

        var plain = Raw(av, (MoneyPrefix)ap);
        // The overload for a plain number takes bv without a prefix, so in the last row it adds
        // 12.3456789 and not 12.3456789 M.
        plain.AddInPlace(bv);
        var expectedPlain = Raw(av, (MoneyPrefix)ap) + new Money(bv);
        Assert.Equal((expectedPlain.value, expectedPlain.moneyPrefix), (plain.value, plain.moneyPrefix));

        var self = Raw(av, (MoneyPrefix)ap);
        // Here the operand is also the target, so its value has to be read before anything is
        // written: 600 added to itself must give 1.2 K.
        self.AddInPlace(self);
        var doubled = Raw(av, (MoneyPrefix)ap) + Raw(av, (MoneyPrefix)ap);
        Assert.Equal((doubled.value, doubled.moneyPrefix), (self.value, self.moneyPrefix));
    }

    [Theory]
    [InlineData(2, "5.3K")]
    [InlineData(3, "7.9K")]
    public void An_upgrade_price_from_the_level_prints_as_the_panels_show_it(int level, string text)
    {
        using var _ = new CultureScope("en-US");
        // For level 2 this is 2 × 60 / 11.4 × 500, about 5263, which prints as 5.3K; level 3 gives
        // about 7895, or 7.9K.
        var price = Money.Multiply(Money.Multiply(new Money(level), 60f / 11.4f), 500f);
        Assert.Equal(text, price.ToString());
    }

    /// <summary>
    /// The higher prefix decides first and mantissas count only on equal prefixes: 1 M covers 999
    /// K, while 999 does not cover 1 K. Equal amounts pass.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 5, 0, false)]
    [InlineData(1, 2, 999, 1, true)]
    [InlineData(999, 0, 1, 1, false)]
    [InlineData(5, 1, 5, 1, true)]
    [InlineData(4, 1, 5, 1, false)]
    public void CanMinus_compares_steps_then_mantissas(double av, int ap, double bv, int bp, bool expected)
        => Assert.Equal(expected, Money.CanMinus(Raw(av, (MoneyPrefix)ap), Raw(bv, (MoneyPrefix)bp)));

    [Fact]
    public void ToInt_truncates_toward_zero_and_clamps()
    {
        // 1.4999 K is 1499.9, and the fraction is cut, not rounded. For -5.9 the cut goes up to
        // -5, and one T lies beyond the int range, so it stops at int.MaxValue.
        Assert.Equal(1499, Raw(1.4999, MoneyPrefix.K).ToInt());
        Assert.Equal(-5, new Money(-5.9).ToInt());
        Assert.Equal(int.MaxValue, new Money(1, MoneyPrefix.T).ToInt());
    }

    [Fact]
    public void Json_text_is_exact_and_reading_does_not_normalise()
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal("{\"value\":1.5,\"moneyPrefix\":1}", JsonUtil.ToJson(new Money(1500)));
        Assert.Equal("{\"value\":5000,\"moneyPrefix\":0}", JsonUtil.ToJson(Raw(5000, MoneyPrefix.EMPTY)));

        var read = JsonUtil.FromJson<Money>("{\"value\":0.3,\"moneyPrefix\":1}")!;
        Assert.Equal(0.3, read.value);
        Assert.Equal(MoneyPrefix.K, read.moneyPrefix);
        // Printing does not normalise either: the raw 0.3 K stays 0.3K, although the constructor
        // would have made it 300.
        Assert.Equal("0.3K", read.ToString());

        var partial = JsonUtil.FromJson<Money>("{\"moneyPrefix\":2}")!;
        // A field missing from the text reads as 0 and does not make the read fail.
        Assert.Equal(0, partial.value);
        Assert.Equal(MoneyPrefix.M, partial.moneyPrefix);
    }

    [Theory]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.NaN)]
    [InlineData(double.MaxValue)]
    public void Normalisation_ends_for_mantissas_beyond_range(double value)
    {
        // Infinity divided by 1000 is still infinity, so a loop that waits for a mantissa below
        // 1000 needs another way to end. Reaching the last line is the main thing tested here.
        var m = new Money(value, MoneyPrefix.K);
        var sum = m + new Money(1);
        _ = sum - new Money(1);
        Assert.NotNull(m.ToString());
        // NaN is let through because it does not compare as equal to itself.
        Assert.True(Money.GreaterOrEqual(m, m) || double.IsNaN(value));
    }

    [Fact]
    public void A_huge_stored_prefix_does_not_spin()
    {
        // A prefix this large would mean about two billion steps if the code walked them one at a
        // time. As a double the amount overflows to infinity.
        var m = Raw(1, (MoneyPrefix)int.MaxValue);
        Assert.Equal(double.PositiveInfinity, m.ToDouble());
        _ = m - new Money(1);
        _ = m + new Money(1);
        Assert.NotNull(m.ToString());
    }

    /// <summary>
    /// The calls are wrapped in functions so that they run inside the test, where the log can be
    /// checked. The first column is the operation name expected in the log, matched without regard
    /// to case.
    /// </summary>
    public static TheoryData<string, Func<object?>> MissingOperands => new()
    {
        { "operator+", () => new Money(1) + null! },
        { "add", () => Money.Add(null!, new Money(1)) },
        { "multiply", () => Money.Multiply(new Money(1), (Money)null!) },
        { "multiply", () => Money.Multiply(null!, 2.0) },
        { "division", () => Money.Division(null!, 2.0) },
        { "division", () => Money.Division(new Money(1), (Money)null!) },
        { "Simple_Add", () => Money.Simple_Add(null!, null!) },
        { "operator-", () => new Money(1) - null! },
        { "operator-", () => null! - new Money(1) },
        { "GreaterOrEqual", () => Money.GreaterOrEqual(null!, new Money(1)) },
        { "Less", () => new Money(1) < null! },
        { "CanMinus", () => Money.CanMinus(null!, new Money(1)) },
    };

    [Theory]
    [MemberData(nameof(MissingOperands))]
    public void A_missing_operand_is_logged_and_does_not_crash(string operation, Func<object?> call)
    {
        var result = call();
        Assert.NotNull(result);
        Assert.Contains(logLines, l => l.Level == LogLevel.Error && l.Text.Contains(operation, StringComparison.OrdinalIgnoreCase)
            && l.Text.Contains("missing operand", StringComparison.Ordinal));
    }

    [Fact]
    public void Adding_a_missing_operand_returns_the_left_amount()
    {
        var a = Raw(5000, MoneyPrefix.EMPTY);
        Assert.Same(a, a + null!);
        // The left amount comes back as the same object but normalised: 5000 without a prefix has
        // become 5 K. So on this path the operator does write to its left operand.
        Assert.Equal(MoneyPrefix.K, a.moneyPrefix);
    }
}

/// <summary>Sets the current culture for the scope of a test.</summary>
sealed class CultureScope : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch, and Dispose can restore it.
    /// </summary>
    readonly CultureInfo previous = CultureInfo.CurrentCulture;
    public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);
    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
