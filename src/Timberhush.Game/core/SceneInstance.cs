using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A scene object that registers itself in its type's static instance slot.</summary>
public interface ISceneInstance<TSelf> where TSelf : Component, ISceneInstance<TSelf>
{
    /// <summary>The type's public instance field.</summary>
    static abstract TSelf? Slot { get; set; }
}

/// <summary>
/// The last created object of a type holds its slot until it is destroyed or its scene unloads (registered in
/// <see cref="GameStatics"/>); an older object going away leaves a newer one's slot alone.
/// </summary>
public static class SceneInstance
{
    /// <summary>Takes the slot for <paramref name="self"/> (in its Awake).</summary>
    public static void Claim<T>(T self) where T : Component, ISceneInstance<T>
    {
        T.Slot = self;
        GameStatics.Register(self, () => Release(self));
    }

    /// <summary>Empties the slot if <paramref name="self"/> still holds it (in its OnDestroy).</summary>
    public static void Release<T>(T self) where T : Component, ISceneInstance<T>
    {
        if (ReferenceEquals(T.Slot, self)) T.Slot = null;
    }
}
