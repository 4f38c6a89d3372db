
namespace Game.Combat;

public partial class ArmController
{
    /// <summary>One ring of the arm: the vertices sharing a z, and the ring's moving centre.</summary>
    [Serializable]
    public class VertexGroup
    {
        public List<Vertex> _vertexList;

        public float _groupZ;

        public float _groupY;

        public float _groupX;

        public VertexGroup(Vertex vertex)
        {
            _vertexList = [vertex];
            var position = vertex._vertexObject!.Transform.Position;
            _groupZ = position.Z;
            _groupY = position.Y;
        }
    }
}
