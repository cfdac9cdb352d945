using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Trees completed in this run of the program (kept with the host, so a new run starts at 0).</summary>
public sealed class TreeRunCounter : IEngineSystem
{
    public int Order => 0;

    /// <summary>Completed trees (special trees excluded).</summary>
    public int completed;

    internal static TreeRunCounter? Current => EngineHost.Current?.GetSystem<TreeRunCounter>();
}
