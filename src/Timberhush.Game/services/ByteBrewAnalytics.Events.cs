/*
 * Forwards game events to the analytics, app-event and attribution services through static calls.
 * Two separate gates decide what goes out: ServiceReady for the analytics service, and
 * AnalyticsReady for events sent through the Firebase helper, so one may be open while the other
 * is closed. Attribution goes through TenjinManager; the level methods put it behind ServiceReady,
 * while ad revenue and purchases reach it without that gate. Two stored preferences suppress
 * repeated level-start and scene-join events, and both are written only after the readiness check,
 * since marking a dropped event would suppress its later retry.
 */
using System.Globalization;
using System.Text.Json;
using NimbrelSDK;
using Timberhush.Engine;
using Timberhush.Services.Analytics;
using Timberhush.Services.AppEvents;
using Timberhush.Services.Billing;
using Timberhush.Services.Mediation;

namespace Timberhush.Game;

// The event operations: each sends when its service is ready and drops the event otherwise (nothing is queued).
public partial class ByteBrewAnalytics
{
    const string LevelComKey = "LevelCom";
    const string SceneJoinKey = "log_scene_join_getEvent";

    /// <summary>
    /// False while no live SDK manager exists, because the null result of the chain does not equal
    /// true.
    /// </summary>
    static bool AnalyticsReady => NimbrelSdkManagerBase.Instance.Alive()?.IsAnalyticsReady == true;

    static void Firebase(string name, params (string Key, object Value)[] parameters)
    {
        if (AnalyticsReady) EngineHost.Current?.GetSystem<AnalyticsService>().LogEvent(name, parameters);
    }

    /// <summary>
    /// Invariant culture keeps the text sent to the services independent of the device's language.
    /// </summary>
    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void UpgradesEvent(string Upgrade)
    {
        if (ServiceReady) Service!.NewCustomEvent(Upgrade);
    }

    public static void BoosterEvent(string Booster)
    {
        if (ServiceReady) Service!.NewCustomEvent(Booster);
    }

    public static void FireBaseUpgradeEvent(string Upgrades) => Firebase(Upgrades);

    public static void FireBaseBoosterEvent(string BoosterName) => Firebase(BoosterName);

    /// <summary>Level start, with the level's number (index + 1); "Started" once per level, attribution every time.</summary>
    public static void LevelStartEvent(int currentLevel)
    {
        // Leaving here also skips attribution and keeps the stored level unchanged, so a later
        // call for the same level can still send "Started".
        if (!ServiceReady) return;
        // Only the last started level is remembered: starts of 3, 3, 4, 3 send "Started" for 3, 4
        // and 3 again. The default 0 matches no level number, as these begin at 1.
        if (Prefs.GetInt(LevelComKey, 0) != currentLevel)
        {
            Prefs.SetInt(LevelComKey, currentLevel);
            Service!.NewCustomEvent("Started", new Dictionary<string, string> { ["Level"] = Decimal(currentLevel) });
        }
        TenjinManager.Instance.Alive()?.TrackLevelStart(Decimal(currentLevel));
    }

    /// <summary>Level complete, with the number of the level that follows.</summary>
    public static void LevelCompleteEvent(int currentLevel)
    {
        if (!ServiceReady) return;
        // The level goes out twice, as a text parameter here and as a number in the next event.
        // Nothing is stored, so a repeated call sends both again.
        Service!.NewCustomEvent("Completed", new Dictionary<string, string> { ["Level"] = Decimal(currentLevel) });
        Service.NewCustomEvent("LevelComplete", currentLevel);
        TenjinManager.Instance.Alive()?.TrackLevelResult(Decimal(currentLevel));
    }

    /// <summary>The Firebase level-complete event; it carries the number it is given plus one.</summary>
    public static void FireBaseLevelCompleteEvent(int currentLevel) => Firebase("Level Complete", ("Level ", currentLevel + 1));

    public static void LevelFailEvent(int currentLevel)
    {
        if (ServiceReady) Service!.NewProgressionEvent("Failed", "Level", Decimal(currentLevel));
    }

    public static void RewardedAdWatched()
    {
        if (ServiceReady) Service!.NewCustomEvent("Rewarded Watched");
    }

    /// <summary>
    /// The type's enum name becomes part of the event name: Reward gives "Admob_Reward". Renaming a
    /// member of ByteBrewAdTypes would therefore change what is reported.
    /// </summary>
    public static void OnAdRevenuePaidAdmob(ByteBrewAdTypes byteBrewAdTypes, string id, double revenue)
    {
        if (ServiceReady)
        {
            Service!.TrackAdEvent(byteBrewAdTypes.ToString(), "Google AdMob", id, revenue);
            Service.NewCustomEvent("Admob_" + byteBrewAdTypes);
        }
        // Outside the readiness check, so attribution is told of the ad even when the analytics
        // service drops it.
        AttributionAdReport();
    }

    public static void OnAdRevenuePaidMax(MediationAdInfo maxAdInfo, ByteBrewAdTypes byteBrewAdTypes)
    {
        if (ServiceReady)
        {
            Service!.TrackAdEvent(byteBrewAdTypes.ToString(), "ApplovinMax", maxAdInfo.Placement ?? "", maxAdInfo.Revenue);
            Service.NewCustomEvent("Max_" + byteBrewAdTypes);
        }
        AttributionAdReport();
    }

    static void AttributionAdReport()
    {
        var attribution = TenjinManager.Instance.Alive();
        if (attribution == null) return;
        attribution.TrackAdClick();
        attribution.TrackAdReward();
    }

    /// <summary>
    /// A granted purchase, reported before its grant. Each step catches its own failure: a report never stops
    /// the grant that follows it.
    /// </summary>
    public static void InAppEvent(string InAppID, string Symbol, float Price, Product? args, string Name)
    {
        try
        {
            // Without a product there is no receipt to validate; the later steps still run.
            if (ServiceReady && args != null)
            {
                // The result is ignored on purpose of the call's shape: an unreadable receipt
                // leaves both texts empty and the validation request still goes out.
                ReadReceipt(args.receipt, out string data, out string signature);
                Service!.ValidateGooglePlayPurchase("Google Play Store", args.metadata.isoCurrencyCode, (float)args.metadata.localizedPrice,
                    args.storeSpecificId, args.type.ToString(), data, signature, answer => Log.Info("Purchase validation: " + answer));
            }
        }
        catch (Exception e) { Log.Exception(e, "The purchase report to the analytics service failed:"); }
        try
        {
            EngineHost.Current?.GetSystem<AppEventsService>().LogEvent("fb_mobile_purchase",
                ("_valueToSum", Price), ("ItemID", InAppID), ("Currency", Symbol));
        }
        catch (Exception e) { Log.Exception(e, "The purchase app event failed:"); }
        try
        {
            TenjinManager.Instance.Alive()?.OnProcessPurchase(args, Name);
        }
        catch (Exception e) { Log.Error("An exception occurs while sending inapp purchase event to tenjin: " + e.Message); }
        try
        {
            Firebase("purchase", ("item_id", InAppID), ("currency", Symbol), ("value", Price));
        }
        catch (Exception e) { Log.Exception(e, "The purchase event failed:"); }
    }

    /// <summary>The purchase data and signature of a receipt whose "Payload" is JSON text; empty texts otherwise.</summary>
    internal static bool ReadReceipt(string? receipt, out string data, out string signature)
    {
        // Set first, so each early return and the catch leave the callers with empty texts rather
        // than null.
        data = signature = "";
        try
        {
            using var outer = JsonDocument.Parse(receipt ?? "");
            // The kind is tested before the lookup because TryGetProperty throws
            // InvalidOperationException on a non-object, which the catch below does not cover. A
            // receipt of "5" parses as a number and returns false here; a null receipt becomes
            // empty text, which fails to parse.
            if (outer.RootElement.ValueKind != JsonValueKind.Object
                || !outer.RootElement.TryGetProperty("Payload", out var payload) || payload.ValueKind != JsonValueKind.String) return false;
            // The payload is JSON held inside a JSON string, so it needs a second parse.
            using var inner = JsonDocument.Parse(payload.GetString()!);
            if (inner.RootElement.ValueKind != JsonValueKind.Object) return false;
            // A missing or non-text member gives an empty text, and the method still returns true.
            data = Text(inner.RootElement, "json");
            signature = Text(inner.RootElement, "signature");
            return true;
        }
        catch (JsonException) { return false; }
    }

    static string Text(JsonElement obj, string name)
        => obj.TryGetProperty(name, out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";

    public static void SendByteBrewCustomEvent(string eventName, string? placement)
    {
        if (!ServiceReady) return;
        // Only null selects the event without a value; an empty placement is sent as a value.
        if (placement == null) Service!.NewCustomEvent(eventName);
        else Service!.NewCustomEvent(eventName, placement);
    }

    public static void SendByteBrewDictionaryEvent(string eventName, Dictionary<string, string> param)
    {
        if (ServiceReady) Service!.NewCustomEvent(eventName, param);
    }

    /// <summary>The scene-join event, once per placement; marked only once it was really sent.</summary>
    public static void Log_scene_join_Event(string placement)
    {
        string key = SceneJoinKey + placement;
        // Readiness is checked here as well as in the send below, which drops silently; without it
        // the key would be marked for an event that never went out.
        if (Prefs.GetInt(key, 0) != 0 || !ServiceReady) return;
        // The placement only forms the key; the event carries the active scene's name, so a scene
        // named "3" sends "Level_3".
        SendByteBrewDictionaryEvent("log_scene_join", new Dictionary<string, string> { ["scene_name"] = "Level_" + SceneManager.GetActiveScene().name });
        Prefs.SetInt(key, 1);
    }
}
