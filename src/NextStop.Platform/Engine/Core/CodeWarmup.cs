using System.Reflection;
using System.Runtime.CompilerServices;

namespace NextStop.Platform.Engine;

/// <summary>
/// Compiles the code of some assemblies on a background thread while the game boots, so the first
/// drive does not pay for compiling its scripts in its loading frames and its first frame. It only
/// compiles: nothing of the game runs on that thread.
/// </summary>
public static class CodeWarmup
{
    static int started;

    /// <summary>Methods compiled so far (for benchmarks and logs).</summary>
    public static int Prepared => prepared;

    /// <summary>True once every method has been offered to the compiler.</summary>
    public static bool Done => done;

    static volatile int prepared;
    static volatile bool done;

    /// <summary>Starts the warm-up of the engine, its physics library and the game's ASSEMBLIES, once per process; later calls do nothing.</summary>
    public static void Start(params Assembly[] games)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Assembly[] assemblies = [.. games, typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly];
        var thread = new Thread(() => Run(assemblies)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    static void Run(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            foreach (var assembly in assemblies)
                foreach (var type in Types(assembly))
                {
                    // Open generic code is compiled per instantiation, when it is first used.
                    if (type.ContainsGenericParameters) continue;
                    MethodBase[] methods;
                    try { methods = [.. type.GetMethods(all), .. type.GetConstructors(all)]; }
                    catch (Exception) { continue; } // a type that will not load here is compiled when first used, as before
                    foreach (var method in methods) Prepare(method);
                }
        }
        finally
        {
            done = true;
        }
    }

    static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
        catch (Exception) { return []; }
    }

    static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            prepared++;
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead (a special stub, say) is compiled when first called, as before.
        }
    }
}
