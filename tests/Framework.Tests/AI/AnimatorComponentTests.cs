/*
 * Checks the AnimatorComponent facade against a real Animator. The constructor builds a controller
 * with two triggers, a float and two looping one-second states, then puts animator and facade on
 * one scene object. The tests act through the facade and read the effect from the animator or the
 * log.
 */
using Engine;
using Engine.Animation;
using Vorn.AI;

namespace Framework.Tests.AI;

public sealed class AnimatorComponentTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Animator _animator;
    private readonly AnimatorComponent _facade;

    public AnimatorComponentTests()
    {
        var controller = new AnimatorController();
        controller.AddParameter("A", AnimatorParameterType.Trigger);
        controller.AddParameter("B", AnimatorParameterType.Trigger);
        controller.AddParameter(AnimatorComponent.kSpeedMultiplier, AnimatorParameterType.Float);
        controller.AddState("Idle", AnimationClip.Empty("idle", 1f, loop: true));
        controller.AddState("Run", AnimationClip.Empty("run", 1f, loop: true));
        var obj = new SceneObject("Figure");
        _animator = obj.AddComponent<Animator>();
        _animator.Controller = controller;
        _facade = obj.AddComponent<AnimatorComponent>();
        _facade.animator = _animator;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Only_the_latest_trigger_stays_pending()
    {
        _facade.setTrigger("A");
        _facade.setTrigger("A");
        // Setting the same trigger again must leave it pending rather than toggle it off.
        Assert.True(_animator.GetBool("A"));

        _facade.setTrigger("B");

        Assert.False(_animator.GetBool("A"));
        Assert.True(_animator.GetBool("B"));
    }

    [Fact]
    public void Stop_then_resume_restarts_the_current_state_from_its_beginning()
    {
        _facade.playAnimation("Run");
        _world.Step(30);
        // Run has to be well past its start here; otherwise the zero time checked at the end would
        // not prove a restart.
        Assert.True(_animator.GetCurrentStateInfo().NormalizedTime > 0.3f);

        _facade.stopAnimation();
        Assert.False(_animator.Enabled);
        _facade.resumeAnimation();

        var state = _animator.GetCurrentStateInfo();
        Assert.True(state.IsName("Run"));
        Assert.Equal(0f, state.NormalizedTime, 3);
    }

    [Fact]
    public void The_speed_multiplier_is_written_and_an_inactive_object_is_reported()
    {
        _facade.changeSpeedMultiplier(2f);
        Assert.Equal(2f, _animator.GetFloat(AnimatorComponent.kSpeedMultiplier));

        _facade.SceneObject.SetActive(false);
        // Only the log message is checked for this call; whether 0.5 reaches the animator is left
        // open.
        _facade.changeSpeedMultiplier(0.5f);
        Assert.Contains(_world.Log.Messages, m => m.StartsWith("[AnimatorComponent] 'Figure' is not active in the hierarchy", StringComparison.Ordinal));
    }
}
