/*
 * Builds a demonstration scene entirely in code. Register hands Build to the scene service under
 * the scene's name, and Build sets the render settings, then creates the camera, light, primitives
 * and particles, and last the interface. Primitive and Element are the two factories behind the
 * meshes and the interface rectangles, so a change in either reaches all the objects made through
 * it. The moving parts are driven by components attached here, not by this class.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A small scene that exercises the engine until the game's Main scene takes over: lit primitives,
/// a mesh whose vertices move every frame, a particle fountain, a sky, a title and a button that
/// counts clicks.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Register(SceneService scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.Skybox = new Material("Sky") { Color = new Color(0.22f, 0.42f, 0.78f), SecondaryColor = new Color(0.86f, 0.9f, 0.96f) };
        settings.AmbientLight = new Color(0.32f, 0.34f, 0.4f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.AddComponent<CaptureKey>();
        camera.Transform.Position = new Vector3(0f, 4.5f, -9f);
        // LookAt comes after the position is set, because the direction to the target depends on
        // where the camera stands.
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 1.5f));

        // Clicks pulse the vibrator; on the desktop that shakes the camera.
        new SceneObject("Haptics").AddComponent<Vorn.Haptics.HapticManager>();

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        Primitive("Ground", PrimitiveMeshes.Plane(14f), new Color(0.55f, 0.6f, 0.55f), Vector3.Zero, Vector3.One);

        var spinner = Primitive("Spinner", PrimitiveMeshes.Cube(), new Color(0.9f, 0.3f, 0.25f), new Vector3(-2f, 1f, 1f), new Vector3(1.2f, 1.2f, 1.2f));
        // At 90 degrees a second a full turn takes 4 seconds.
        spinner.AddComponent<Spinner>().DegreesPerSecond = 90f;
        var satellite = Primitive("Satellite", PrimitiveMeshes.Sphere(), new Color(0.95f, 0.85f, 0.3f), Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        satellite.Transform.SetParent(spinner.Transform, false);
        // Set after parenting, so it is measured in the spinner's space: the spinner's scale of
        // 1.2 puts the satellite 1.3 x 1.2 = 1.56 units from its centre, and the satellite is
        // carried round as the spinner turns. Its own scale of 0.5 likewise becomes 0.6 in the
        // world.
        satellite.Transform.LocalPosition = new Vector3(1.3f, 0f, 0f);

        Primitive("Ball", PrimitiveMeshes.Sphere(), new Color(0.3f, 0.75f, 0.4f), new Vector3(2.2f, 0.9f, 0.5f), new Vector3(1.8f, 1.8f, 1.8f));
        Primitive("Pillar", PrimitiveMeshes.Cylinder(), new Color(0.35f, 0.5f, 0.9f), new Vector3(1.2f, 1f, 4.5f), new Vector3(0.9f, 1f, 0.9f));

        var flag = Primitive("Flag", PrimitiveMeshes.Plane(2.4f, 24), new Color(0.85f, 0.4f, 0.85f), new Vector3(-1.6f, 3.6f, 5f), Vector3.One);
        // Tilts the flat plane to 15 degrees short of upright, so it faces the camera's side
        // instead of lying flat like the ground.
        flag.Transform.EulerAngles = new Vector3(-75f, 0f, 0f);
        flag.AddComponent<WavingMesh>();

        var gizmo = new SceneObject("Axes");
        // Lifted slightly off the ground, which lies at height 0, so the X and Z lines do not lie
        // in the same plane as its surface.
        gizmo.Transform.Position = new Vector3(0f, 0.02f, 0f);
        gizmo.AddComponent<AxisGizmo>();

        var fountain = new SceneObject("Fountain");
        // Shares the pillar's x and z, so the particles rise from above it; move the two together.
        fountain.Transform.Position = new Vector3(1.2f, 2.05f, 4.5f);
        var particles = fountain.AddComponent<ParticleSystem>();
        // With a lifetime of 1.4, about 40 x 1.4 = 56 particles are alive once the fountain is
        // running steadily.
        particles.EmissionRate = 40f;
        particles.StartSpeed = 3.5f;
        particles.StartLifetime = 1.4f;
        particles.GravityModifier = 0.45f;
        particles.StartSize = 0.25f;
        particles.StartColor = new Color(0.8f, 0.95f, 1f);
        // Alpha 0 at the end lets particles fade out instead of vanishing at full strength.
        particles.EndColor = new Color(0.4f, 0.7f, 1f, 0f);

        BuildInterface();
    }

    /// <summary>
    /// Gives each primitive a material of its own, so recolouring one leaves the others alone.
    /// Position and scale are world values only while the object has no parent; the satellite is
    /// parented afterwards and then placed again.
    /// </summary>
    private static SceneObject Primitive(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        sceneObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { Color = color };
        sceneObject.Transform.Position = position;
        sceneObject.Transform.LocalScale = scale;
        return sceneObject;
    }

    private static void BuildInterface()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;

        var title = Element(canvas.Transform, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-80f, 120f));
        var titleText = title.SceneObject.AddComponent<TextLabel>();
        // The text goes beyond ASCII, so a font or encoding that cannot handle the dash or the
        // accents shows up here.
        titleText.Text = "Vorn sandbox – Ünïcødé ok";
        titleText.FontSize = 64;
        titleText.Color = Color.White;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.RaycastTarget = false;

        // Anchored from 10% to 90% of the canvas width with no extra width, so it spans 80%. The
        // title covers 40 to 160 units below the top edge and the bar starts at 180, which leaves
        // a gap of 20.
        var bar = Element(canvas.Transform, "Bar", new Vector2(0.1f, 1f), new Vector2(0.9f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(0f, 24f));
        var barBack = bar.SceneObject.AddComponent<Image>();
        barBack.Color = new Color(0f, 0f, 0f, 0.35f);
        barBack.RaycastTarget = false;
        var fill = Element(bar.Transform, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = new Color(0.35f, 0.9f, 0.45f);
        // FillCycler changes only FillAmount, so the image has to be of the filled type for the
        // bar to move.
        fillImage.Type = ImageType.Filled;
        fillImage.RaycastTarget = false;
        fill.SceneObject.AddComponent<FillCycler>();

        // A sprite made in code: warm at the top, cool at the bottom (pixel rows count from the bottom), round, with a filled copy
        // beside it, so texture orientation and fills can be checked by eye.
        var badgeSprite = Sprite.Create(MakeBadge());
        // Anchors and pivot are all the top right corner, so positions count inward from it. This
        // badge covers 360 to 220 units from the right edge and the half-filled one 200 to 60,
        // leaving 20 between them.
        var badge = Element(canvas.Transform, "Badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-220f, -240f), new Vector2(140f, 140f));
        var badgeImage = badge.SceneObject.AddComponent<Image>();
        badgeImage.Sprite = badgeSprite;
        badgeImage.RaycastTarget = false;
        var halfBadge = Element(canvas.Transform, "Half Badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-60f, -240f), new Vector2(140f, 140f));
        var halfImage = halfBadge.SceneObject.AddComponent<Image>();
        halfImage.Sprite = badgeSprite;
        halfImage.Type = ImageType.Filled;
        halfImage.FillMethod = FillMethod.Vertical;
        halfImage.FillAmount = 0.5f;
        halfImage.RaycastTarget = false;

        var button = Element(canvas.Transform, "Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(560f, 160f));
        button.SceneObject.AddComponent<Image>();
        button.SceneObject.AddComponent<Button>();
        var label = Element(button.Transform, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
        label.FontSize = 56;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        // The label stretches over the whole button, so it must not take the pointer itself; the
        // clicks are meant for the button beneath.
        label.RaycastTarget = false;
        var clickSound = button.SceneObject.AddComponent<AudioSource>();
        clickSound.Clip = AudioClip.Tone("Click", 660f, 0.12f, 0.4f);
        // Keeps the sound silent until ClickCounter plays it.
        clickSound.PlayOnAwake = false;
        // Added after the button because ClickCounter looks for a Button on its own object in
        // Awake.
        var counter = button.SceneObject.AddComponent<ClickCounter>();
        counter.Label = label;
        counter.ClickSound = clickSound;
    }

    /// <summary>
    /// Draws a disc with a white rim on a transparent square, working in coordinates where the
    /// disc's radius is 1.
    /// </summary>
    private static Texture2D MakeBadge()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Badge");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The added 0.5 samples pixel centres, which keeps the disc symmetric: x = 0 gives
                // -0.984 and x = 63 gives 0.984.
                float dx = (x + 0.5f - (size / 2f)) / (size / 2f);
                float dy = (y + 0.5f - (size / 2f)) / (size / 2f);
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Row 0 gives t = 1, the cool colour, and row 63 gives t = 0, the warm one. The
                // cast to float matters, as integer division would give 0 for all rows but the
                // last.
                float t = 1f - ((float)y / (size - 1));
                var colour = Color.Lerp(new Color(1f, 0.45f, 0.2f), new Color(0.2f, 0.4f, 1f), t);
                // Beyond radius 1 is clear, from 0.78 to 1 is the rim, and the rest is the
                // gradient. A corner pixel lies at about 1.39, so it is clear.
                texture.SetPixel(x, y, r <= 1f ? (r > 0.78f ? Color.White : colour) : Color.Clear);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left. Where the two anchors
    /// match on an axis, size is the element's own size; where they differ, it is added to the
    /// stretched span, so zero fills the span exactly and the title's -80 makes it 80 units
    /// narrower than the canvas.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent, false);
        var rect = RectTransform.Of(sceneObject);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
