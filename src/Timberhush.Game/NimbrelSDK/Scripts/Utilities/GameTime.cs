using System.Globalization;
using NimbrelSDK.Base;
using Timberhush.Engine;

namespace NimbrelSDK.Utilites;

/// <summary>
/// The play-time clock: adds up the game's running time over all runs, in whole seconds, and keeps the total
/// under "SDK~GameTime". It records on focus loss and, so a closed window loses nothing, on quit too.
/// </summary>
public sealed class GameTime : Behaviour
{
    string _timeDisplay = "0h 0m 0s";
    TimeSpan _gameTime = TimeSpan.Zero;
    double _lastRecord;

    /// <summary>The total as "{h}h {m}m {s}s", hours without whole days.</summary>
    public string TimeDisplay => _timeDisplay;

    public void Init()
    {
        _gameTime = ReadStored();
        Record();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Record();
    }

    protected override void OnApplicationQuit()
    {
        Record();
        Prefs.Flush();
    }

    /// <summary>The total in seconds, brought up to date and stored; 0 when the application is not running.</summary>
    public double GetPlayTimeSeconds
    {
        get
        {
            if (!Tasks.IsRunning) return 0;
            Record();
            return _gameTime.TotalSeconds;
        }
    }

    /// <summary>The total in the stored text form, as last brought up to date.</summary>
    public string GetPlayTime => _gameTime.ToString("c", CultureInfo.InvariantCulture);

    public void PrintSeconds() => SDKLogs.ShowMessage(GetPlayTimeSeconds.ToString(CultureInfo.InvariantCulture));

    void Record()
    {
        double now = Math.Round(Time.realtimeSinceStartupAsDouble, MidpointRounding.ToEven);
        _gameTime += TimeSpan.FromSeconds(now - _lastRecord);
        _lastRecord = now;
        _timeDisplay = string.Create(CultureInfo.InvariantCulture, $"{_gameTime.Hours}h {_gameTime.Minutes}m {_gameTime.Seconds}s");
        SDKPrefsHandler.SDKGameTime = GetPlayTime;
    }

    static TimeSpan ReadStored()
    {
        string stored = SDKPrefsHandler.SDKGameTime;
        if (string.IsNullOrEmpty(stored)) return TimeSpan.Zero;
        if (TimeSpan.TryParseExact(stored, "c", CultureInfo.InvariantCulture, out var total) && total >= TimeSpan.Zero) return total;
        // A damaged value must not stop start-up: it counts as no play time.
        Log.Warning("SDK~GameTime holds an unreadable play time (" + stored + "); counting from zero.");
        return TimeSpan.Zero;
    }
}
