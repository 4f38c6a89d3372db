using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The GL state the mesh draws of the 3D view share. raylib's own mesh draw binds its program
/// and the material's texture, sends every uniform, and unbinds it all again after each mesh; on a
/// software rasteriser every program or texture that comes and goes is validated again at the
/// next draw, a few microseconds a draw. Here a run of mesh draws (<see cref="BeginMeshes"/> to
/// <see cref="EndMeshes"/>) keeps its program and texture bound from one draw to the next, binds
/// a texture only for the textured programs, and sends the colour only when it changed. Each
/// draw sends the same values raylib's would (the matrices worked out by the same raymath
/// functions in the same order), so the picture is the same. Nothing else may draw or bind a
/// program inside a run: raylib's batch unbinds its program when it is flushed.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    private uint _boundProgram;
    private uint _boundTexture;
    private Matrix4x4 _meshView;
    private Matrix4x4 _meshProjection;
    private Matrix4x4 _meshTransform;

    private void BeginMeshes()
    {
        _boundProgram = 0;
        _boundTexture = 0;
        _meshView = RL.Rlgl.GetMatrixModelview();
        _meshProjection = RL.Rlgl.GetMatrixProjection();
        _meshTransform = RL.Rlgl.GetMatrixTransform();
    }

    private void EndMeshes()
    {
        if (_boundTexture != 0)
        {
            RL.Rlgl.ActiveTextureSlot(0);
            RL.Rlgl.DisableTexture();
            _boundTexture = 0;
        }

        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableVertexBuffer();
        RL.Rlgl.DisableVertexBufferElement();
        if (_boundProgram != 0)
        {
            RL.Rlgl.DisableShader();
            _boundProgram = 0;
        }
    }

    /// <summary>Binds the program for the look and sets its colour and flag; textures are uploaded before anything is bound.</summary>
    private LitProgram UseMaterial(bool instanced, Color color, Rendering.Texture2D? texture, bool unlit)
    {
        var program = texture is null
            ? (instanced ? _instanced : _single)
            : (instanced ? _instancedTextured : _singleTextured);
        if (_opaquePass)
        {
            // An opaque colour over what is behind it blends to itself, but the software
            // rasteriser still reads and mixes every pixel it covers; only a texture may bring
            // see-through texels into an opaque material, so only then is blending kept.
            SetBlending(texture is not null);
        }

        uint textureId = texture is null ? 0 : GetTexture(texture).Id;
        uint id = program.Shader.Id;
        if (_boundProgram != id)
        {
            RL.Rlgl.EnableShader(id);
            _boundProgram = id;
            if (program.Location(RL.ShaderLocationIndex.MapAlbedo) is var sampler and not -1)
            {
                int slot = 0;
                RL.Rlgl.SetUniform(sampler, &slot, (int)RL.ShaderUniformDataType.Int, 1);
            }
        }

        program.SetColor(ColorConversion.ToRaylib(color));
        program.SetUnlit(unlit);
        if (textureId != 0 && textureId != _boundTexture)
        {
            RL.Rlgl.ActiveTextureSlot(0);
            RL.Rlgl.EnableTexture(textureId);
            _boundTexture = textureId;
        }

        return program;
    }

    // The uniforms raylib's DrawMesh sends for one mesh placed by transform (column-major, mirrored).
    private void SetSingleMatrices(LitProgram program, in Matrix4x4 transform)
    {
        var model = RL.Raymath.MatrixMultiply(transform, _meshTransform);
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixView), _meshView);
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixProjection), _meshProjection);
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixModel), model);
        var modelView = RL.Raymath.MatrixMultiply(model, _meshView);
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixNormal), RL.Raymath.MatrixTranspose(RL.Raymath.MatrixInvert(model)));
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixMvp), RL.Raymath.MatrixMultiply(modelView, _meshProjection));
    }

    private void DrawArray(in RL.Mesh mesh)
    {
        RL.Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            RL.Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            RL.Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    private static void SetMatrix(int location, in Matrix4x4 matrix)
    {
        if (location != -1)
        {
            RL.Rlgl.SetUniformMatrix(location, matrix);
        }
    }
}
