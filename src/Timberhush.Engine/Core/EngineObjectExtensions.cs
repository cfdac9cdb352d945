namespace Timberhush.Engine;

public static class EngineObjectExtensions
{
    /// <summary>The object itself while it lives, else null: safe to use with ?. and ??.</summary>
    public static T? Alive<T>(this T? obj) where T : EngineObject => obj is null || obj.destroyed ? null : obj;

    /// <summary>True for a live object.</summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && !obj.destroyed;
}
