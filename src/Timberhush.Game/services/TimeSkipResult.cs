namespace Timberhush.Game;

/// <summary>What one time skip moved.</summary>
public readonly record struct TimeSkipResult(int MachinedLogs, int Trips, int SoldLogs, float PaidCash, int DroppedNotes, int Timers);
