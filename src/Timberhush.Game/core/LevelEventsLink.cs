/*
 * Holds up to three optional callbacks and lets the base class move them between wallets: Attach
 * reads Current, calls Unsubscribe on the wallet it last used, then Subscribe on the new one.
 */
namespace Timberhush.Game;

/// <summary>
/// One component's handlers on the live wallet's level events: <see cref="Configurations.LevelComplete"/>,
/// <see cref="Configurations.LevelClear"/> and <see cref="Configurations.LevelFinsishedEndScreen"/>.
/// </summary>
public sealed class LevelEventsLink : HandlerLink<Configurations>
{
    readonly Action? complete, clear, endScreen;

    public LevelEventsLink(Action? complete, Action? clear = null, Action? endScreen = null)
    {
        this.complete = complete;
        this.clear = clear;
        this.endScreen = endScreen;
    }

    protected override Configurations? Current => Configurations.instance;

    protected override void Subscribe(Configurations levels)
    {
        if (complete != null) levels.LevelComplete += complete;
        if (clear != null) levels.LevelClear += clear;
        if (endScreen != null) levels.LevelFinsishedEndScreen += endScreen;
    }

    /// <summary>
    /// Mirrors Subscribe with the same readonly delegates, since removal only works with an equal
    /// delegate; Detach may pass a wallet that is already destroyed.
    /// </summary>
    protected override void Unsubscribe(Configurations levels)
    {
        if (complete != null) levels.LevelComplete -= complete;
        if (clear != null) levels.LevelClear -= clear;
        if (endScreen != null) levels.LevelFinsishedEndScreen -= endScreen;
    }
}
