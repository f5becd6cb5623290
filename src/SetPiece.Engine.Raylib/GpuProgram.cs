using System.Numerics;
using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// One compiled program with its uniform locations. The per-draw setters assume the program is the
/// bound one; values that rarely change are remembered so they are sent only when they do.
/// </summary>
internal sealed unsafe class GpuProgram
{
    private Vector4 _tiling = new(float.NaN);
    private float _twoSided = float.NaN;
    private Vector4 _color = new(float.NaN);
    private Matrix4x4 _viewProjection = Matrix4x4.Identity;

    private GpuProgram(RlShader shader, bool valid)
    {
        Shader = shader;
        Valid = valid;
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
        ViewProj = Rl.GetShaderLocation(shader, "viewProj");
        // the stand-in default program only knows raylib's own names
        Mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        ColDiffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        MatModel = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        MatNormal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
    }

    public RlShader Shader { get; }

    /// <summary>The camera whose uniforms the program holds, so they are sent once per camera.</summary>
    public int CameraStamp = -1;

    /// <summary>False when compiling failed and raylib's default program stands in (unlit, no tiling).</summary>
    public bool Valid { get; }

    public uint Id => Shader.Id;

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
    public int ViewProj { get; }
    public int Mvp { get; }
    public int ColDiffuse { get; }
    public int MatModel { get; }
    public int MatNormal { get; }

    /// <summary>Compiles one variant (defines separated by spaces); a failure is logged and the default program is used instead.</summary>
    public static GpuProgram Load(string defines)
    {
        RlShader s = Rl.LoadShaderFromMemory(ShaderSource.Vertex(defines), ShaderSource.Fragment(defines));
        bool ok = Rl.IsShaderValid(s) && s.Id != Gl.GetShaderIdDefault();
        if (!ok) Log.Error($"The {defines} shader did not compile on this GPU; drawing it unlit");
        return new GpuProgram(s, ok);
    }

    /// <summary>Sends the camera's row-vector view × projection; the model matrix follows per draw.</summary>
    public void SetCamera(in Matrix4x4 viewProjection)
    {
        _viewProjection = viewProjection;
        if (ViewProj >= 0) Gl.SetUniformMatrix(ViewProj, Matrix4x4.Transpose(viewProjection));
    }

    /// <summary>Sends a row-vector model matrix and the matrix that carries its normals.</summary>
    public void SetModel(in Matrix4x4 model)
    {
        if (MatModel >= 0) Gl.SetUniformMatrix(MatModel, Matrix4x4.Transpose(model));
        if (MatNormal >= 0)
        {
            // GLSL multiplies column vectors, so the inverse itself is the inverse transpose there
            Gl.SetUniformMatrix(MatNormal, Matrix4x4.Invert(model, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity);
        }
        // raylib's default program has no viewProj: it gets the whole transform per draw
        if (ViewProj < 0 && Mvp >= 0) Gl.SetUniformMatrix(Mvp, Matrix4x4.Transpose(model * _viewProjection));
    }

    public void SetColor(Vector4 c)
    {
        if (c == _color || ColDiffuse < 0) return;
        _color = c;
        Gl.SetUniform(ColDiffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void SetTiling(Vector2 scale, Vector2 offset)
    {
        var t = new Vector4(scale, offset.X, offset.Y);
        if (t == _tiling || Tiling < 0) return;
        _tiling = t;
        Gl.SetUniform(Tiling, &t, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void SetTwoSided(bool twoSided)
    {
        float v = twoSided ? 1f : 0f;
        if (v == _twoSided || TwoSided < 0) return;
        _twoSided = v;
        Gl.SetUniform(TwoSided, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) Gl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0) Gl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Unload()
    {
        if (Valid) Rl.UnloadShader(Shader);
    }
}
