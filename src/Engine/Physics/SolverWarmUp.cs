using Engine.Diagnostics;

namespace Engine.Physics;

/// <summary>
/// The physics library marks its hottest methods (contact set-up and solving, the broad-phase
/// tree) for full optimisation, and ahead-of-time compilation leaves such methods to the
/// just-in-time compiler. Compiled on first use, they cost the frame of a level's first contacts
/// 15 to 20 ms. The rest has ahead-of-time code, but each method's first call still binds it
/// (about 1 ms of a level's first fixed steps in all). <see cref="Prepare"/> does both ahead of
/// that (the App calls it from a background thread at start-up), with the framework's vector
/// operations the library's methods without ahead-of-time code call; the code is the same either
/// way, only the time it takes moves.
/// </summary>
public static class SolverWarmUp
{
    /// <summary>Compiles the physics library's fully optimised methods and binds the others now; safe from any thread, and cheap once done.</summary>
    public static void Prepare()
    {
        var vectorOperations = new HashSet<System.Reflection.MethodBase>();
        foreach (var method in CodePreparation.Methods(typeof(Jitter2.World).Assembly))
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            CodePreparation.TryPrepare(method);

            // A method compiled here had no ahead-of-time code: its box tests use the hardware
            // vector types, and until recompiled they call the vector operations uninlined, so
            // those are compiled here too. Only such methods are read (reading all took 25 ms).
            if (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) != compiled)
            {
                InstantiationPreparation.PrepareVectorOperations(method, vectorOperations);
            }
        }
    }
}
