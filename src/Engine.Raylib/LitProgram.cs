using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>The lit shader with one of its vertex stages and one of its fragment stages, and where its uniforms live.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _unlit;
    private float _unlitValue = -1f;

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        _lightDirection = GetShaderLocation(Shader, "lightDirection");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambientColor");
        _unlit = GetShaderLocation(Shader, "unlit");
        if (instanced)
        {
            // raylib feeds the per-copy transforms of an instanced draw to the attribute at the
            // model matrix's slot.
            Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
    }

    public RL.Shader Shader { get; }

    public void SetLighting(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetShaderValue(Shader, _lightDirection, direction, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, color, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, RL.ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool unlit)
    {
        float value = unlit ? 1f : 0f;
        if (value != _unlitValue)
        {
            SetShaderValue(Shader, _unlit, value, RL.ShaderUniformDataType.Float);
            _unlitValue = value;
        }
    }

    public void Dispose() => UnloadShader(Shader);
}
