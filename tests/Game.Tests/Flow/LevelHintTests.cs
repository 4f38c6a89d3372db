using System.Numerics;
using Engine.UI;
using Engine;
using Game.Content;
using Game.Flow;

namespace Game.Tests.Flow;

/// <summary>A level that teaches shows each lesson when its moment comes and drops it once the player has done it.</summary>
public sealed class LevelHintTests
{
    private static readonly Vector2 Middle = new(270f, 400f);

    private static UILevelHint Hint => SceneObject.FindFirstObjectByType<UILevelHint>()!;

    private static RectTransform HintBox => RectTransform.Of(SceneObject.FindWithTag(MainScene.UIParentTag)!.Transform.Find("Hint Canvas/Hints/Hint")!.SceneObject);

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
        Assert.Equal(UILevelHint.SpreadHint, Hint.shownKey);

        Swipe(game, new Vector2(45f, 0f));
        Assert.True(game.World.Runner.StepUntil(() => Hint.shownKey == "Lift it up, then drop it to slam", 480), "the slam was not shown once the runner was held: " + Hint.shownKey);
        Assert.Equal([Lesson.Slam], Hint.lessonsLeft);

        game.Step(30);
        float top = HintBox.AnchorMin.Y;
        Swipe(game, new Vector2(0f, 120f));

        // Lifted high, the enemy is up where the text stood: the text is below it now.
        Assert.Equal("Lift it up, then drop it to slam", Hint.shownKey);
        Assert.True(HintBox.AnchorMin.Y < 0.5f && top > 0.5f, "the text stayed over the lifted enemy at " + HintBox.AnchorMin.Y);
        Swipe(game, new Vector2(0f, -300f), 20);
        game.Step();
        Assert.Empty(Hint.lessonsLeft);
        Assert.Null(Hint.shownKey);

        // Played again, the level does not teach what the player has shown they can do.
        game.Game.retryLevel();
        game.Step();
        Assert.Empty(Hint.lessonsLeft);
    }

    // One drag spreads both arms, so the text names the drag, not the runner's side: a runner out on
    // either lane needs a drag to the right, one in the middle a drag to the left.
    [Theory]
    [InlineData(2.4f, "rightHand", UILevelHint.SpreadHint)]
    [InlineData(-2.4f, "leftHand", UILevelHint.SpreadHint)]
    [InlineData(0.3f, "rightHand", UILevelHint.CloseHint)]
    [InlineData(-0.3f, "leftHand", UILevelHint.CloseHint)]
    public void TheReachHintNamesTheDragThatReachesTheRunner(float x, string lane, string expected)
    {
        using var files = new LevelFiles();
        var platform = Game.Tests.Combat.CombatWorld.Platform(Game.Tests.Combat.CombatWorld.Enemy("moving", x, 3f, lane));
        var path = files.Write("teach.json", "{\"name\": \"Teach\", \"teach\": [\"reach\"], \"player\": [0, 0, -9], \"platforms\": [" + platform + "]}");
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(path));

        game.Click();
        Assert.True(game.World.Runner.StepUntil(() => Hint.shownKey is not null, 900), "no hint came");
        Assert.Equal(expected, Hint.shownKey);
    }

    [Fact]
    public void RunnersWalkWhileALessonIsUpAndRunOnceItIsDoneOrTheLevelEnds()
    {
        using var files = new LevelFiles();
        var platform = Game.Tests.Combat.CombatWorld.Platform(
            Game.Tests.Combat.CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand", 1f) + ", " + Game.Tests.Combat.CombatWorld.Enemy("moving", 0f, 7f, "middle", 1f));
        var path = files.Write("teach.json", "{\"name\": \"Teach\", \"teach\": [\"reach\"], \"player\": [0, 0, -9], \"platforms\": [" + platform + "]}");
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(path));
        var runners = new List<Game.Combat.EnemyController>();
        game.CurrentLevel!.SceneObject.GetComponentsInChildren(runners);
        var last = runners.Find(r => r.Transform.LocalPosition.Z > 5f)!;

        game.Click();
        Assert.True(game.World.Runner.StepUntil(() => Hint.shownKey is not null, 900), "no hint came");
        game.Step(30);

        // About a third of a metre a second instead of one, and the clock itself is not slowed.
        Assert.InRange(Walked(game, last, 1f), 0.25f, 0.45f);
        Assert.Equal(1f, Time.TimeScale);

        // The reach done, the one still coming is back at its own pace at once.
        Swipe(game, new Vector2(45f, 0f));
        Assert.True(game.World.Runner.StepUntil(() => !Hint.lessonsLeft.Contains(Lesson.Reach), 900), "the runner was not grabbed");
        Assert.InRange(Walked(game, last, 0.5f), 0.45f, 0.55f);

        // Played again, a learned lesson neither shows nor slows.
        game.Game.retryLevel();
        game.Step();
        runners.Clear();
        game.CurrentLevel!.SceneObject.GetComponentsInChildren(runners);
        last = runners.Find(r => r.Transform.LocalPosition.Z > 5f)!;
        game.Click();
        Assert.True(game.World.Runner.StepUntil(() => last.work, 900), "the runners did not wake");
        game.Step(30);
        Assert.Null(Hint.shownKey);
        Assert.InRange(Walked(game, last, 1f), 0.9f, 1.1f);
    }

    [Fact]
    public void ALevelThatFailsWhileALessonIsUpGivesTheRunnersTheirPaceBack()
    {
        using var files = new LevelFiles();
        var platform = Game.Tests.Combat.CombatWorld.Platform(Game.Tests.Combat.CombatWorld.Enemy("moving", 0f, 0f, "middle", 3f));
        var path = files.Write("teach.json", "{\"name\": \"Teach\", \"teach\": [\"reach\"], \"player\": [0, 0, -9], \"platforms\": [" + platform + "]}");
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(path));
        var runner = game.CurrentLevel!.GetComponentInChildren<Game.Combat.EnemyController>()!;
        game.Click();
        Assert.True(game.World.Runner.StepUntil(() => Hint.runnerPace < 1f, 900), "the runner was not slowed");
        Assert.True(game.World.Runner.StepUntil(() => !runner.Enabled, 1800), "the runner never reached the player");
        Assert.Null(Hint.shownKey);
        Assert.Equal(1f, Hint.runnerPace);
        Assert.Equal(3f, runner.speed);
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

    // How far the runner goes over the ground in the given game seconds.
    private static float Walked(GameWorld game, Game.Combat.EnemyController runner, float seconds)
    {
        var from = runner.Transform.Position;
        game.StepSeconds(seconds);
        var to = runner.Transform.Position;
        return Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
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
