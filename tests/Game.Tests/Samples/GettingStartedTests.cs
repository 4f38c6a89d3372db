/*
 * Runs two sample components in one scene: a score board that adds points for each event it hears,
 * and a flasher that waits, shrinks and hides its object. The flasher doubles as the event sender,
 * which shows that the score board listens by event name and needs no reference to it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Vorn.Core;

namespace Game.Tests.Samples;

/// <summary>The examples of docs/framework.md, kept compiling and working.</summary>
public sealed class GettingStartedTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    public sealed class ScoreBoard : Component
    {
        public int pointsPerHit = 1;
        public int score;

        /// <summary>
        /// Adding on enable and removing on disable keeps the pair balanced; both must name the
        /// same event and handler.
        /// </summary>
        protected override void OnEnable() => this.addListener<object>("ENEMY_HIT", OnHit);

        protected override void OnDisable() => this.removeListener<object>("ENEMY_HIT", OnHit);

        private void OnHit(object sender, Event<object> e) => score += pointsPerHit;
    }

    public sealed class Flasher : Component
    {
        protected override void Start() => StartRoutine(FlashThenHide());

        private IEnumerator FlashThenHide()
        {
            yield return new WaitForSeconds(0.5f);
            // The object is hidden in the completion callback, because deactivating it at once
            // would cut off the shrink.
            Transform.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.InBack).OnComplete(() => SceneObject.SetActive(false));
        }
    }

    [Fact]
    public void The_tour_runs_as_written()
    {
        ScoreBoard? board = null;
        Flasher? flasher = null;
        _world.Runtime.Scenes.Register("Main", _ =>
        {
            new SceneObject("Dispatcher").AddComponent<Dispatcher>();
            board = new SceneObject("Score").AddComponent<ScoreBoard>();
            // Set after the component is added, yet it still counts, because OnHit reads the field
            // when each event arrives.
            board.pointsPerHit = 10;
            flasher = new SceneObject("Flash").AddComponent<Flasher>();
        });
        _world.Runtime.Scenes.LoadScene("Main");

        var sender = flasher!;
        sender.dispatchEvent(new Event<object>("ENEMY_HIT", sender));
        sender.dispatchEvent(new Event<object>("ENEMY_HIT", sender));
        // These frames must cover the 0.5 s wait and the 0.25 s shrink, or the object would still
        // be active below.
        _world.Step(60);

        // Two events at 10 points each; the default of 1 would give only 2.
        Assert.Equal(20, board!.score);
        Assert.False(sender.SceneObject.ActiveSelf);
    }
}
