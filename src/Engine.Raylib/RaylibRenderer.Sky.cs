using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The sky gradient. Where a 3D view is drawn, the sky goes after the opaque meshes, on the far
/// plane, so the pixels they cover fail the depth test before they are shaded (a software
/// rasteriser shades each pixel on the processor); see-through meshes and particles still come
/// after it and mix with it as before.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    private const int Quads = 0x0007;

    // The corners are given in clip space at the far plane (z = w), so the quad covers the
    // target whatever the camera; colours are interpolated from top to bottom as a rectangle
    // gradient across the screen is.
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly RL.Shader _skyShader = LoadShaderFromMemory(SkyVertex, SkyFragment);

    private static Material? SkyFor(Runtime runtime, Camera? camera)
    {
        var sky = RenderSettings.For(runtime).Skybox;
        return camera is not null && camera.ClearFlags == CameraClearFlags.Skybox ? sky : null;
    }

    private void DrawSky(Material sky)
    {
        var top = ColorConversion.ToRaylib(sky.Color);
        var bottom = ColorConversion.ToRaylib(sky.SecondaryColor);

        // An opaque sky need not be mixed with the cleared colour under it, pixel by pixel.
        bool opaque = top.A == 255 && bottom.A == 255;
        RL.Rlgl.DrawRenderBatchActive();
        bool blending = _blending;
        SetBlending(!opaque);
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        BeginShaderMode(_skyShader);
        RL.Rlgl.Begin(Quads);
        RL.Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        RL.Rlgl.Vertex2f(-1f, 1f);
        RL.Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        RL.Rlgl.Vertex2f(-1f, -1f);
        RL.Rlgl.Vertex2f(1f, -1f);
        RL.Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        RL.Rlgl.Vertex2f(1f, 1f);
        RL.Rlgl.End();
        EndShaderMode();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        SetBlending(blending);
    }
}
