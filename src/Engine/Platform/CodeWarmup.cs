using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace WobbleDash.Engine;

/// <summary>
/// Compiles a game's methods on a background thread while the loading screen is up, so the first level
/// build and the first scene load run code that is already compiled instead of stopping to compile it.
/// Only compiles: no class constructor runs and no game state is touched, so a run plays out the same.
/// A native build has nothing left to compile and skips it. In a trimmed build the walk sees only the
/// methods the trimmer kept, which are all the game can call.
/// </summary>
public static class CodeWarmup
{
    private static Thread? _thread;

    /// <summary>How many methods the last warm-up compiled (for tests and diagnostics).</summary>
    public static int Prepared { get; private set; }

    /// <summary>
    /// Starts compiling the methods of <paramref name="first"/>, then of every type of
    /// <paramref name="assemblies"/>. A second call while one runs does nothing.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Compiles what the trimmer kept; nothing it removed is ever called.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Compiles what the trimmer kept; nothing it removed is ever called.")]
    public static void Start(IEnumerable<Type> first, params Assembly[] assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || _thread is { IsAlive: true }) return;
        var order = new List<Type>();
        // A type's lambdas and iterators live in nested types: they go with it.
        foreach (var t in first) AddWithNested(order, t);
        foreach (var a in assemblies) order.AddRange(Types(a));
        _thread = new Thread(() => Run(order)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Waits for a running warm-up to finish (tests).</summary>
    public static void Wait() => _thread?.Join();

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Compiles what the trimmer kept; nothing it removed is ever called.")]
    private static void Run(List<Type> types)
    {
        int n = 0;
        var seen = new HashSet<Type>();
        foreach (var t in types)
        {
            if (!seen.Add(t) || t.ContainsGenericParameters || t.IsInterface) continue;
            foreach (var m in t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (Prepare(m)) n++;
            foreach (var c in t.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (Prepare(c)) n++;
        }
        Prepared = n;
    }

    private static bool Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return false;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) != 0) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead (an unmanaged entry point, a missing dependency) is
            // simply compiled when first called; a warm-up must never take the game down.
            return false;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Compiles what the trimmer kept; nothing it removed is ever called.")]
    private static void AddWithNested(List<Type> order, Type t)
    {
        order.Add(t);
        foreach (var n in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) AddWithNested(order, n);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Compiles what the trimmer kept; nothing it removed is ever called.")]
    private static IEnumerable<Type> Types(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
