using Timberhush.Engine;

namespace Timberhush.Bench;

/// <summary>A scene measured frame by frame by <see cref="FrameRunner"/>.</summary>
public interface IFrameScenario
{
    string Name { get; }
    /// <summary>Builds the scene on a fresh host.</summary>
    void Setup(EngineHost host);
    /// <summary>The frame budget in milliseconds the scenario must meet.</summary>
    double BudgetMs => 1.0;
}
