using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The one-copy rule of the service managers that live across scene changes.</summary>
public static class KeptInstance
{
    /// <summary>
    /// Makes <paramref name="self"/> the registered instance and keeps its object across scene loads, unless another
    /// live copy is registered: then the newcomer's object is destroyed and false comes back.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        var registered = instance.Alive();
        if (registered != null && !ReferenceEquals(registered, self))
        {
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        instance = self;
        EngineObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
