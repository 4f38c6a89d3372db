using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The lit shader with one of its vertex stages and one of its fragment stages, and where its
/// uniforms live. The colour and the unlit flag are sent only when they differ from what the
/// program holds: a program keeps its uniforms, and nothing but this class sets these two.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _unlit;
    private readonly int _color;
    private float _unlitValue = -1f;

    // NaN matches nothing, so the first colour is always sent.
    private Vector4 _colorValue = new(float.NaN);

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        _lightDirection = GetShaderLocation(Shader, "lightDirection");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambientColor");
        _unlit = GetShaderLocation(Shader, "unlit");
        _color = Shader.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse];
        if (instanced)
        {
            // raylib feeds the per-copy transforms of an instanced draw to the attribute at the
            // model matrix's slot.
            Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
    }

    public RL.Shader Shader { get; }

    public int Location(RL.ShaderLocationIndex index) => Shader.Locs[(int)index];

    /// <summary>Sets the light; binds and unbinds the program, so it is called outside the mesh draws.</summary>
    public void SetLighting(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetShaderValue(Shader, _lightDirection, direction, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, color, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, RL.ShaderUniformDataType.Vec3);
    }

    /// <summary>The material's colour, as raylib's draws send it (its bytes over 255); the program must be bound.</summary>
    public void SetColor(RL.Color color)
    {
        var value = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        if (_color == -1 || value.Equals(_colorValue))
        {
            return;
        }

        RL.Rlgl.SetUniform(_color, &value, (int)RL.ShaderUniformDataType.Vec4, 1);
        _colorValue = value;
    }

    /// <summary>Whether the material ignores the light; the program must be bound.</summary>
    public void SetUnlit(bool unlit)
    {
        float value = unlit ? 1f : 0f;
        if (_unlit == -1 || value == _unlitValue)
        {
            return;
        }

        RL.Rlgl.SetUniform(_unlit, &value, (int)RL.ShaderUniformDataType.Float, 1);
        _unlitValue = value;
    }

    public void Dispose() => UnloadShader(Shader);
}
