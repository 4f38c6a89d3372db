using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. Canvases draw in ascending <see cref="SortingOrder"/> (later
/// registration first among equals is drawn under), so the highest order is on top and takes the
/// pointer first. With a reference resolution the canvas scales its units to the screen, blending
/// between matching the width and the height by <see cref="MatchWidthOrHeight"/>.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;

    public int SortingOrder { get; set; }

    /// <summary>
    /// On a nested canvas: draw this subtree at its own <see cref="SortingOrder"/> among all canvases
    /// instead of in its place inside the parent (menus stacked under one UI parent). Root canvases always sort.
    /// </summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The layout's design size in canvas units; zero keeps one unit per pixel.</summary>
    public Vector2 ReferenceResolution { get; set; }

    /// <summary>0 scales with the width, 1 with the height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit at the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    /// <summary>True when no canvas sits above this one; nested canvases lay out as part of their parent.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } other && other.IsActiveAndEnabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal int RegistrationSequence { get; set; }

    /// <summary>Makes every canvas's layout current now (after a change that code wants to measure).</summary>
    public static void ForceUpdateCanvases()
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.UserInterface?.Layout();
        }
    }

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return 1f;
        }

        // Blending in log space keeps 2x wider and 2x taller symmetric about the reference.
        float logWidth = PortableMath.Log2(screen.X / reference.X);
        float logHeight = PortableMath.Log2(screen.Y / reference.Y);
        float t = Math.Clamp(match, 0f, 1f);
        return PortableMath.Pow(2f, logWidth + ((logHeight - logWidth) * t));
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => UISystem.For(SceneObject.Runtime).Register(this);

    protected override void OnDisable() => SceneObject.Runtime.UserInterface?.Unregister(this);

    /// <summary>Covers the screen: the pivot at the screen centre, the size the screen in canvas units.</summary>
    internal void FitScreen(int width, int height)
    {
        var screen = new Vector2(width, height);
        ScaleFactor = ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight);
        var rect = RectTransform;
        rect.RootSize = screen / ScaleFactor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(ScaleFactor / Nonzero(parentScale.X), ScaleFactor / Nonzero(parentScale.Y), 1f / Nonzero(parentScale.Z));
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        var centre = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (Transform.Position != centre)
        {
            Transform.Position = centre;
        }
    }

    private static float Nonzero(float v) => v == 0f ? 1f : v;
}
