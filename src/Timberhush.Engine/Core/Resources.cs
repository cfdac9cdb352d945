namespace Timberhush.Engine;

/// <summary>Assets loaded by name: templates, configuration records, clips. The game registers them at start-up.</summary>
public sealed class Resources
{
    readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    public void Register(string name, object asset) => assets[name] = asset;

    /// <summary>Registers an asset made on first load.</summary>
    public void RegisterFactory(string name, Func<object> factory) => factories[name] = factory;

    public T? Get<T>(string name) where T : class
    {
        if (assets.TryGetValue(name, out var a)) return a as T;
        if (factories.TryGetValue(name, out var f))
        {
            object made;
            try { made = f(); }
            catch (Exception e) { Log.Exception(e, $"Resource '{name}' failed to load:"); return null; }
            assets[name] = made;
            return made as T;
        }
        return null;
    }

    /// <summary>Loads a registered asset by name, or null.</summary>
    public static T? Load<T>(string name) where T : class => EngineHost.Current?.Resources.Get<T>(name);
}
