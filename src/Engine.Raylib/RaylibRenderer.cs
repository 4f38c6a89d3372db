using System.Numerics;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws one frame of the engine's rendering and UI models: the sky (or the camera's colour), the
/// current camera's view of meshes, skinned meshes and particles with one directional light plus
/// ambient, then the UI canvases in sorting order, then the debug overlay. The world is left-handed
/// and raylib right-handed, so everything goes through an X mirror; the picture is the same.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int EvictEveryFrames = 300;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly Dictionary<Mesh, GpuMesh> _meshes = [];
    private readonly Dictionary<Rendering.Texture2D, GpuTexture> _textures = [];
    private readonly Dictionary<SkinnedMeshRenderer, Mesh> _baked = [];
    private readonly DrawList _drawList = new();
    private readonly List<Mesh> _evictMeshes = [];
    private readonly List<Rendering.Texture2D> _evictTextures = [];
    private readonly LitProgram _instanced;
    private readonly LitProgram _single;
    private readonly LitProgram _instancedTextured;
    private readonly LitProgram _singleTextured;
    private readonly RL.Texture2D _particleTexture;
    private string? _screenshotPath;
    private Action<string, bool>? _screenshotDone;
    private int _frame;
    private bool _warnedLargeMesh;
    private bool _disposed;

    /// <summary>Creates GPU resources; the window must be open.</summary>
    public RaylibRenderer()
    {
        _instanced = new LitProgram(LitShader.InstancedVertex, LitShader.Fragment, instanced: true);
        _single = new LitProgram(LitShader.SingleVertex, LitShader.Fragment, instanced: false);
        _instancedTextured = new LitProgram(LitShader.InstancedVertex, LitShader.TexturedFragment, instanced: true);
        _singleTextured = new LitProgram(LitShader.SingleVertex, LitShader.TexturedFragment, instanced: false);
        var dot = GenImageGradientRadial(32, 32, 0.2f, new RL.Color(255, 255, 255, 255), new RL.Color(255, 255, 255, 0));
        _particleTexture = LoadTextureFromImage(dot);
        UnloadImage(dot);
        Font = new FontAtlas();
    }

    /// <summary>Draw only the clear and the present, to measure what a frame costs with nothing in it.</summary>
    public bool EmptyFrame { get; set; }

    /// <summary>Frame time in the top-left corner; F3 switches it.</summary>
    public bool ShowStats { get; set; }

    internal FontAtlas Font { get; }

    /// <summary>
    /// Saves the next drawn frame as a PNG at <paramref name="path"/> (directories are created);
    /// <paramref name="done"/> gets the path and whether it was written.
    /// </summary>
    public void RequestScreenshot(string path, Action<string, bool>? done = null)
    {
        _screenshotPath = Path.GetFullPath(path);
        _screenshotDone = done;
    }

    public void Render(Runtime runtime)
    {
        _frame++;
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        if (width > InputState.MaxScreenSide || height > InputState.MaxScreenSide)
        {
            // The window has not yet been put back within the size the renderer can hold (the
            // window manager refused, or has not answered): drawing at this size can take the
            // process down in the graphics driver, so the frame is not drawn, only the window's
            // events are read.
            PollInputEvents();
            return;
        }

        BeginDrawing();
        if (EmptyFrame)
        {
            ClearBackground(new RL.Color(0, 0, 0, 255));
        }
        else
        {
            var world = runtime.RenderWorld;
            var camera = world?.CurrentCamera;
            DrawBackground(runtime, camera, viewFollows: world is not null && camera is not null);
            if (world is not null && camera is not null)
            {
                DrawWorld(runtime, world, camera, width, height);
            }

            DrawInterface(runtime, width, height);
            DrawOverlay(runtime, width);
        }

        CaptureIfRequested();
        EndDrawing();
        if (_frame % EvictEveryFrames == 0)
        {
            EvictUnused();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var gpu in _meshes.Values)
        {
            UnloadMesh(gpu.Mesh);
        }

        foreach (var gpu in _textures.Values)
        {
            UnloadTexture(gpu.Texture);
        }

        _meshes.Clear();
        _textures.Clear();
        UnloadTexture(_particleTexture);
        UnloadShader(_skyShader);

        Font.Dispose();
        if (_instanceBuffer != 0)
        {
            RL.Rlgl.UnloadVertexBuffer(_instanceBuffer);
        }

        UnloadMerged();

        _instanced.Dispose();
        _single.Dispose();
        _instancedTextured.Dispose();
        _singleTextured.Dispose();
    }

    /// <summary>The sky and the 3D view of one camera into whatever target is bound (no UI, no overlay).</summary>
    internal void DrawCameraView(Runtime runtime, Camera camera, int width, int height)
    {
        DrawBackground(runtime, camera, viewFollows: runtime.RenderWorld is not null);
        if (runtime.RenderWorld is { } world)
        {
            DrawWorld(runtime, world, camera, width, height);
        }
    }

    private static RL.Camera3D ToRaylibCamera(Camera camera)
    {
        var position = camera.Transform.Position + camera.DrawOffset;
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new RL.Camera3D
        {
            Position = MirrorPoint(position),
            Target = MirrorPoint(position + forward),
            Up = MirrorPoint(up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? RL.CameraProjection.Orthographic : RL.CameraProjection.Perspective,
        };
    }

    private static Vector3 MirrorPoint(Vector3 v) => new(-v.X, v.Y, v.Z);

    // The cleared colour; with no 3D view to draw, the sky at once (a view draws it after its opaque meshes).
    private void DrawBackground(Runtime runtime, Camera? camera, bool viewFollows)
    {
        var background = camera?.BackgroundColor ?? Color.Black;
        ClearBackground(ColorConversion.ToRaylib(background with { A = 1f }));
        if (!viewFollows && SkyFor(runtime, camera) is { } sky)
        {
            DrawSky(sky);
        }
    }

    private void DrawWorld(Runtime runtime, RenderWorld world, Camera camera, int width, int height)
    {
        var raylibCamera = ToRaylibCamera(camera);
        var view = DrawView.ForCamera(camera, (float)width / Math.Max(1, height));
        _drawList.Build(world, view);
        RL.Rlgl.SetClipPlanes(Math.Max(0.001f, camera.NearClipPlane), Math.Max(camera.NearClipPlane + 0.01f, camera.FarClipPlane));
        BeginMode3D(raylibCamera);
        SetLighting(runtime, world);

        // Front faces are clockwise on screen (left-handed convention); raylib expects the
        // opposite, so cull the counter-clockwise ones instead.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(CullFront);
        _opaquePass = true;
        BeginMeshes();
        DrawBatches();
        DrawWholeSkins(view.Frustum);
        EndMeshes();
        _opaquePass = false;
        if (SkyFor(runtime, camera) is { } sky)
        {
            DrawSky(sky);
        }

        SetBlending(true);

        // Translucent meshes (glass) go after the opaque ones: drawn first, they would write depth
        // and hide whatever stands behind them instead of letting it show through.
        BeginMeshes();
        for (int i = 0; i < _drawList.TranslucentCount; i++)
        {
            ref readonly var item = ref _drawList.GetTranslucent(i);
            DrawSingle(item.Mesh, item.Material, item.LocalToWorld);
        }

        EndMeshes();

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(CullBack);
        DrawParticles(world, raylibCamera);
        DrawDebugLines(runtime);
        EndMode3D();
    }

    private void SetLighting(Runtime runtime, RenderWorld world)
    {
        var light = world.MainLight;
        var direction = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : Vector3.Normalize(light.Direction);
        direction = MirrorPoint(direction);
        var color = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = RenderSettings.For(runtime).AmbientLight;
        var ambientVector = new Vector3(ambient.R, ambient.G, ambient.B);
        _instanced.SetLighting(direction, color, ambientVector);
        _single.SetLighting(direction, color, ambientVector);
        _instancedTextured.SetLighting(direction, color, ambientVector);
        _singleTextured.SetLighting(direction, color, ambientVector);
    }

    private void DrawParticles(RenderWorld world, RL.Camera3D camera)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0)
        {
            return;
        }

        // Soft sprites: test against the scene's depth but do not write it, so they do not cut each other.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            for (int i = 0; i < system.ParticleCount; i++)
            {
                ref readonly var particle = ref system.GetParticle(i);
                DrawBillboard(camera, _particleTexture, MirrorPoint(particle.Position), particle.Size, ColorConversion.ToRaylib(system.ColorAt(particle)));
            }
        }

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
    }

    private static void DrawDebugLines(Runtime runtime)
    {
        if (runtime.DebugDraw is not { } debug)
        {
            return;
        }

        debug.RemoveExpired();
        for (int i = 0; i < debug.Count; i++)
        {
            var line = debug.Get(i);
            DrawLine3D(MirrorPoint(line.From), MirrorPoint(line.To), ColorConversion.ToRaylib(line.Color));
        }
    }

    private void CaptureIfRequested()
    {
        if (_screenshotPath is not { } path)
        {
            return;
        }

        _screenshotPath = null;
        var done = _screenshotDone;
        _screenshotDone = null;
        RL.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool ok;
        bool reported = true;
        unsafe
        {
            // Encoded to PNG whatever the name says, and written through our own temporary file so
            // no folder is created and a link planted at the name is replaced, never followed.
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png is null || size <= 0)
            {
                ok = false;
                reported = false;
            }
            else
            {
                // The path is the user's (--screenshot): whatever is not a file there is left alone.
                ok = SafeFile.WriteAtomic(path, new ReadOnlySpan<byte>(png, size), ".tmp", "[RaylibRenderer::Screenshot]", foreign: ForeignEntry.Refuse);
                MemFree(png);
            }
        }

        UnloadImage(image);
        if (ok)
        {
            Log.Info("[RaylibRenderer::Screenshot] Saved " + path);
        }
        else if (!reported)
        {
            Log.Error("[RaylibRenderer::Screenshot] Could not write " + path);
        }

        done?.Invoke(path, ok);
    }
}
