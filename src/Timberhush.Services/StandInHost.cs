using Timberhush.Engine;

namespace Timberhush.Services;

/// <summary>The host the stand-ins live in.</summary>
internal static class StandInHost
{
    public static EngineHost Require()
        => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running: the stand-in services live in one.");
}
