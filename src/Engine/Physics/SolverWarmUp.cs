using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// The physics library marks its hottest methods (contact set-up and solving, the broad-phase
/// tree) for full optimisation, and ahead-of-time compilation leaves such methods to the
/// just-in-time compiler. Compiled on first use, they cost the frame of a level's first contacts
/// 15 to 20 ms. <see cref="Start"/> compiles them on a background thread while the App starts, so
/// that frame finds them ready; the code is the same either way, only its compile time moves.
/// </summary>
public static class SolverWarmUp
{
    private static int _started;

    /// <summary>Starts compiling once per process; returns at once. The thread never holds the process open.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        var thread = new Thread(PrepareAll) { IsBackground = true, Name = "Solver warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void PrepareAll()
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Type[] types;
        try
        {
            types = typeof(Jitter2.World).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, t => t is not null)!;
        }

        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(All))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0 || method.ContainsGenericParameters || method.IsAbstract)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException)
                {
                    // A method the runtime cannot compile ahead of its first call is compiled then, as it would be anyway.
                }
            }
        }
    }
}
