/*
 * Reflects over a behaviour type and records in flags which lifecycle callbacks it overrides. For
 * returns the cached result, building it through the private constructor when the type is not
 * cached yet. The flags are readonly, so behaviours of one type can share an instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Timberhush.Engine;

/// <summary>Which lifecycle callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    static readonly ConcurrentDictionary<Type, BehaviourCallbacks> cache = new();

    public readonly bool update, fixedUpdate, lateUpdate, gui, triggers, awake, start, enable, disable, destroy;
    public readonly bool pause, focus, quit;

    BehaviourCallbacks(Type t)
    {
        update = Overrides(t, "Update");
        fixedUpdate = Overrides(t, "FixedUpdate");
        lateUpdate = Overrides(t, "LateUpdate");
        gui = Overrides(t, "OnGUI");
        triggers = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit");
        awake = Overrides(t, "Awake");
        start = Overrides(t, "Start");
        enable = Overrides(t, "OnEnable");
        disable = Overrides(t, "OnDisable");
        destroy = Overrides(t, "OnDestroy");
        pause = Overrides(t, "OnApplicationPause");
        focus = Overrides(t, "OnApplicationFocus");
        quit = Overrides(t, "OnApplicationQuit");
    }

    public static BehaviourCallbacks For(Type t) => cache.GetOrAdd(t, static x => new BehaviourCallbacks(x));

    static bool Overrides(Type t, string method)
    {
        // Stops before Behaviour, whose own empty virtuals would match; an override inherited from
        // a class in between counts.
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            // The base definition must lead back to Behaviour, so an overload such as Update(int)
            // or a method hiding Update with new does not count.
            foreach (var m in c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
