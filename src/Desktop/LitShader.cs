using System.Numerics;
using Raylib_cs;

namespace Velk.Desktop;

/// <summary>
/// One build of the lit world shader and the places of the uniforms the scene sets on it: the sun, the point lights
/// and the bending world are the same for the mesh-at-a-time build and the instanced one.
/// </summary>
public sealed class LitShader : IDisposable
{
    public Shader Shader { get; }
    private readonly int _lightDir, _lightColor, _ambient, _bendPivot, _bendSize, _bendBias;
    private readonly int _pointCount, _pointPosition, _pointColor, _pointRange;

    /// <summary>Texture placement and glow, uniforms of the mesh-at-a-time build only (-1 in the instanced one).</summary>
    public int UvLocation { get; }
    public int GlowLocation { get; }

    public LitShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        int At(string name) => Raylib.GetShaderLocation(Shader, name);
        _lightDir = At("lightDir");
        _lightColor = At("lightColor");
        _ambient = At("ambient");
        _bendPivot = At("bendPivot");
        _bendSize = At("bendSize");
        _bendBias = At("bendBias");
        _pointCount = At("pointCount");
        _pointPosition = At("pointPosition");
        _pointColor = At("pointColor");
        _pointRange = At("pointRange");
        UvLocation = At("uvTransform");
        GlowLocation = At("glowColor");
    }

    public void SetSun(Vector3 direction, Vector3 color, float ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Float);
    }

    public void SetBend(Vector3 pivot, Vector3 size, Vector3 bias)
    {
        Raylib.SetShaderValue(Shader, _bendPivot, pivot, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _bendSize, size, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _bendBias, bias, ShaderUniformDataType.Vec3);
    }

    public void SetPointLights(int count, Vector3[] positions, Vector3[] colors, float[] ranges)
    {
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _pointPosition, positions, ShaderUniformDataType.Vec3, positions.Length);
        Raylib.SetShaderValueV(Shader, _pointColor, colors, ShaderUniformDataType.Vec3, colors.Length);
        Raylib.SetShaderValueV(Shader, _pointRange, ranges, ShaderUniformDataType.Float, ranges.Length);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
