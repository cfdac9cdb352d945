namespace Timberhush.Engine;

/// <summary>
/// A scene loading in the background. <see cref="progress"/> rises to 0.9 while loading and holds
/// there until <see cref="allowSceneActivation"/> is set; the scene then swaps in at the end of a
/// frame and progress becomes 1.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal readonly string sceneName;
    internal int framesLoaded;

    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised when the scene has swapped in.</summary>
    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        SafeEvents.Raise(completed, this, "AsyncOperation.completed");
    }
}
