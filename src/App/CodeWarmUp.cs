using Engine.Diagnostics;

namespace App;

/// <summary>
/// Binds the ahead-of-time code of the game's own assemblies (loading their types on the way) and
/// compiles the physics solver's fully optimised methods, on a background thread started first
/// thing, so the first frames on the main thread find them done: it works while the command line
/// is read and the first scene is loaded (about 60 ms of a spare core). Nothing runs that the
/// game would not run; only where the cost falls moves.
/// </summary>
public static class CodeWarmUp
{
    private static int _started;

    /// <summary>Starts the thread once per process and returns at once; the thread never holds the process open.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        new Thread(Run) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static void Run()
    {
        // In the order start-up needs them: the engine and framework first, the game, then the App itself.
        System.Reflection.Assembly[] assemblies =
        [
            typeof(Engine.Runtime).Assembly,
            typeof(Vorn.Core.Dispatcher).Assembly,
            typeof(Game.Content.MainScene).Assembly,
            typeof(CodeWarmUp).Assembly,
        ];
        try
        {
            foreach (var assembly in assemblies)
            {
                foreach (var method in CodePreparation.Methods(assembly))
                {
                    CodePreparation.TryPrepare(method);
                }
            }

            Engine.Physics.SolverWarmUp.Prepare();
        }
        catch (Exception)
        {
            // Reading the assemblies failed: what was not prepared is compiled at first use, as without the warm-up.
        }
    }
}
