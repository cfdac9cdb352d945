/*
 * Fetches remote configuration in the background and lets callers await typed values from it. Init
 * starts the fetch, and GetValue polls until _fetchComplete is set, then reads the service or
 * falls back to the caller's default. Completion and success are separate: FetchComplete is also
 * true after a failure, while RemoteConfigReady is true only after activation.
 */
using System.Globalization;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Services.Analytics;

namespace NimbrelSDK.Modules.RemoteConfig;

/// <summary>Fetches and activates the remote configuration once, and reads typed values from it.</summary>
public sealed class RemoteConfig : Behaviour
{
    bool _fetchComplete;
    RemoteConfigService? _remoteConfig;

    public bool RemoteConfigReady { get; private set; }
    public bool FetchComplete => _fetchComplete;

    public void Init() => Tasks.Run(Fetch, "Remote configuration fetch");

    async Task Fetch()
    {
        SDKLogs.ShowMessage("Initializing Firebase Remote Config");
        var service = RemoteConfigService.Current;
        try
        {
            await service.FetchAsync(TimeSpan.Zero);
            if (service.LastFetchStatus == FetchStatus.Success)
            {
                await service.ActivateAsync();
                _remoteConfig = service;
                RemoteConfigReady = true;
                // Set last, so a waiting GetValue that sees it also finds the service in place.
                _fetchComplete = true;
                SDKLogs.ShowMessage("Remote Config data loaded and ready for use. Last fetch time "
                    + service.FetchTime.ToString(CultureInfo.InvariantCulture) + ".");
            }
            else
            {
                SDKLogs.ShowWarning("FetchComplete was unsuccessful\nLastFetchStatus: " + service.LastFetchStatus);
                _fetchComplete = true;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "Remote configuration fetch failed:");
            // Failures must set this too, or callers in GetValue would go on polling. A failed
            // activation also lands here, with RemoteConfigReady still false.
            _fetchComplete = true;
        }
    }

    /// <summary>
    /// The value of <paramref name="key"/> once the fetch has finished; <paramref name="defaultValue"/> when it failed.
    /// T is bool, float, double or string; numbers keep their fractions.
    /// </summary>
    public async Task<T> GetValue<T>(string key, T defaultValue)
    {
        // If the delay returns false, the wait ends with default(T), which is null for a string,
        // and not with defaultValue.
        while (!_fetchComplete)
            if (!await Tasks.Delay(0.1f)) return default!;
        if (!RemoteConfigReady || _remoteConfig == null)
        {
            SDKLogs.ShowWarning("Remote Config not ready yet!");
            return defaultValue;
        }
        var value = _remoteConfig.GetValue(key);
        // The value is boxed, and unboxing needs the exact type, so the float case converts from
        // double first. An int T throws, but only once the configuration is ready.
        object result;
        if (typeof(T) == typeof(bool)) result = value.BooleanValue;
        else if (typeof(T) == typeof(float)) result = (float)value.DoubleValue;
        else if (typeof(T) == typeof(double)) result = value.DoubleValue;
        else if (typeof(T) == typeof(string)) result = value.StringValue;
        else throw new ArgumentException("T must be bool, float, or string");
        return (T)result;
    }
}
