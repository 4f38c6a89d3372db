namespace Engine.Tests.Timing;

public sealed class ClockTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_step_that_is_not_a_positive_length_is_refused(float step)
    {
        // A zero step would make the frame loop run fixed steps for ever.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = step);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        _world.Step(2);
    }
}
