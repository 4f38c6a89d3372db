using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;

namespace Game.Content;

/// <summary>
/// A scene for trying the swerve steering of the hands on their own, without the stretchy arms: a
/// drag turns two shoulder pivots (tagged right and left) by the direction the pointer moves, each
/// within its limits, and a spark circles each hand while idle movement is on.
/// </summary>
public static class HandSteeringScene
{
    public const string Name = "HandSteering";

    /// <summary>Degrees per second the pivots turn while the pointer moves.</summary>
    public const float TurnSpeed = 90f;

    private static readonly Mesh Sphere = PrimitiveMeshes.Sphere();
    private static readonly Mesh Cylinder = PrimitiveMeshes.Cylinder();

    public static void Register(SceneService scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.Skybox = new Material("Sky") { Color = new Color(0.35f, 0.55f, 0.85f), SecondaryColor = new Color(0.92f, 0.93f, 0.97f) };
        settings.AmbientLight = new Color(0.34f, 0.35f, 0.4f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 4.2f, -6.5f);
        camera.Transform.LookAt(new Vector3(0f, 1.4f, 2.5f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(16f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = Palette.Platform;

        var character = new SceneObject("Character");
        character.Transform.Position = new Vector3(0f, Figures.Height / 2f, 0f);
        Figures.Humanoid(character.Transform, Palette.Skin, Palette.PlayerClothes);

        var steering = new SceneObject("Hands").AddComponent<TargetsController>();
        steering.speed = TurnSpeed;
        steering.rightHand = Shoulder(character.Transform, "Right Shoulder", Hand.rightHand, 0.45f);
        steering.leftHand = Shoulder(character.Transform, "Left Shoulder", Hand.LeftHand, -0.45f);

        BuildCaption();
    }

    /// <summary>A pivot at the shoulder whose first child is the hand target, with the arm drawn from one to the other.</summary>
    private static SceneObject Shoulder(Transform character, string name, Hand side, float x)
    {
        const float reach = 2.4f;
        var pivot = Figures.Pivot(character, name, new Vector3(x, 0.4f, 0.1f));
        pivot.AddComponent<HandsEnumController>().type = side;

        // The hand target comes first: the steering reads the limits off the pivot's first child.
        var hand = Figures.Part(pivot.Transform, "Hand", Sphere, Palette.Skin, new Vector3(0f, 0f, reach), new Vector3(0.42f, 0.42f, 0.42f));
        var arm = Figures.Part(pivot.Transform, "Arm", Cylinder, Palette.Skin, new Vector3(0f, 0f, reach / 2f), new Vector3(0.16f, reach / 2f, 0.16f));
        arm.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        // Circles the hand in the hand's own plane; its start values give a circle of two hand sizes.
        var spark = Figures.Part(hand.Transform, "Spark", Sphere, new Material("Spark") { Color = new Color(1f, 0.85f, 0.25f) }, Vector3.Zero, new Vector3(0.35f, 0.35f, 0.35f));
        spark.AddComponent<IdleMovementController>().workIdle = true;
        return pivot;
    }

    private static void BuildCaption()
    {
        var canvas = new SceneObject("Caption Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = UiBuild.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        var caption = UiBuild.Element(canvas.Transform, "Caption", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-80f, 200f));
        UiBuild.Text(caption, "Drag to turn the hands", 56, Color.White);
    }
}
