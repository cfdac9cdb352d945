/*
 * Checks what TenjinManager reports to the attribution service: sessions, heartbeats, the customer
 * id, the app version and ad revenue. Each manager test creates one through Place, which runs its
 * first frame, and most then call TenjinConnect, without which impressions are not sent. Results
 * are read back from Attribution by event name, and impressions are parsed from the JSON text
 * their event carries.
 */
using System.Globalization;
using System.Text.Json;
using Timberhush.Engine;
using Timberhush.Game.Tests.NimbrelSDK;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Mediation;

namespace Timberhush.Game.Tests.Services;

public sealed class TenjinManagerTests : SdkTestBase
{
    TenjinManager Place()
    {
        var t = new GameObject("TenjinManager").AddComponent<TenjinManager>();
        host.StepFrames(1);
        return t;
    }

    /// <summary>
    /// The first three parts weigh 10000, 100 and 1: "1.4.12" gives 10000 + 400 + 12 = 10412. A
    /// missing, empty or non-numeric part counts as 0, text after the digits is dropped and a
    /// fourth part is ignored. The oversized first part comes out as 9999, so 99990000 + 100 still
    /// fits an int.
    /// </summary>
    [Theory]
    [InlineData("1.4.12", 10412)]
    [InlineData("2", 20000)]
    [InlineData("1.2", 10200)]
    [InlineData("1.2.3.4", 10203)]
    [InlineData("1.4.12-beta", 10412)]
    [InlineData("x.y", 0)]
    [InlineData("", 0)]
    [InlineData("1..3", 10003)]
    [InlineData("99999999999.1", 99990100)]
    public void The_version_value_reads_each_part_and_never_throws(string version, int value)
        => Assert.Equal(value, TenjinManager.VersionValue(version));

    [Fact]
    public void Connect_sends_the_session_start_once_and_the_version()
    {
        AppInfo.version = "1.4.12";
        Place().TenjinConnect();
        Assert.Equal(1, Attribution.Count("session_start"));
        Assert.Equal("10412", Attribution.Events.Single(e => e.Name == "App_Version")["value"]);
        Assert.Equal(1, Prefs.GetInt(TenjinManager.SESSION_COUNTER_KEY, 0));
    }

    /// <summary>
    /// The limit itself does not start a session: 30.0 minutes stays in the old one, while 30.02,
    /// which is 1.2 s more, starts a new one.
    /// </summary>
    [Theory]
    [InlineData(30.0, false)]
    [InlineData(30.02, true)]
    [InlineData(5.0, false)]
    public void A_return_after_more_than_thirty_minutes_starts_a_new_session(double minutesAway, bool starts)
    {
        var t = Place();
        t.TenjinConnect();
        host.RaiseQuit();
        string stored = Prefs.GetString(TenjinManager.LAST_CLOSE_TIME_KEY, "");
        // DateTime.ToBinary keeps the kind in the top bits, so a local time reads as a negative
        // long. A positive number here would mean the close time was stored in another form.
        Assert.True(long.Parse(stored, CultureInfo.InvariantCulture) < 0, "a local time in the tick form is negative");
        int before = Attribution.Count("session_start");
        SkipWallClock(TimeSpan.FromMinutes(minutesAway));
        t.TenjinConnect();
        Assert.Equal(starts ? before + 1 : before, Attribution.Count("session_start"));
    }

    [Fact]
    public void The_heartbeat_keeps_its_rhythm_while_the_game_is_paused()
    {
        Place();
        Time.timeScale = 0f;
        // Scaled time stands still at a timeScale of 0, so both beats must come from a timer on
        // unscaled time.
        host.RunFor(121f, 0.5f);
        // Restored before the assert, which throws on failure and would otherwise leave the static
        // scale at 0.
        Time.timeScale = 1f;
        Assert.Equal(2, Attribution.Count("heartbeat"));
    }

    [Fact]
    public void The_customer_id_is_set_and_the_install_user_reported_three_seconds_later()
    {
        var t = Place();
        t.SetTenjinID("42");
        // Stopping at 2.9 s and then 3.1 s brackets the three-second delay.
        host.RunFor(2.9f, 0.05f);
        Assert.Equal(0, Attribution.Count("app_install_user_id"));
        host.RunFor(0.2f, 0.05f);
        Assert.Equal(1, Attribution.Count("app_install_user_id"));
        Assert.Equal("42", Attribution.Events.Single(e => e.Name == "customer_user_id")["id"]);
    }

    static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement;

    string LastImpression(string kind) => (string)Attribution.Events.Last(e => e.Name == kind)["json"]!;

    [Fact]
    public void A_mediation_impression_keeps_every_member_in_order_with_its_micros_a_million_times_the_revenue()
    {
        Place().TenjinConnect();
        TenjinManager.Instance!.OnAdRevenuePaidMax(new MediationAdInfo
        {
            AdUnitIdentifier = "rv", AdFormat = "REWARDED", NetworkName = "Net", NetworkPlacement = "np", Placement = "p", Revenue = 0.0125,
        });
        var j = Json(LastImpression("impression_applovin"));
        // EnumerateObject follows the order of the text, so this fixes the members' order as well
        // as their names.
        Assert.Equal(new[] { "creative_id", "placement", "format", "ad_revenue_currency", "network_placement", "publisher_revenue_decimal",
            "revenue_precision", "ad_unit_id", "publisher_revenue_micro", "revenue", "network_name" }, j.EnumerateObject().Select(p => p.Name));
        // No creative id was set; the member must still be written, as null, and not left out.
        Assert.Equal(JsonValueKind.Null, j.GetProperty("creative_id").ValueKind);
        Assert.Equal("USD", j.GetProperty("ad_revenue_currency").GetString());
        Assert.Equal(0.0125, j.GetProperty("publisher_revenue_decimal").GetDouble());
        Assert.Equal(12500, j.GetProperty("publisher_revenue_micro").GetDouble(), 6);
        Assert.Equal(0.0125, j.GetProperty("revenue").GetDouble());
    }

    /// <summary>
    /// The decimal is the micros divided by a million and the microcents are the micros times 100:
    /// 1,234,567 gives 1.234567 and 123,456,700. Nothing is converted between currencies, so the
    /// yen row scales just like the euro one.
    /// </summary>
    public static TheoryData<long, string, string?, double, double, double> AdMobValues => new()
    {
        // micros, currency, response info → decimal, value_micros, microcents
        { 1_234_567, "EUR", "{ ResponseId: x, Adapter: StandInAdapter }", 1.234567, 1_234_567, 123_456_700 },
        { 0, "USD", null, 0, 0, 0 },
        { 5, "JPY", "no adapter here", 0.000005, 5, 500 },
    };

    [Theory]
    [MemberData(nameof(AdMobValues))]
    public void A_second_network_impression_is_in_micros_of_its_own_currency(long micros, string currency, string? info,
        double dec, double valueMicros, double microcents)
    {
        Place().TenjinConnect();
        TenjinManager.Instance!.OnAdRevenuePaidAdmob(new AdValue { Value = micros, CurrencyCode = currency }, "unit", info!);
        var j = Json(LastImpression("impression_admob"));
        Assert.Equal(new[] { "precision_type", "ad_unit_id", "currency_code", "publisher_revenue_decimal", "publisher_revenue_micro",
            "value_micros", "revenue_microcents", "network_name" }, j.EnumerateObject().Select(p => p.Name));
        Assert.Equal(currency, j.GetProperty("currency_code").GetString());
        Assert.Equal(dec, j.GetProperty("publisher_revenue_decimal").GetDouble(), 12);
        Assert.Equal((double)micros, j.GetProperty("publisher_revenue_micro").GetDouble());
        Assert.Equal(valueMicros, j.GetProperty("value_micros").GetDouble());
        Assert.Equal(microcents, j.GetProperty("revenue_microcents").GetDouble());
        // Contains is case-sensitive, so "no adapter here" expects null, as does a missing
        // response info. Only the first row yields a name, cut out from after "Adapter:".
        Assert.Equal(info?.Contains("Adapter") == true ? "StandInAdapter" : null, j.GetProperty("network_name").GetString());
    }

    [Fact]
    public void Impressions_before_the_connect_are_not_sent_and_a_second_copy_goes()
    {
        var t = Place();
        // TenjinConnect was not called on this manager, so the impression must be dropped.
        t.OnAdRevenuePaidMax(new MediationAdInfo());
        Assert.Equal(0, Attribution.Count("impression_applovin"));
        var second = new GameObject("TenjinManager2").AddComponent<TenjinManager>();
        host.StepFrames(1);
        Assert.Same(t, TenjinManager.Instance);
        // The first manager keeps the Instance, and the second one's object is gone after a single
        // frame.
        Assert.False(second.Exists());
    }
}
