/*
 * Builds the small camera scene shared by the camera tests. The constructor registers a scene
 * whose callback creates the dispatcher, the manager, a tagged parent and the cameras, then loads
 * it and, if asked, initializes the manager. Tests reach cameras by name through the indexer, Add
 * or Renders, and the manager through its field; disposing the fixture disposes the world.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Vorn.Cameras;
using Vorn.Core;
using EngineCamera = Engine.Rendering.Camera;

namespace Framework.Tests.Cameras;

public enum TestCam
{
    Transition,
    Main,
    Side,
    Top,
}

public sealed class TestCameraManager : BaseCameraManager<TestCam>
{
}

public sealed class TestCamera : BaseCamera<TestCam>
{
}

/// <summary>A camera parent with Main at the origin, Side at x 10, Top at y 10 and the transition camera, then the manager.</summary>
public sealed class CameraFixture : IDisposable
{
    public readonly TestWorld World = new();
    public readonly Dictionary<string, TestCamera> Cameras = [];
    public TestCameraManager Manager = null!;
    public Transform Parent = null!;

    public CameraFixture(Action<CameraFixture>? extra = null, bool initialize = true, bool withTransition = true)
    {
        World.Runtime.Scenes.Register("Cameras", _ =>
        {
            new SceneObject("Dispatcher").AddComponent<Dispatcher>();
            Manager = new SceneObject("CameraManager").AddComponent<TestCameraManager>();
            // The manager is not handed this parent; the tag is the link between them.
            Parent = new SceneObject("Cameras") { Tag = BaseCameraManager<TestCam>.CameraTag }.Transform;
            Add("Main", TestCam.Main, Vector3.Zero, 60f);
            Add("Side", TestCam.Side, new Vector3(10f, 0f, 0f), 40f);
            Add("Top", TestCam.Top, new Vector3(0f, 10f, 0f), 80f);
            if (withTransition)
            {
                Add("Transition", TestCam.Transition, new Vector3(0f, 0f, -50f), 60f, isTransition: true);
            }

            // Runs after the standard cameras are added, so a camera added here is the later one
            // when two share a type.
            extra?.Invoke(this);
        });
        World.Runtime.Scenes.LoadScene("Cameras");
        if (initialize)
        {
            // Has to follow LoadScene, whose callback assigns Manager and creates the cameras to
            // be registered.
            Manager.initialize();
        }
    }

    public TestCamera this[string name] => Cameras[name];

    public TestCamera Add(string name, TestCam type, Vector3 position, float fov, bool isTransition = false, Transform? target = null,
        CameraUpdateMethod method = CameraUpdateMethod.Default, Vector3 offset = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Parent, false);
        obj.Transform.Position = position;
        obj.AddComponent<EngineCamera>().FieldOfView = fov;
        obj.AddComponent<AudioListener>();
        var camera = obj.AddComponent<TestCamera>();
        camera.Author(type, target, method, offset, isTransitionCamera: isTransition);
        // Names are the keys, so adding a second camera under a used name replaces the first in
        // this dictionary, though its object remains in the scene.
        Cameras[name] = camera;
        return camera;
    }

    /// <summary>
    /// Reads the enabled flag of the engine camera, not whether its scene object is active, so it
    /// does not show the effect of a push or pop.
    /// </summary>
    public bool Renders(string name) => Cameras[name].camera!.Enabled;

    public void Dispose()
    {
        World.Dispose();
    }
}
