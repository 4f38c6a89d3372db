using Engine;

namespace App;

/// <summary>A small scene that exercises the engine until the game's Main scene takes over.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Register(SceneService scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var spinner = new SceneObject("Spinner");
        spinner.AddComponent<Spinner>().DegreesPerSecond = 90f;
        var child = new SceneObject("Satellite");
        child.Transform.SetParent(spinner.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(2f, 0f, 0f);
    }
}
