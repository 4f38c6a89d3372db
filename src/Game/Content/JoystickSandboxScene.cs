/*
 * Registers a scene under Name whose content Build creates: sky, camera, sun, terrain, three balls
 * and the touch controls. The first ball's Rigidbody and the joystick from
 * JoystickSandboxInterface are both handed to a JoystickSteering, which turns the stick's
 * direction into a force at each fixed update and does nothing while either is missing.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Combat;

namespace Game.Content;

/// <summary>
/// A scene for trying the floating joystick, its hint and the heightmap terrain: the joystick
/// rolls a ball over a terrain built from the shipped heightmap, on which a few more balls fall.
/// </summary>
public static class JoystickSandboxScene
{
    public const string Name = "Joystick";

    public static void Register(SceneService scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.Skybox = new Material("Sky") { Color = new Color(0.3f, 0.5f, 0.85f), SecondaryColor = new Color(0.9f, 0.92f, 0.96f) };
        settings.AmbientLight = new Color(0.32f, 0.34f, 0.4f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 60f;
        // The camera looks along +z without turning sideways, so up on the screen is +z on the
        // ground. JoystickSteering relies on that mapping; with the camera turned, the ball would
        // no longer roll the way the stick points.
        camera.Transform.Position = new Vector3(0f, 17f, -19f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.EulerAngles = new Vector3(45f, -40f, 0f);

        BuildTerrain();
        // The balls start at heights 6, 9 and 11, above the terrain's amplitude of 4, so that they
        // drop onto it.
        var player = Ball("Player Ball", new Vector3(0f, 6f, 1.2f), new Color(0.95f, 0.35f, 0.25f), 1.2f);
        Ball("Ball A", new Vector3(-6f, 9f, 6f), new Color(0.95f, 0.85f, 0.3f), 0.9f);
        Ball("Ball B", new Vector3(5f, 11f, -3f), new Color(0.4f, 0.8f, 0.95f), 0.9f);

        var joystick = JoystickSandboxInterface.Build();
        var steering = player.SceneObject.AddComponent<JoystickSteering>();
        steering.joystick = joystick;
        steering.body = player;
    }

    private static void BuildTerrain()
    {
        var terrain = new SceneObject("Terrain");
        terrain.AddComponent<MeshFilter>();
        terrain.AddComponent<MeshRenderer>().SharedMaterial = new Material("Grass") { Color = new Color(0.45f, 0.68f, 0.38f) };
        terrain.AddComponent<MeshCollider>();
        var generator = terrain.AddComponent<TerrainGenerator>();
        generator._heightmap = Resources.Load<Texture2D>("Terrain/Heightmap");
        // 36 over 48 tiles comes to 0.75 a tile along each axis.
        generator._mapWidth = 36;
        generator._mapHeight = 36;
        generator._xTileCount = 48;
        generator._yTileCount = 48;
        generator._pivotPoint = new Vector2(0.5f, 0.5f);
        generator._amplitude = 4f;

        // The authoring step: read the image's size, build the grid, then hand the built mesh to the collider.
        generator.initializeMeshOperation();
        generator.applyHeightmap();
        // Not a repeat to be dropped: the first call ran before the heightmap was applied, so this
        // one passes on the finished mesh.
        generator.initializeMeshOperation();
    }

    private static Rigidbody Ball(string name, Vector3 position, Color color, float size)
    {
        var ball = SceneObject.CreatePrimitive(PrimitiveType.Sphere, name);
        ball.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(name) { Color = color };
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(size, size, size);
        // Mass is 1 whatever the size, so the steering's default force of 4 gives an acceleration
        // of 4 for a direction of length 1. The body is returned because steering needs it; its
        // object is reached through SceneObject.
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 1f;
        return body;
    }
}
