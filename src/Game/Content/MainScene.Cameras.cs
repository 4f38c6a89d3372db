using System.Numerics;
using Engine.Rendering;
using Engine;
using Game.Flow;
using Vorn.Cameras;

namespace Game.Content;

public static partial class MainScene
{
    /// <summary>Behind and above the character, looking down the platforms ahead.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 6.5f, -8.5f);
    public static readonly Vector3 FollowAngles = new(16f, 0f, 0f);

    /// <summary>
    /// The camera parent ("CameraParentTag") with the main camera (tagged "MainCamera", first, so it
    /// starts as the current one) and the transition camera that renders blends.
    /// </summary>
    private static SceneObject BuildCameras()
    {
        var parent = new SceneObject("Camera Parent") { Tag = BaseCameraManager<CameraType>.CameraTag };

        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(parent.Transform, false);
        main.AddComponent<Camera>().FieldOfView = 60f;
        main.AddComponent<MainCamera>().Author(CameraType.Main, positionOffset: FollowOffset, rotationOffset: FollowAngles, useSmooth: true);
        main.Transform.Position = new Vector3(0f, 6f, -16f);
        main.Transform.LookAt(new Vector3(0f, 1f, 0f));

        var transition = new SceneObject("Transition Camera");
        transition.Transform.SetParent(parent.Transform, false);
        transition.AddComponent<Camera>().FieldOfView = 60f;
        transition.AddComponent<TransitionCamera>().Author(CameraType.Transition, isTransitionCamera: true);
        return parent;
    }
}
