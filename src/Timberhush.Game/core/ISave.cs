namespace Timberhush.Game;

/// <summary>A component that writes and reads its own stored keys when the save hub asks.</summary>
public interface ISave
{
    /// <summary>Write this component's keys (no flush needed: the hub flushes after every save).</summary>
    void OnSave();

    /// <summary>Read this component's keys; a missing or bad value keeps the field's current value.</summary>
    void OnLoad();
}
