using System.Numerics;
using Engine;
using Game.Combat;
using Game.Content;
using Game.Flow;
using Game.Tests.Flow;

namespace Game.Tests.Combat;

/// <summary>
/// A one-level game over a level file of the test's own, started by a tap, with helpers for
/// swipes as a player makes them: press, a straight drag in even steps, release.
/// </summary>
public sealed class CombatWorld : IDisposable
{
    private readonly LevelFiles _files = new();

    public CombatWorld(string platforms)
    {
        var path = _files.Write("combat.json", "{\"name\": \"Combat\", \"player\": [0, 0, -9], \"platforms\": [" + platforms + "]}");
        Game = new GameWorld(content: () => MainSceneContent.FromFile(path));
        Player = Game.Player;
        RightArm = Arm(HandType.right);
        LeftArm = Arm(HandType.left);
        RightHand = RightArm.GetComponentInChildren<DragRigidbody>()!;
        LeftHand = LeftArm.GetComponentInChildren<DragRigidbody>()!;
    }

    /// <summary>One platform holding <paramref name="enemies"/> (and anything else), ending at the finish.</summary>
    public static string Platform(string enemies, string extra = "") =>
        "{\"position\": [0, 0, 0], \"size\": [9, 1, 16], \"startPos\": [0, 0, -6], \"levelEnd\": [0, 0, 6], \"enemies\": [" + enemies + "]" + extra + "}";

    public static string Enemy(string type, float x, float z, string lane, float speed = 1f) =>
        "{\"type\": \"" + type + "\", \"position\": [" + F(x) + ", 0, " + F(z) + "], \"lane\": \"" + lane + "\", \"speed\": " + F(speed) + "}";

    public GameWorld Game { get; }

    public PlayerController Player { get; }

    public ArmController RightArm { get; }

    public ArmController LeftArm { get; }

    public DragRigidbody RightHand { get; }

    public DragRigidbody LeftHand { get; }

    public FlowEventRecorder Recorder => Game.Recorder;

    public Runtime Runtime => Game.World.Runtime;

    public List<EnemyController> Enemies => [.. Game.CurrentLevel!.GetComponentsInChildren<EnemyController>(includeInactive: true)];

    public PlatformController Platform0 => Game.CurrentLevel!.GetComponentInChildren<PlatformController>()!;

    /// <summary>Taps to start and waits until the character stands on the first platform.</summary>
    public void Start()
    {
        Game.Click();
        Assert.True(Game.World.Runner.StepUntil(() => Player.platformController is not null, 600), "the character never arrived on the platform");
        Game.Step(20);
    }

    /// <summary>Presses at <paramref name="from"/>, drags by <paramref name="by"/> over <paramref name="frames"/> frames and, unless told to hold on, lets go.</summary>
    public void Swipe(Vector2 from, Vector2 by, int frames = 10, bool release = true)
    {
        var input = new ScriptedInput().PressAt(0, from);
        for (int i = 1; i <= frames; i++)
        {
            input.MoveAt(i, from + (by * i / frames));
        }

        if (release)
        {
            input.ReleaseAt(frames + 1);
        }

        Runtime.InputSource = input;
        Game.Step(frames + 2);
    }

    /// <summary>Continues a held drag from <paramref name="from"/> by <paramref name="by"/>, then lets go.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames = 10, bool release = true)
    {
        var input = new ScriptedInput();
        for (int i = 1; i <= frames; i++)
        {
            input.MoveAt(i - 1, from + (by * i / frames));
        }

        if (release)
        {
            input.ReleaseAt(frames);
        }

        Runtime.InputSource = input;
        Game.Step(frames + 1);
    }

    public bool StepUntil(Func<bool> condition, float seconds) =>
        Game.World.Runner.StepUntil(condition, (int)(seconds / Game.World.Runner.FrameDelta));

    public void Dispose()
    {
        Game.Dispose();
        _files.Dispose();
    }

    private ArmController Arm(HandType type)
    {
        foreach (var arm in Player.GetComponentsInChildren<ArmController>())
        {
            if (arm.handType == type)
            {
                return arm;
            }
        }

        throw new InvalidOperationException("no " + type + " arm");
    }

    private static string F(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
