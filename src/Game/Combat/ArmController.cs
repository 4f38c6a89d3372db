using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Combat;

/// <summary>
/// One stretchy arm. The mesh is cut into rings of vertices along z, each vertex with a marker
/// object; the swipe drives the tip ring and every further ring chases the one before it, so the
/// arm trails behind its tip like a rope. Each frame the markers are written back into the mesh.
/// </summary>
public partial class ArmController : Component
{
    public HandType handType;

    public YDirection _yDirection = YDirection.Up;

    private int _yDir;

    private Mesh? _mesh;

    public Vector3[]? verticies;

    public bool _control = true;

    private bool _press;

    private Vector3 _lastMousePoint;

    public float _swipeSpeed = 2f;

    [NonSerialized]
    public Vector3 difference;

    public Template? _blackSaphireObject;

    public List<SceneObject> _verticleList = [];

    public List<VertexGroup> _vertexGroupList = [];

    // False when the arm was never prepared (no rings, or markers that do not match the mesh):
    // the run-time steps index markers by vertex and would throw every frame.
    private bool _prepared;

    public bool IsPressed => _press;

    /// <summary>
    /// The tip's x at which this hand meets the other in the middle, where the sideways drag
    /// stops (the right arm's upper clamp, the left arm's lower one); none keeps the arm's own clamp.
    /// </summary>
    public float? MeetAt;

    // Where the sideways drag of this press has taken the tip before the clamp. Past a limit the
    // pointer's further travel is kept, so coming back first undoes it and the hands stay where
    // the pointer says: clamping each step instead let the spread drift at the limits.
    private float _sideways;

    public int YDir => _yDir;

    public Mesh? RuntimeMesh => _mesh;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>();
        _mesh = filter?.Mesh;
        if (_mesh is not null)
        {
            _mesh.MarkDynamic();
            verticies = _mesh.Vertices;
        }

        for (int i = 0; i < _verticleList.Count; i++)
        {
            var marker = _verticleList[i];
            if (marker.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Enabled = false;
            }

            if (marker.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
            }
        }

        _yDir = (int)_yDirection;
        _prepared = _mesh is not null && _vertexGroupList.Count > 0 && _verticleList.Count == _mesh.VertexCount;
        if (_prepared)
        {
            _sideways = _vertexGroupList[0]._groupX;
        }

        if (!_prepared)
        {
            Log.Warning($"[ArmController::Awake] Arm '{Name}' is not prepared ({_verticleList.Count} markers, {_mesh?.VertexCount ?? 0} vertices, {_vertexGroupList.Count} rings); it will not move.");
        }
    }

    protected override void OnEnable() => this.addListener<object>(Events.LEVEL_STARTED, OnLevelStart);

    protected override void OnDisable() => this.removeListener<object>(Events.LEVEL_STARTED, OnLevelStart);

    public void OnLevelStart(object sender, Event<object> eventData) => _control = true;

    protected override void Update()
    {
        if (!_prepared)
        {
            return;
        }

        if (_control)
        {
            if (Input.PrimaryPressed && !InterfacePress.OnOtherControl())
            {
                _lastMousePoint = PointerPoint();
                _sideways = _vertexGroupList[0]._groupX;
                _press = true;
                SwipeMesh();
            }
            else if (_press)
            {
                SwipeMesh();
            }
        }

        if (Input.PrimaryReleased)
        {
            _press = false;
        }

        AdjustGroupX();
    }

    public void SwipeMesh()
    {
        var pointer = PointerPoint();
        difference = pointer - _lastMousePoint;
        float gain = Time.DeltaTime * _swipeSpeed;
        var tip = _vertexGroupList[0];
        bool right = handType == HandType.right;
        _sideways += right ? -difference.X * gain : difference.X * gain;
        float low = right ? -3.5f : -2.5f;
        float high = right ? 2.5f : 3.5f;
        if (MeetAt is { } meet)
        {
            // The hands stop where they meet instead of passing through each other into an X.
            high = right ? Math.Min(high, meet) : high;
            low = right ? low : Math.Max(low, meet);
        }

        tip._groupX = Math.Clamp(_sideways, low, high);

        tip._groupY += difference.Y * gain * _yDir;
        tip._groupY = Math.Clamp(tip._groupY, -0.5f, 9f);
        VertexMovementWithCenter(0);
        _lastMousePoint = pointer;
    }

    public void AdjustGroupX()
    {
        float dt = Time.DeltaTime;
        var groups = _vertexGroupList;
        for (int i = 1; i < groups.Count; i++)
        {
            float t = i <= 7 ? (1f + (0.1f * i)) * 18f * dt : 27f * dt;
            t = Math.Clamp(t, 0f, 1f);
            var ring = groups[i];
            var previous = groups[i - 1];
            ring._groupX += (previous._groupX - ring._groupX) * t;
            ring._groupY += (previous._groupY - ring._groupY) * t;
            VertexMovementWithCenter(i - 1);
        }

        // Only a tube that moved is marked changed: the renderer sends a changed mesh to the
        // graphics card again, and an arm at rest (most of every level) needs nothing sent.
        var vertices = verticies!;
        bool moved = false;
        for (int i = 0; i < _verticleList.Count; i++)
        {
            var position = _verticleList[i].Transform.LocalPosition;
            if (position != vertices[i])
            {
                vertices[i] = position;
                moved = true;
            }
        }

        if (moved)
        {
            _mesh!.Vertices = vertices;
        }
    }

    public void VertexMovementWithCenter(int i)
    {
        var ring = _vertexGroupList[i];
        float shrink = (44f - i) / 44f;
        var list = ring._vertexList;
        for (int v = 0; v < list.Count; v++)
        {
            var vertex = list[v];
            var marker = vertex._vertexObject!.Transform;
            float z = marker.LocalPosition.Z;
            marker.LocalPosition = new Vector3((ring._groupX + vertex._distanceXtoCenter) * shrink, (ring._groupY + vertex._distanceYtoCenter) * shrink, z);
        }
    }

    private static Vector3 PointerPoint()
    {
        var p = Input.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }
}
