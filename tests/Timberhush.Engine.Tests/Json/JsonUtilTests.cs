/*
 * Fixes the text format and the failure rules of JsonUtil, which turns objects into JSON and back.
 * The nested types supply the shapes under test, and their initial values differ from the type
 * defaults where a test must tell a kept value from a zeroed one. Reading has three forms:
 * FromJson returns a new object and warns on failure, TryFromJson fails quietly, and
 * FromJsonOverwrite fills an existing object completely or not at all.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Timberhush.Engine.Tests.Storage;

namespace Timberhush.Engine.Tests.Json;

public sealed class JsonUtilTests
{
    /// <summary>
    /// The numbers are what ends up in the JSON, so changing one would change the meaning of text
    /// already written.
    /// </summary>
    public enum MoneyPrefix { None = 0, K = 1, M = 2 }

    public class Money
    {
        public double value;
        public MoneyPrefix moneyPrefix;
    }

    /// <summary>
    /// None of the initial values is 0, null or false, so a member missing from the JSON can be
    /// seen to keep them.
    /// </summary>
    public class Crate
    {
        public int count = 3;
        public float weight = 1.25f;
        public string label = "crate";
        public bool fragile = true;
    }

    /// <summary>
    /// Holds one member of each supported kind: text, numbers of several widths, a bool, an enum, a
    /// nested object, a null reference, lists, an array and a property.
    /// </summary>
    public class Truck
    {
        public string name = "";
        public double speed;
        public float fuel;
        public int wheels;
        public long odometer;
        public bool loaded;
        public MoneyPrefix prefix;
        public Money price = new();
        public Crate? spare;
        public List<Crate> cargo = new();
        public int[] slots = [];
        public List<float> temperatures = new();
        public List<string> log = new();
        public int Trips { get; set; }
    }

    public class Base { public int z = 1; }

    /// <summary>
    /// b is declared before a, so the expected text tells declared order from alphabetical order.
    /// </summary>
    public class Derived : Base
    {
        public int b = 2;
        public int a = 3;
        public int C { get; set; } = 4;
    }

    /// <summary>
    /// Implements the System.Text.Json callback that its serializer would normally call after
    /// reading, so hookRan shows whether JsonUtil lets it through.
    /// </summary>
    public class Hooked : IJsonOnDeserialized
    {
        public int x;
        public bool hookRan;
        public void OnDeserialized() => hookRan = true;
    }

    /// <summary>Only used by the bad-input tests, so their warnings can be told apart.</summary>
    public class BadInputProbe
    {
        public int count = 7;
        public string label = "probe";
        public List<int> items = new();
    }

    /// <summary>
    /// Can point to itself, which gives the writer a graph that has no end.
    /// </summary>
    public class Loop { public Loop? next; }

    [Theory]
    [InlineData(1.5, MoneyPrefix.K, "{\"value\":1.5,\"moneyPrefix\":1}")]
    [InlineData(5000.0, MoneyPrefix.None, "{\"value\":5000,\"moneyPrefix\":0}")]
    [InlineData(0.1, MoneyPrefix.M, "{\"value\":0.1,\"moneyPrefix\":2}")]
    [InlineData(-123456789.125, MoneyPrefix.K, "{\"value\":-123456789.125,\"moneyPrefix\":1}")]
    public void Money_is_written_with_plain_numbers_in_any_culture(double value, MoneyPrefix prefix, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        // German uses a comma as the decimal sign, so a writer that followed the current culture
        // would give 1,5 and break the JSON.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            string json = JsonUtil.ToJson(new Money { value = value, moneyPrefix = prefix });
            // Whole values carry no decimal part, so 5000.0 is written as 5000, and the enum
            // appears as its number, not its name.
            Assert.Equal(expected, json);
            var back = JsonUtil.FromJson<Money>(json)!;
            Assert.Equal(value, back.value);
            Assert.Equal(prefix, back.moneyPrefix);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_record_with_every_member_kind_round_trips_exactly()
    {
        var truck = new Truck
        {
            name = "Ölwagen \"7\" <b>",
            speed = 0.1 + 0.2,
            fuel = 0.3f,
            wheels = -6,
            odometer = long.MaxValue,
            loaded = true,
            prefix = MoneyPrefix.M,
            price = new Money { value = 1e300, moneyPrefix = MoneyPrefix.K },
            spare = null,
            cargo = { new Crate { count = 1, weight = 2.5f, label = "logs", fragile = false }, new Crate() },
            slots = [4, 0, -1],
            temperatures = { -1.5f, float.MaxValue, 1e-7f },
            log = { "sold 3", "", "bought ☃" },
            Trips = 9,
        };

        // The name mixes quotes, angle brackets and a non-ASCII letter, and the numbers include
        // extremes, so both escaping and precision are put to the test.
        string json = JsonUtil.ToJson(truck);
        var back = JsonUtil.FromJson<Truck>(json)!;

        Assert.Equal(truck.name, back.name);
        // 0.1 + 0.2 is not exactly 0.3 as a double, so this holds only if enough digits are
        // written to restore the same bits.
        Assert.Equal(truck.speed, back.speed);
        Assert.Equal(truck.fuel, back.fuel);
        Assert.Equal(truck.wheels, back.wheels);
        Assert.Equal(truck.odometer, back.odometer);
        Assert.True(back.loaded);
        Assert.Equal(MoneyPrefix.M, back.prefix);
        Assert.Equal(1e300, back.price.value);
        Assert.Equal(MoneyPrefix.K, back.price.moneyPrefix);
        Assert.Null(back.spare);
        Assert.Equal(2, back.cargo.Count);
        Assert.Equal(("logs", 1, 2.5f, false), (back.cargo[0].label, back.cargo[0].count, back.cargo[0].weight, back.cargo[0].fragile));
        Assert.Equal(truck.slots, back.slots);
        Assert.Equal(truck.temperatures, back.temperatures);
        Assert.Equal(truck.log, back.log);
        Assert.Equal(9, back.Trips);
        // Writing the copy again must give identical text, which also covers members not compared
        // one by one above.
        Assert.Equal(json, JsonUtil.ToJson(back));
        Assert.Contains("\"prefix\":2", json);
        // The float is written in its shortest form. Widened to a double first, it would show the
        // extra digits of 0.30000001192.
        Assert.Contains("\"fuel\":0.3,", json);
    }

    [Fact]
    public void Members_are_written_base_first_fields_then_properties_in_declared_order()
    {
        // z comes from the base class, then the fields b and a as declared, then C, which is last
        // because it is a property.
        Assert.Equal("{\"z\":1,\"b\":2,\"a\":3,\"C\":4}", JsonUtil.ToJson(new Derived()));
    }

    [Theory]
    [InlineData("{}", 3, 1.25f, "crate", true)]
    [InlineData("{\"count\":9}", 9, 1.25f, "crate", true)]
    [InlineData("{\"label\":\"box\",\"fragile\":false}", 3, 1.25f, "box", false)]
    [InlineData("{\"unknown\":[1,{\"x\":null}],\"count\":4,\"Count\":99,\"more\":\"x\"}", 4, 1.25f, "crate", true)]
    public void Missing_members_keep_new_instance_values_and_unknown_ones_are_ignored(string json, int count, float weight, string label, bool fragile)
    {
        // Names match by exact case: in the last row "Count":99 is an unknown member and is
        // skipped, so count stays 4. Unknown members may hold nested arrays and objects.
        var crate = JsonUtil.FromJson<Crate>(json)!;
        Assert.Equal((count, weight, label, fragile), (crate.count, crate.weight, crate.label, crate.fragile));
    }

    [Fact]
    public void Lists_and_arrays_work_at_the_top_level()
    {
        // The second entry leaves its prefix unset, and it is still written, as 0.
        var moneys = new List<Money> { new() { value = 2, moneyPrefix = MoneyPrefix.K }, new() { value = 0.5 } };
        Assert.Equal("[{\"value\":2,\"moneyPrefix\":1},{\"value\":0.5,\"moneyPrefix\":0}]", JsonUtil.ToJson(moneys));
        var back = JsonUtil.FromJson<List<Money>>(JsonUtil.ToJson(moneys))!;
        Assert.Equal([2.0, 0.5], back.Select(m => m.value));

        Assert.Equal("[1,2,3]", JsonUtil.ToJson(new[] { 1, 2, 3 }));
        // A number without a decimal point is accepted for a float.
        Assert.Equal([1.5f, -2f], JsonUtil.FromJson<float[]>("[1.5,-2]")!);
        Assert.Equal(["a", "b"], JsonUtil.FromJson<List<string>>("[\"a\",\"b\"]"));
    }

    [Fact]
    public void No_callback_runs_after_reading()
    {
        var read = JsonUtil.FromJson<Hooked>("{\"x\":1}")!;
        Assert.Equal(1, read.x);
        // The value was read but the callback did not run, so a type that needs work after loading
        // must have it done by its caller.
        Assert.False(read.hookRan);
    }

    [Fact]
    public void Non_finite_doubles_are_written_without_failing()
    {
        string json = JsonUtil.ToJson(new Money { value = double.NaN });
        // JSON has no number for NaN, so it is written as quoted text, and reading accepts that
        // text for a double.
        Assert.Equal("{\"value\":\"NaN\",\"moneyPrefix\":0}", json);
        Assert.True(double.IsNaN(JsonUtil.FromJson<Money>(json)!.value));
    }

    /// <summary>
    /// Covers absent and blank text, broken syntax, text after the end, wrong types and a wrong
    /// top-level shape. 99999999999 is valid JSON but exceeds the int maximum of 2147483647, and
    /// null is refused for an int member.
    /// </summary>
    public static TheoryData<string?> BadInputs => new()
    {
        null,
        "",
        "   ",
        "not json",
        "{",
        "{\"count\":1} trailing",
        "{\"count\":\"nine\"}",
        "{\"count\":1.5}",
        "{\"count\":99999999999}",
        "{\"count\":null}",
        "{\"label\":5}",
        "{\"items\":{}}",
        "{\"items\":[1,\"x\"]}",
        "[1,2]",
        "42",
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_gives_null_and_one_warning(string? json)
    {
        // Started before the first read, so the counts below run over the whole test: one warning
        // from FromJson, none from the Try form and a second from the overwrite.
        using var log = new LogCapture(nameof(BadInputProbe));

        Assert.Null(JsonUtil.FromJson<BadInputProbe>(json!));
        Assert.Equal(1, log.Count(LogLevel.Warning));

        Assert.False(JsonUtil.TryFromJson<BadInputProbe>(json!, out var value));
        Assert.Null(value);
        Assert.Single(log.Lines); // the Try form stays quiet

        var target = new BadInputProbe { count = 1, label = "kept" };
        Assert.False(JsonUtil.FromJsonOverwrite(json!, target));
        // A failed overwrite must leave the target's own values, not the initial ones of a new
        // BadInputProbe, which are 7 and "probe".
        Assert.Equal((1, "kept"), (target.count, target.label));
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Bad_input_for_a_value_type_gives_its_default()
    {
        // An int cannot be null, so a failed read gives 0, which the result alone cannot tell from
        // a 0 that was really in the text. TryFromJson makes the difference visible.
        Assert.Equal(0, JsonUtil.FromJson<int>("\"seven\""));
        Assert.Equal(7, JsonUtil.FromJson<int>("7"));
    }

    [Fact]
    public void Overwrite_sets_only_the_members_present()
    {
        var crate = new Crate { count = 10, weight = 9f, label = "mine", fragile = false };
        // An unknown member does not count as a failure, so the call returns true and count and
        // fragile, which the text lacks, stay as they were.
        Assert.True(JsonUtil.FromJsonOverwrite("{\"weight\":0.5,\"unknown\":1,\"label\":\"new\"}", crate));
        Assert.Equal((10, 0.5f, "new", false), (crate.count, crate.weight, crate.label, crate.fragile));
    }

    [Fact]
    public void Overwrite_changes_nothing_when_a_later_member_is_bad()
    {
        var crate = new Crate { count = 10 };
        // count is valid and comes before the bad member, yet it stays 10: nothing reaches the
        // target unless the whole text can be read.
        Assert.False(JsonUtil.FromJsonOverwrite("{\"count\":5,\"fragile\":\"yes\"}", crate));
        Assert.Equal(10, crate.count);
        // A null target gives false instead of an exception, even with valid JSON.
        Assert.False(JsonUtil.FromJsonOverwrite("{}", null));
    }

    [Fact]
    public void Writing_null_or_a_cycle_gives_empty_text()
    {
        // Null gives an empty string and not the JSON word null. Reading that string back counts
        // as bad input, as the empty entry in BadInputs shows.
        Assert.Equal("", JsonUtil.ToJson(null));
        var loop = new Loop();
        loop.next = loop;
        // The cycle must not throw or run on without end; the caller gets the same empty text as
        // for null.
        Assert.Equal("", JsonUtil.ToJson(loop));
    }
}
