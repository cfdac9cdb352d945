using System.Collections.Concurrent;
using System.Reflection;

namespace Timberhush.Engine;

/// <summary>
/// Which trigger callbacks the behaviours on a collider's object (and its body's object) override, cached
/// on the proxy so the trigger pass skips objects with nobody listening. The cache is checked against
/// the component lists' length and last entry, which change whenever a component is added or removed.
/// </summary>
internal static class TriggerReceivers
{
    public const byte Enter = 1, Stay = 2, Exit = 4;

    static readonly ConcurrentDictionary<Type, byte> byType = new();

    /// <summary>The proxy's listeners, checked at most once per <paramref name="pass"/>.</summary>
    public static byte Of(ColliderProxy p, int pass)
    {
        if (p.rcStamp == pass) return p.receivers;
        p.rcStamp = pass;
        var c = p.collider;
        var go = p.go;
        var comps = go.components;
        int n = comps.Count;
        var last = n > 0 ? comps[n - 1] : null;
        var body = c.attachedBody;
        var bodyGo = body is not null && !ReferenceEquals(body.gameObject, go) ? body.gameObject : null;
        int bn = bodyGo?.components.Count ?? 0;
        var bodyLast = bn > 0 ? bodyGo!.components[bn - 1] : null;
        if (n == p.rcCount && ReferenceEquals(last, p.rcLast) && ReferenceEquals(bodyGo, p.rcBody)
            && bn == p.rcBodyCount && ReferenceEquals(bodyLast, p.rcBodyLast))
            return p.receivers;
        p.rcCount = n; p.rcLast = last; p.rcBody = bodyGo; p.rcBodyCount = bn; p.rcBodyLast = bodyLast;
        p.receivers = (byte)(Mask(comps) | (bodyGo != null ? Mask(bodyGo.components) : 0));
        return p.receivers;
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
