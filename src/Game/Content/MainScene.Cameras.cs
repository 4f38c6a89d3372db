using System.Numerics;
using Engine;
using Engine.Rendering;

public static partial class MainScene
{
    /// <summary>The camera parent with the transition camera and the main camera, tagged "MainCamera".</summary>
    private static SceneObject BuildCameras()
    {
        var parent = new SceneObject("Camera Parent");
        var transition = new SceneObject("Transition Camera");
        transition.Transform.SetParent(parent.Transform, false);
        var transitionCamera = transition.AddComponent<Camera>();
        transitionCamera.Enabled = false;

        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(parent.Transform, false);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Depth = 1f;
        main.Transform.Position = new Vector3(0f, 6f, -16f);
        main.Transform.LookAt(new Vector3(0f, 1f, 0f));
        return parent;
    }
}
