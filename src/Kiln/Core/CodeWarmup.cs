using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kiln;

/// <summary>
/// Compiles the methods of the game's assemblies (and the engine's, and the physics library's) on a background
/// thread, then runs the given exercises there, so the first grab, snap or save of a game finds its code
/// compiled instead of compiling it mid-frame. Code the runtime compiles only for a particular use (generic
/// methods, generic types) is left to the exercises.
/// </summary>
public static class CodeWarmup
{
    const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                  BindingFlags.Public | BindingFlags.NonPublic;

    static readonly object _gate = new();
    static Task? _running;

    /// <summary>Starts the warm-up once per process and returns at once; the task ends when it is done.</summary>
    public static Task Begin(IEnumerable<Assembly> assemblies, params Action[] exercises)
    {
        lock (_gate)
        {
            if (_running is not null)
                return _running;
            var all = assemblies.Append(typeof(Engine).Assembly).Append(typeof(Jitter2.World).Assembly).Distinct().ToArray();
            var done = new TaskCompletionSource();
            var thread = new Thread(() =>
            {
                Run(all, exercises);
                done.SetResult();
            }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
            thread.Start();
            return _running = done.Task;
        }
    }

    static void Run(Assembly[] assemblies, Action[] exercises)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
                Prepare(type);
        }
        foreach (var exercise in exercises)
        {
            try
            {
                exercise();
            }
            catch (Exception)
            {
                // Only a head start: the game compiles whatever this did not reach.
            }
        }
    }

    static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>().ToArray();
        }
    }

    static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters)
            return;
        foreach (var method in type.GetMethods(DECLARED))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
                TryPrepare(method.MethodHandle);
        }
        foreach (var constructor in type.GetConstructors(DECLARED))
            TryPrepare(constructor.MethodHandle);
    }

    static void TryPrepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception)
        {
            // Extern, runtime-provided or otherwise not compilable ahead: compiled (or not) when first called.
        }
    }
}
