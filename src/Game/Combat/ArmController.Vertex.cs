using Engine;

namespace Game.Combat;

public partial class ArmController
{
    /// <summary>One mesh vertex: its marker and its fixed offset from its ring's centre.</summary>
    [Serializable]
    public class Vertex
    {
        public SceneObject? _vertexObject;

        public float _distanceXtoCenter;

        public float _distanceYtoCenter;

        public Vertex(SceneObject vertexObject) => _vertexObject = vertexObject;
    }
}
