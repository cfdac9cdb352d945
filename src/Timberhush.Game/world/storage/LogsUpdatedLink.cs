namespace Timberhush.Game;

/// <summary>
/// One handler on the <see cref="StorageBase.LogsUpdated"/> event of one storage at a time: listening to
/// another storage moves it there. The delegate is made once, so moving it allocates nothing.
/// </summary>
public sealed class LogsUpdatedLink
{
    readonly Action handler;
    StorageBase? storage;

    public LogsUpdatedLink(Action handler) => this.handler = handler;

    public void Listen(StorageBase target)
    {
        if (ReferenceEquals(storage, target)) return;
        Stop();
        target.LogsUpdated += handler;
        storage = target;
    }

    public void Stop()
    {
        if (storage is not null) storage.LogsUpdated -= handler;
        storage = null;
    }
}
