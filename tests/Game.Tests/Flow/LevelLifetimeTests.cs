/*
 * Checks that replacing a level clears away what the level and its fight had put into the scene.
 * The test takes a census right after loading, destroys the crates and spawns explosions, then
 * either retries or goes on through the second level and back. A second census must equal the
 * first, and a recursive walk from the root objects counts leftovers by name.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Game.Combat;
using Game.Flow;

namespace Game.Tests.Flow;

public sealed class LevelLifetimeTests
{
    [Theory]
    [InlineData(false)] // the level is played again
    [InlineData(true)] // the next level, then the same one again
    public void What_a_level_made_goes_with_it_and_the_level_comes_round_as_it_first_was(bool goOn)
    {
        // Level 8 has crates: their debris and the effects of the fight must not outlive it.
        using var files = new LevelFiles();
        files.Write("crates.json", File.ReadAllText(ShippedLevels.Path("level08.json")));
        files.Write("walk.json", LevelFiles.NoEnemies);
        files.Write("levels.json", "{\"levels\": [\"crates.json\", \"walk.json\"]}");
        using var game = new GameWorld(savedLevel: 1, levelFolder: files.Folder);
        game.Step();
        var fresh = Census(game);

        var level = game.CurrentLevel!;
        foreach (var crate in level.GetComponentsInChildren<Destructible>())
        {
            crate.DestroyGameObject();
            Effects.Spawn(ParticleManager.instance!.Explosion, crate.Transform.Position, Quaternion.Identity, 60f);
        }

        game.StepSeconds(0.5f);
        // Guards the zero counts further down, which would prove nothing if no debris had been
        // there to begin with.
        Assert.True(CountNamed(game, "Crate Broken") > 0, "no crate was broken");

        if (goOn)
        {
            game.Game.nextLevel();
            game.Step();
            // With two entries in levels.json, this second call comes back round to crates.json,
            // so the census below compares the same level.
            game.Game.nextLevel();
        }
        else
        {
            game.Game.retryLevel();
        }

        game.Step();

        Assert.Equal(0, CountNamed(game, "Crate Broken"));
        Assert.Equal(0, CountNamed(game, "Explosion"));
        // The manager's list must hold the new level's controller and nothing else; an old entry
        // left beside it would make the lists differ.
        Assert.Equal([game.CurrentLevel!.GetComponent<LevelController>()!], PlatformManager.instance!.levelControllers);
        Assert.Equal(fresh, Census(game));
    }

    // What the level holds; tweens are left out, since the menus' fades run across the change.
    private static (int Objects, int Bodies, int Joints, int Renderers, int Particles) Census(GameWorld game)
    {
        var c = EngineCensus.Take(game.World.Runtime);
        return (c.Objects, c.Bodies, c.Joints, c.Renderers, c.Particles);
    }

    private static int CountNamed(GameWorld game, string name)
    {
        int count = 0;
        foreach (var root in game.World.Runtime.Scenes.GetAllRootObjects())
        {
            count += CountNamed(root.Transform, name);
        }

        return count;
    }

    private static int CountNamed(Transform t, string name)
    {
        // A destroyed object is not counted itself, but its children are still visited.
        int count = t.SceneObject.Name == name && !t.SceneObject.IsDestroyed ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            count += CountNamed(t.GetChild(i), name);
        }

        return count;
    }
}
