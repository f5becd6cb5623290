using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace SetPiece.Engine.Raylib;

/// <summary>One compiled program with its uniform locations and the raylib material that carries it into DrawMesh.</summary>
internal sealed unsafe class GpuProgram
{
    private Vector4 _tiling = new(float.NaN);
    private float _twoSided = float.NaN;

    private GpuProgram(RlShader shader, bool valid)
    {
        Shader = shader;
        Valid = valid;
        Material = Rl.LoadMaterialDefault();
        Material.Shader = shader;
        Tiling = Rl.GetShaderLocation(shader, "texTiling");
        LightDir = Rl.GetShaderLocation(shader, "lightDir");
        LightColor = Rl.GetShaderLocation(shader, "lightColor");
        Ambient = Rl.GetShaderLocation(shader, "ambient");
        ViewPos = Rl.GetShaderLocation(shader, "viewPos");
        FogColor = Rl.GetShaderLocation(shader, "fogColor");
        FogParams = Rl.GetShaderLocation(shader, "fogParams");
        TwoSided = Rl.GetShaderLocation(shader, "twoSided");
        SkyTop = Rl.GetShaderLocation(shader, "skyTop");
        SkyHorizon = Rl.GetShaderLocation(shader, "skyHorizon");
        SkyGround = Rl.GetShaderLocation(shader, "skyGround");
        ColDiffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        MatModel = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        SetTiling(Vector2.One, Vector2.Zero);
        SetTwoSided(false);
    }

    public RlShader Shader { get; }

    /// <summary>False when compiling failed and raylib's default program stands in (unlit, no tiling).</summary>
    public bool Valid { get; }

    public RlMaterial Material;

    public int Tiling { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int ViewPos { get; }
    public int FogColor { get; }
    public int FogParams { get; }
    public int TwoSided { get; }
    public int SkyTop { get; }
    public int SkyHorizon { get; }
    public int SkyGround { get; }
    public int ColDiffuse { get; }
    public int MatModel { get; }

    /// <summary>Compiles one variant; a failure is logged and the default program is used instead.</summary>
    public static GpuProgram Load(string define)
    {
        RlShader s = Rl.LoadShaderFromMemory(ShaderSource.Vertex(define), ShaderSource.Fragment(define));
        bool ok = Rl.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();
        if (!ok) Log.Error($"The {define} shader did not compile on this GPU; drawing it unlit");
        return new GpuProgram(s, ok);
    }

    public void SetTiling(Vector2 scale, Vector2 offset)
    {
        var t = new Vector4(scale, offset.X, offset.Y);
        if (t == _tiling || Tiling < 0) return;
        _tiling = t;
        Rl.SetShaderValue(Shader, Tiling, t, ShaderUniformDataType.Vec4);
    }

    public void SetTwoSided(bool twoSided)
    {
        float v = twoSided ? 1f : 0f;
        if (v == _twoSided || TwoSided < 0) return;
        _twoSided = v;
        Rl.SetShaderValue(Shader, TwoSided, v, ShaderUniformDataType.Float);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
    }

    public void Unload()
    {
        if (Valid) Rl.UnloadShader(Shader);
    }
}
