namespace Timberhush.Engine;

/// <summary>Real time since start-up, in seconds. The shell uses a stopwatch; tests and headless runs drive it.</summary>
public interface IClock
{
    double Now { get; }
}
