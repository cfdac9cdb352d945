using System.Collections.Concurrent;
using System.Reflection;

namespace Timberhush.Engine;

/// <summary>
/// Which trigger callbacks the behaviours on a collider's object (and its body's object) override, so
/// the trigger pass skips pairs that nobody listens to. Kept per proxy id in a flat array and checked
/// again only when some object's components changed (<see cref="GameObject.componentEpoch"/>).
/// </summary>
internal static class TriggerReceivers
{
    public const byte Enter = 1, Stay = 2, Exit = 4;

    static readonly ConcurrentDictionary<Type, byte> byType = new();

    /// <summary>Brings <paramref name="p"/>'s entry of <paramref name="masks"/> up to date.</summary>
    public static void Validate(ColliderProxy p, byte[] masks)
    {
        var go = p.go;
        var body = p.collider.attachedBody;
        var bodyGo = body is not null && !ReferenceEquals(body.gameObject, go) ? body.gameObject : null;
        int bodyVersion = bodyGo?.componentVersion ?? -1;
        if (go.componentVersion == p.rcVersion && ReferenceEquals(bodyGo, p.rcBody) && bodyVersion == p.rcBodyVersion) return;
        p.rcVersion = go.componentVersion;
        p.rcBody = bodyGo;
        p.rcBodyVersion = bodyVersion;
        masks[p.id] = (byte)(Mask(go.components) | (bodyGo != null ? Mask(bodyGo.components) : 0));
    }

    static byte Mask(List<Component> comps)
    {
        byte m = 0;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.callbacks is { triggers: true }) m |= byType.GetOrAdd(b.GetType(), static t => Find(t));
        return m;
    }

    static byte Find(Type t)
    {
        byte m = 0;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter))) m |= Enter;
        if (Overrides(t, nameof(Behaviour.OnTriggerStay))) m |= Stay;
        if (Overrides(t, nameof(Behaviour.OnTriggerExit))) m |= Exit;
        return m;
    }

    static bool Overrides(Type t, string method)
    {
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
            foreach (var m in c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        return false;
    }
}
