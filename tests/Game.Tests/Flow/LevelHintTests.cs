using System.Numerics;
using Engine;
using Game.Content;
using Game.Flow;

namespace Game.Tests.Flow;

/// <summary>A level that teaches shows each lesson when its moment comes and drops it once the player has done it.</summary>
public sealed class LevelHintTests
{
    private static readonly Vector2 Middle = new(270f, 400f);

    private static UILevelHint Hint => SceneObject.FindFirstObjectByType<UILevelHint>()!;

    [Fact]
    public void ReachThenSlamAreShownInTurnAndGoneOnceDone()
    {
        using var files = new LevelFiles();
        var platform = Game.Tests.Combat.CombatWorld.Platform(Game.Tests.Combat.CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand"));
        var path = files.Write("teach.json", "{\"name\": \"Teach\", \"teach\": [\"reach\", \"slam\"], \"player\": [0, 0, -9], \"platforms\": [" + platform + "]}");
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(path));
        Assert.Null(Hint.shownKey);

        game.Click();
        Assert.True(game.World.Runner.StepUntil(() => Hint.shownKey is not null, 900), "no hint came");
        Assert.Equal("Drag sideways to reach the runner", Hint.shownKey);

        Swipe(game, new Vector2(45f, 0f));
        Assert.True(game.World.Runner.StepUntil(() => Hint.shownKey == "Lift it up, then drop it to slam", 480), "the slam was not shown once the runner was held: " + Hint.shownKey);
        Assert.Equal([Lesson.Slam], Hint.lessonsLeft);

        game.Step(30);
        Swipe(game, new Vector2(0f, 120f));
        Swipe(game, new Vector2(0f, -300f), 20);
        game.Step();
        Assert.Empty(Hint.lessonsLeft);
        Assert.Null(Hint.shownKey);

        // Played again, the level does not teach what the player has shown they can do.
        game.Game.retryLevel();
        game.Step();
        Assert.Empty(Hint.lessonsLeft);
    }

    [Fact]
    public void ALevelThatTeachesNothingShowsNothing()
    {
        using var files = new LevelFiles();
        var platform = Game.Tests.Combat.CombatWorld.Platform(Game.Tests.Combat.CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand"));
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(files.Write("plain.json", "{\"name\": \"Plain\", \"player\": [0, 0, -9], \"platforms\": [" + platform + "]}")));
        game.Click();
        Assert.False(game.World.Runner.StepUntil(() => Hint.shownKey is not null, 480));
    }

    private static void Swipe(GameWorld game, Vector2 by, int frames = 10)
    {
        var input = new ScriptedInput().PressAt(0, Middle);
        for (int i = 1; i <= frames; i++)
        {
            input.MoveAt(i, Middle + (by * i / frames));
        }

        input.ReleaseAt(frames + 1);
        game.World.Runtime.InputSource = input;
        game.Step(frames + 2);
    }
}
