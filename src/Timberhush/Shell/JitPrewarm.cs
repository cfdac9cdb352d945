using System.Reflection;
using System.Runtime.CompilerServices;

namespace Timberhush.Shell;

/// <summary>
/// Compiles the game's and the engine's methods on a background thread while the window opens and the
/// boot and loader waits run, so building the splash and game scenes does not wait for the JIT.
/// </summary>
internal static class JitPrewarm
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Run(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit prewarm" };
        thread.Start();
    }

    static void Run(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All))
                    Prepare(method);
                foreach (var ctor in type.GetConstructors(All))
                    if (!ctor.IsStatic) Prepare(ctor);
            }
        }
    }

    static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception) { /* some methods cannot be compiled ahead (e.g. needing unavailable types); they compile on first call */ }
    }
}
