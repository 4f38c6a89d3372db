using Engine.Diagnostics;

namespace App;

/// <summary>
/// Binds the ahead-of-time code of the game's own assemblies and the physics library (loading
/// their types on the way) and compiles the physics solver's fully optimised methods, on a
/// background thread started first thing; a second one compiles the generic code over our types
/// that no image holds. The first frames on the main thread find them done: they work while the
/// command line is read and the first scene is loaded (about 100 and 200 ms of two spare cores).
/// Nothing runs that the game would not run; only where the cost falls moves.
/// </summary>
public static class CodeWarmUp
{
    private static int _started;

    // In the order start-up needs them: the engine and framework first, the game, then the App itself.
    private static readonly System.Reflection.Assembly[] Ours =
    [
        typeof(Engine.Runtime).Assembly,
        typeof(Vorn.Core.Dispatcher).Assembly,
        typeof(Game.Content.MainScene).Assembly,
        typeof(CodeWarmUp).Assembly,
    ];

    /// <summary>Starts the threads once per process and returns at once; they never hold the process open.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        new Thread(Run) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        new Thread(RunGeneric) { IsBackground = true, Name = "Generic code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    // The framework's generic code over our types (and our generic bases over the game's), which no
    // ahead-of-time image holds: found by following the calls, physics first, as the first fixed
    // steps of a level need it.
    private static void RunGeneric()
    {
        try
        {
            InstantiationPreparation.PrepareForGame(Ours[1..]);
        }
        catch (Exception)
        {
            // Whatever was not prepared is compiled at its first call, as without the warm-up.
        }
    }

    // The game's random source is a seeded generator, whose implementation the framework's image
    // leaves part of to the just-in-time compiler (its conversions to integers): a throwaway
    // generator of the same kind draws each kind of number once, so the game's first draw (the
    // first sound effect's) finds that code compiled. The game's own sequence is not touched.
    private static void WarmSeededRandom()
    {
        var random = new Random(1);
        _ = random.Next(2) + random.Next(0, 2) + random.NextSingle();
    }

    private static void Run()
    {
        try
        {
            foreach (var assembly in Ours)
            {
                foreach (var method in CodePreparation.Methods(assembly))
                {
                    CodePreparation.TryPrepare(method);
                }
            }

            Engine.Physics.SolverWarmUp.Prepare();
            WarmSeededRandom();

            // The autoplayer's level line (a float to three places among the fields): its first
            // formatting cost the frame a level was won 0.2 to 0.5 ms. A throwaway result, written nowhere.
            _ = new Game.Flow.LevelResult(1, false, 1, 1.5f, Game.Flow.FailureCause.None).ToJson(LevelReport.BudgetReason);
        }
        catch (Exception)
        {
            // Reading the assemblies failed: what was not prepared is compiled at first use, as without the warm-up.
        }
    }
}
