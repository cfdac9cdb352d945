/*
 * Checks what a preference returns when it is read as another type than it was stored as. Each
 * table row pairs a setter with a getter on the same key, and the theory runs both against a fresh
 * in-memory store under a German culture. A separate test goes through a file, to show that the
 * stored type survives a reopen.
 */
using System.Globalization;

namespace Timberhush.Engine.Tests.Storage;

public sealed class PreferenceCrossTypeTests
{
    const string Key = "shared";

    /// <summary>
    /// Holds a label, a setter, a getter and the expected result, written in the type the getter
    /// returns. 2147483520 is 2^31 - 128, as floats just below 2^31 lie 128 apart; int.MaxValue has
    /// no exact float and rounds up to 2147483648. Numeric text read as an int follows the float
    /// rules, so "2.7" gives 2 and "1e3" gives 1000. "1,5" must give the default; a parse that
    /// accepted group separators would return 15.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, Func<PreferenceStore, object>, object> Reads => new()
    {
        // GetInt on a float: toward zero, clamped, NaN gives the default.
        { "2.9f as int", s => s.SetFloat(Key, 2.9f), s => s.GetInt(Key, -1), 2 },
        { "-2.9f as int", s => s.SetFloat(Key, -2.9f), s => s.GetInt(Key, -1), -2 },
        { "largest float below 2^31 as int", s => s.SetFloat(Key, 2147483520f), s => s.GetInt(Key, -1), 2147483520 },
        { "3e10f as int", s => s.SetFloat(Key, 3e10f), s => s.GetInt(Key, -1), int.MaxValue },
        { "-3e10f as int", s => s.SetFloat(Key, -3e10f), s => s.GetInt(Key, -1), int.MinValue },
        { "+inf as int", s => s.SetFloat(Key, float.PositiveInfinity), s => s.GetInt(Key, -1), int.MaxValue },
        { "NaN as int", s => s.SetFloat(Key, float.NaN), s => s.GetInt(Key, -1), -1 },
        // GetFloat on an int.
        { "7 as float", s => s.SetInt(Key, 7), s => s.GetFloat(Key, -1f), 7f },
        { "int max as float", s => s.SetInt(Key, int.MaxValue), s => s.GetFloat(Key, -1f), 2147483648f },
        // Strings parse with the invariant culture, else the default.
        { "\"42\" as int", s => s.SetString(Key, "42"), s => s.GetInt(Key, -1), 42 },
        { "\" -17 \" as int", s => s.SetString(Key, " -17 "), s => s.GetInt(Key, -1), -17 },
        { "\"2.7\" as int", s => s.SetString(Key, "2.7"), s => s.GetInt(Key, -1), 2 },
        { "\"1e3\" as int", s => s.SetString(Key, "1e3"), s => s.GetInt(Key, -1), 1000 },
        { "\"99999999999\" as int", s => s.SetString(Key, "99999999999"), s => s.GetInt(Key, -1), int.MaxValue },
        { "\"1,5\" as int", s => s.SetString(Key, "1,5"), s => s.GetInt(Key, -1), -1 },
        { "\"abc\" as int", s => s.SetString(Key, "abc"), s => s.GetInt(Key, -1), -1 },
        { "\"\" as int", s => s.SetString(Key, ""), s => s.GetInt(Key, -1), -1 },
        { "\"NaN\" as int", s => s.SetString(Key, "NaN"), s => s.GetInt(Key, -1), -1 },
        { "\"2.5\" as float", s => s.SetString(Key, "2.5"), s => s.GetFloat(Key, -1f), 2.5f },
        { "\"1,5\" as float", s => s.SetString(Key, "1,5"), s => s.GetFloat(Key, -1f), -1f },
        { "\"abc\" as float", s => s.SetString(Key, "abc"), s => s.GetFloat(Key, -1f), -1f },
        // GetString on a number: invariant text.
        { "-5 as string", s => s.SetInt(Key, -5), s => s.GetString(Key, "d"), "-5" },
        { "1.5f as string", s => s.SetFloat(Key, 1.5f), s => s.GetString(Key, "d"), "1.5" },
        { "0.1f as string", s => s.SetFloat(Key, 0.1f), s => s.GetString(Key, "d"), "0.1" },
        { "1e-7f as string", s => s.SetFloat(Key, 1e-7f), s => s.GetString(Key, "d"), "1E-07" },
        // Missing keys.
        { "missing int", _ => { }, s => s.GetInt(Key, -1), -1 },
        { "missing float", _ => { }, s => s.GetFloat(Key, -1f), -1f },
        { "missing string", _ => { }, s => s.GetString(Key, "d"), "d" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Cross_type_reads_follow_the_documented_rules_in_any_culture(string name, Action<PreferenceStore> set, Func<PreferenceStore, object> get, object expected)
    {
        // The name only labels the case in test output.
        _ = name;
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // decimal comma: catches culture leaks
        try
        {
            using var store = PreferenceStore.InMemory();
            set(store);
            Assert.Equal(expected, get(store));
        }
        finally
        {
            // Restored even when an assertion throws, so the German culture does not leak into
            // later tests on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_float_stays_a_float_through_the_file()
    {
        using var dir = new TempDirectory();
        // No explicit flush: disposing the store writes the value before the file is opened again.
        using (var store = PreferenceStore.Open(dir.Path)) store.SetFloat(Key, 2.9f);
        using var reopened = PreferenceStore.Open(dir.Path);
        // The int read truncates to 2 without changing the entry, so the float read after it still
        // returns 2.9.
        Assert.Equal(2, reopened.GetInt(Key));
        Assert.Equal(2.9f, reopened.GetFloat(Key));
    }
}
