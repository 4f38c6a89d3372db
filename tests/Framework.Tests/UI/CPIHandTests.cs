using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vorn.UI;

namespace Framework.Tests.UI;

public sealed class CPIHandTests : IDisposable
{
    private static readonly Vector2 Start = new(100f, 100f);
    private readonly TestWorld _world = new();
    private readonly ScriptedInput _input = new();
    private CPIHand _hand = null!;

    public CPIHandTests()
    {
        _world.Runtime.InputSource = _input;
        _input.MoveAt(0, Start);
        _world.Runtime.Scenes.Register("Hand", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080f, 1920f);
            var hand = new SceneObject("Hand");
            hand.Transform.SetParent(canvas.Transform, false);
            RectTransform.Of(hand).SizeDelta = new Vector2(100f, 100f);
            _hand = hand.AddComponent<CPIHand>();
            _hand.scaleOnPress = 1.5f;
            _hand.maxSpeed = 600f;
        });
        _world.Runtime.Scenes.LoadScene("Hand");
        _world.Step();
        _hand.Transform.Position = new Vector3(Start, 0f);
    }

    public void Dispose() => _world.Dispose();

    private float Scale => _hand.Transform.LocalScale.X;

    public static TheoryData<float, float, float, int, float, float> Moves => new()
    {
        // maxSpeed, pointer x, pointer y, frames at 60 per second, expected x, expected y (pixels)
        { 600f, 400f, 500f, 30, 280f, 340f },   // 10 px a frame along the way: 300 of its 500 px
        { 600f, 400f, 500f, 60, 400f, 500f },   // arrives
        { 600f, 400f, 500f, 90, 400f, 500f },   // and stays, without overshooting
        { 6000f, 400f, 500f, 6, 400f, 500f },   // a fast hand is on the pointer within 5 frames
        { 0f, 400f, 500f, 30, 100f, 100f },     // no speed, no move
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_hand_moves_toward_the_pointer_by_at_most_max_speed_per_second(float maxSpeed, float x, float y, int frames, float expectedX, float expectedY)
    {
        _hand.maxSpeed = maxSpeed;
        _input.MoveAt(_world.Runtime.Clock.FrameCount, new Vector2(x, y));

        _world.Step(frames);

        var position = _hand.Transform.Position;
        Assert.Equal(expectedX, position.X, 2);
        Assert.Equal(expectedY, position.Y, 2);
        Assert.Equal(0f, position.Z);
    }

    public static TheoryData<string, int, float> Presses => new()
    {
        // name, release after this many frames of holding (0: held on), scale once every tween ended
        { "held", 0, 1.5f },
        { "released after the swell", 20, 1f },
        { "released mid-swell", 3, 1f },
        { "tapped", 2, 1f },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_swells_the_hand_within_0_15_s_and_a_release_takes_it_back(string name, int releaseAfter, float expected)
    {
        int press = _world.Runtime.Clock.FrameCount;
        _input.PressAt(press, Start);
        if (releaseAfter > 0)
        {
            _input.ReleaseAt(press + releaseAfter);
        }

        var scales = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            _world.Step();
            scales.Add(Scale);
        }

        Assert.True(expected == scales[^1], $"{name}: ended at {scales[^1]}");
        // 0.15 s is 9 frames: the swell (or its undoing) is over by then.
        int settled = (releaseAfter > 0 ? releaseAfter : 0) + 10;
        Assert.All(scales.Skip(settled), s => Assert.Equal(expected, s));
        Assert.All(scales, s => Assert.InRange(s, 1f, 1.5f));
        if (releaseAfter is > 0 and < 9)
        {
            // The swell is cut where it stands: finishing it first would jump to the full size.
            float atRelease = scales[releaseAfter - 1];
            Assert.True(atRelease is > 1f and < 1.5f, $"{name}: {atRelease} at the release");
            Assert.All(scales.Skip(releaseAfter), s => Assert.True(s <= atRelease, $"{name}: {s} above {atRelease} after the release"));
        }
    }

    [Fact]
    public void A_press_stops_every_tween_of_the_hand_without_completing_it()
    {
        _hand.Transform.RotateTo(new Vector3(0f, 0f, 90f), 1f);
        _world.Step(3);
        float angle = _hand.Transform.LocalEulerAngles.Z;

        _input.PressAt(_world.Runtime.Clock.FrameCount, Start);
        _world.Step(60);

        Assert.InRange(angle, 1f, 45f);
        Assert.Equal(angle, _hand.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(1.5f, Scale);
    }
}
