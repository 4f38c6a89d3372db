using Engine;

namespace Game.Flow;

/// <summary>The finish character on the last platform; its particle objects light up when the level is completed.</summary>
public class OctoWomanController : Component
{
    public List<SceneObject> particles = [];
}
