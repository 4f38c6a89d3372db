using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A UI element's rectangle relative to its parent's: anchors (fractions of the parent rectangle),
/// pivot (fraction of its own), anchored position (pivot relative to the anchor reference point)
/// and size delta (size beyond the distance between the anchors), in canvas units.
/// The anchored position is the truth; it is mirrored into the object's <see cref="Transform"/>
/// local position, whose world position is then in screen pixels. A move of the transform made by
/// someone else (a tween, a script) is taken back into the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _writtenLocal;
    private bool _written;
    private Vector2? _rootSize;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }

        set => Change(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            SyncFromTransform();
            var offset = value - (_anchoredPosition - (_sizeDelta * _pivot));
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            WriteTransform();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            SyncFromTransform();
            var offset = value - (_anchoredPosition + (_sizeDelta * (Vector2.One - _pivot)));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            WriteTransform();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin; canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => _rootSize ?? UnplacedCanvasSize() ?? ((ParentSize * (_anchorMax - _anchorMin)) + _sizeDelta);

    /// <summary>The parent element, or none at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The pivot's world position (screen pixels under a screen-space canvas).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The pivot's position relative to the parent's pivot, in canvas units.</summary>
    public Vector3 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>Set by a root canvas: its rectangle is the screen, whatever the anchors say.</summary>
    internal Vector2? RootSize
    {
        get => _rootSize;
        set => _rootSize = value;
    }

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>The element on <paramref name="sceneObject"/>, added when it has none.</summary>
    public static RectTransform Of(SceneObject sceneObject) =>
        sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors where they are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        if (axis is not (0 or 1))
        {
            throw new ArgumentOutOfRangeException(nameof(axis), "Axis must be 0 (horizontal) or 1 (vertical).");
        }

        var parent = ParentSize;
        var delta = _sizeDelta;
        if (axis == 0)
        {
            delta.X = size - (parent.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            delta.Y = size - (parent.Y * (_anchorMax.Y - _anchorMin.Y));
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors and offsets that make the element fill its parent exactly.</summary>
    public void Stretch()
    {
        SyncFromTransform();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        WriteTransform();
    }

    /// <summary>The rectangle in world space (screen pixels under a screen-space canvas); rotation is ignored.</summary>
    public Rect GetWorldRect()
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        var r = Rect;
        return new Rect(p.X + (r.X * s.X), p.Y + (r.Y * s.Y), r.Width * s.X, r.Height * s.Y);
    }

    /// <summary>Takes in outside moves of the transform, then places it for the current parent size.</summary>
    internal void Refresh()
    {
        SyncFromTransform();
        WriteTransform();
    }

    /// <summary>
    /// A canvas not laid out yet already covers the screen, so elements built under it in the same
    /// frame measure against the real size.
    /// </summary>
    private Vector2? UnplacedCanvasSize()
    {
        if (Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not null || SceneObject.GetComponent<Canvas>() is not { } canvas)
        {
            return null;
        }

        var input = SceneObject.Runtime.Input;
        var screen = new Vector2(input.ScreenWidth, input.ScreenHeight);
        return screen / Canvas.ComputeScaleFactor(screen, canvas.ReferenceResolution, canvas.MatchWidthOrHeight);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        SyncFromTransform();
        field = value;
        WriteTransform();
    }

    private void SyncFromTransform()
    {
        if (!_written || _rootSize is not null)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y)
        {
            _anchoredPosition += new Vector2(local.X - _writtenLocal.X, local.Y - _writtenLocal.Y);
            _writtenLocal = new Vector2(local.X, local.Y);
        }
    }

    private void WriteTransform()
    {
        if (_rootSize is not null)
        {
            return;
        }

        var parent = ParentRect;
        var target = _anchoredPosition;
        if (parent is not null)
        {
            var parentSize = parent.Size;
            var anchorReference = parentSize * (_anchorMin + ((_anchorMax - _anchorMin) * _pivot));
            target += anchorReference - (parentSize * parent._pivot);
        }

        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        }

        _writtenLocal = target;
        _written = true;
    }
}
