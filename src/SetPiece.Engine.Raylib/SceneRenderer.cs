using System.Numerics;
using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Draws every enabled camera's view of the render model, lowest depth first, each into its own
/// viewport with the camera's own view and projection matrices. Opaque parts go first without
/// blending; blended parts follow far to near without writing depth.
/// </summary>
internal sealed unsafe class SceneRenderer
{
    // rlgl's face names; our front faces are clockwise on screen, so GL's "front" is our back
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly MeshCache _meshes = new();
    private readonly RenderList _list = new();
    private Camera[] _cameras = new Camera[8];
    private GpuProgram _lit = null!, _unlit = null!, _glow = null!, _sky = null!;
    private readonly Shader _skyShader = Shader.Find("Unlit/Color")!;
    private bool _loaded;

    // state of the last draw, so unchanged GL state is not set again
    private ShaderBlend _blend;
    private bool _depthWrite;
    private bool _cull;

    public void Load()
    {
        _lit = GpuProgram.Load("LIT");
        _unlit = GpuProgram.Load("UNLIT");
        _glow = GpuProgram.Load("GLOW");
        _sky = GpuProgram.Load("SKY");
        _loaded = true;
    }

    public void Unload()
    {
        if (!_loaded) return;
        _meshes.UnloadAll();
        TextureCache.UnloadAll();
        _lit.Unload();
        _unlit.Unload();
        _glow.Unload();
        _sky.Unload();
        _loaded = false;
    }

    /// <summary>Clears the screen and draws all cameras; leaves raylib's 2D state as it found it.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        int drawCalls = 0, triangles = 0, culled = 0;
        RenderList.BeginFrame();
        int count = Camera.allCamerasCount;
        if (_cameras.Length < count) _cameras = new Camera[count * 2];
        count = Camera.GetAllCameras(_cameras);

        Gl.DrawRenderBatchActive();
        Matrix4x4 projection2D = Gl.GetMatrixProjection();
        Matrix4x4 modelview2D = Gl.GetMatrixModelview();
        for (int i = 0; i < count; i++)
        {
            DrawCamera(_cameras[i], ref drawCalls, ref triangles);
            culled += _list.Culled;
            _cameras[i] = null!;
        }

        Gl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        Gl.SetMatrixProjection(projection2D);
        Gl.SetMatrixModelView(modelview2D);
        Gl.DisableScissorTest();
        Gl.DisableDepthTest();
        Gl.EnableDepthMask();
        Gl.SetCullFace(CullBack);
        Gl.EnableBackfaceCulling();
        Gl.EnableColorBlend();
        Gl.SetBlendMode(BlendMode.Alpha);
        _meshes.EndFrame();

        RenderStats.DrawCalls = drawCalls;
        RenderStats.Triangles = triangles;
        RenderStats.Culled = culled;
        RenderStats.Cameras = count;
    }

    private void DrawCamera(Camera cam, ref int drawCalls, ref int triangles)
    {
        Rect px = cam.pixelRect;
        int x = (int)MathF.Round(px.x), y = (int)MathF.Round(px.y);
        int w = (int)MathF.Round(px.xMax) - x, h = (int)MathF.Round(px.yMax) - y;
        if (w <= 0 || h <= 0) return;

        // GL viewports and scissors count from the bottom-left, as the engine does
        Gl.Viewport(x, y, w, h);
        Gl.Scissor(x, y, w, h);
        Gl.EnableScissorTest();
        Clear(cam);

        Matrix4x4 view = cam.worldToCameraMatrix;
        Matrix4x4 projection = cam.projectionMatrix;
        // raylib's matrices are the transposes of System.Numerics' row-vector ones
        Gl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Gl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Vector3 eye = cam.transform.position;
        SetFrameUniforms(eye);

        _list.Build(cam);
        Gl.EnableDepthTest();
        _blend = (ShaderBlend)(-1);
        _depthWrite = false;
        _cull = false;
        Gl.EnableDepthMask();
        _depthWrite = true;
        Gl.EnableBackfaceCulling();
        Gl.SetCullFace(CullFront);
        _cull = true;

        ReadOnlySpan<DrawItem> items = _list.Items;
        bool skyPending = cam.clearFlags == CameraClearFlags.Skybox;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawItem item = ref items[i];
            if (skyPending && item.IsTransparent)
            {
                DrawSky(cam, eye);
                drawCalls++;
                skyPending = false;
            }
            Material m = item.Material;
            if (item.Mesh != null)
            {
                RlMesh part = _meshes.Get(item.Mesh, item.Part);
                if (part.VertexCount == 0) continue;
                SetState(m.shader, m.CullsBack);
                DrawMesh(part, m, item.Renderer.transform.localToWorldMatrix);
                drawCalls++;
                triangles += part.TriangleCount;
            }
            else
            {
                SetState(m.shader, cull: false);
                int t = DrawRibbon(item.Renderer, m, eye);
                if (t > 0)
                {
                    drawCalls++;
                    triangles += t;
                }
            }
        }
        if (skyPending)
        {
            DrawSky(cam, eye);
            drawCalls++;
        }
        Gl.DrawRenderBatchActive();
    }

    private static void Clear(Camera cam)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                Gl.ClearColor(ToByte(RenderSettings.skyHorizonColor.r), ToByte(RenderSettings.skyHorizonColor.g), ToByte(RenderSettings.skyHorizonColor.b), 255);
                Gl.ClearScreenBuffers();
                break;
            case CameraClearFlags.SolidColor:
                Color c = cam.backgroundColor;
                Gl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);
                Gl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // rlgl clears colour and depth together: mask the colour so only depth goes
                Gl.ColorMask(false, false, false, false);
                Gl.ClearScreenBuffers();
                Gl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void SetFrameUniforms(Vector3 eye)
    {
        Light? sun = Light.Sun;
        Vector3 dir = sun != null ? Vector3.Normalize(sun.direction) : -Vector3.UnitY;
        Color lc = sun != null ? sun.color * sun.intensity : Color.black;
        Color amb = RenderSettings.ambientLight;
        var fogColor = new Vector4(RenderSettings.fogColor.r, RenderSettings.fogColor.g, RenderSettings.fogColor.b, RenderSettings.fog ? 1f : 0f);
        var fogParams = new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity, (float)RenderSettings.fogMode);

        _lit.Set(_lit.LightDir, dir);
        _lit.Set(_lit.LightColor, new Vector3(lc.r, lc.g, lc.b));
        _lit.Set(_lit.Ambient, new Vector3(amb.r, amb.g, amb.b));
        _lit.Set(_lit.ViewPos, eye);
        _lit.Set(_lit.FogColor, fogColor);
        _lit.Set(_lit.FogParams, fogParams);
        _unlit.Set(_unlit.ViewPos, eye);
        _unlit.Set(_unlit.FogColor, fogColor);
        _unlit.Set(_unlit.FogParams, fogParams);
        _sky.Set(_sky.SkyTop, Rgb(RenderSettings.skyTopColor));
        _sky.Set(_sky.SkyHorizon, Rgb(RenderSettings.skyHorizonColor));
        _sky.Set(_sky.SkyGround, Rgb(RenderSettings.skyGroundColor));
    }

    private void DrawSky(Camera cam, Vector3 eye)
    {
        // a dome round the eye, drawn at the far depth after the opaque world so hidden sky costs nothing
        float radius = Math.Max(cam.nearClipPlane * 4f, cam.farClipPlane * 0.5f);
        RlMesh dome = _meshes.Get(PrimitiveMesh.Sphere(16, 32), 0);
        SetState(_skyShader, cull: false);
        Gl.DisableDepthMask();
        _depthWrite = false;
        _sky.Material.Maps[0].Texture = TextureCache.White;
        _sky.Material.Maps[0].Color = new RlColor(255, 255, 255, 255);
        Matrix4x4 model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Rl.DrawMesh(dome, _sky.Material, Matrix4x4.Transpose(model));
    }

    private GpuProgram ProgramFor(Shader shader) => shader.Pass switch
    {
        ShaderPass.Lit => _lit,
        ShaderPass.Additive => _glow,
        _ => _unlit,
    };

    private void SetState(Shader shader, bool cull)
    {
        if (shader.Blend != _blend)
        {
            if (shader.Blend == ShaderBlend.Opaque) Gl.DisableColorBlend();
            else
            {
                Gl.EnableColorBlend();
                Gl.SetBlendMode(shader.Blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            _blend = shader.Blend;
        }
        if (shader.WritesDepth != _depthWrite)
        {
            if (shader.WritesDepth) Gl.EnableDepthMask();
            else Gl.DisableDepthMask();
            _depthWrite = shader.WritesDepth;
        }
        if (cull != _cull)
        {
            if (cull) Gl.EnableBackfaceCulling();
            else Gl.DisableBackfaceCulling();
            _cull = cull;
        }
    }

    private void DrawMesh(RlMesh part, Material m, Matrix4x4 localToWorld)
    {
        Shader shader = m.shader;
        GpuProgram p = ProgramFor(shader);
        p.Material.Maps[0].Texture = shader.UsesTexture ? TextureCache.Get(m.mainTexture) : TextureCache.White;
        p.Material.Maps[0].Color = ToRl(m.DrawColor);
        p.SetTiling(m.mainTextureScale, m.mainTextureOffset);
        p.SetTwoSided(!m.CullsBack);
        Rl.DrawMesh(part, p.Material, Matrix4x4.Transpose(localToWorld));
    }

    /// <summary>Draws a trail or line through rlgl's batch, in world space; returns the triangles drawn.</summary>
    private int DrawRibbon(Renderer r, Material m, Vector3 eye)
    {
        StripGeometry strip;
        if (r is TrailRenderer trail)
        {
            trail.BuildStrip(eye, Time.time);
            strip = trail.Strip;
        }
        else if (r is LineRenderer line)
        {
            line.BuildStrip(eye);
            strip = line.Strip;
        }
        else return 0;
        int n = strip.VertexCount;
        if (n < 4) return 0;

        // ribbons are never lit: a lit material draws them as its plain colour
        GpuProgram p = m.shader.Pass == ShaderPass.Additive ? _glow : _unlit;
        Color tint = m.DrawColor;
        Gl.DrawRenderBatchActive();
        p.Set(p.ColDiffuse, new Vector4(tint.r, tint.g, tint.b, tint.a));
        if (p.MatModel >= 0) Rl.SetShaderValueMatrix(p.Shader, p.MatModel, Matrix4x4.Identity);
        p.SetTiling(m.mainTextureScale, m.mainTextureOffset);
        Gl.SetShader(p.Shader.Id, p.Shader.Locs);
        Gl.SetTexture(m.shader.UsesTexture ? TextureCache.Get(m.mainTexture).Id : Gl.GetTextureIdDefault());
        Gl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 3 < n; i += 2)
        {
            Vertex(strip, i);
            Vertex(strip, i + 1);
            Vertex(strip, i + 3);
            Vertex(strip, i);
            Vertex(strip, i + 3);
            Vertex(strip, i + 2);
        }
        Gl.End();
        Gl.DrawRenderBatchActive();
        Gl.SetTexture(0);
        Gl.SetShader(Gl.GetShaderIdDefault(), Gl.GetShaderLocsDefault());
        return n - 2;
    }

    private static void Vertex(StripGeometry s, int i)
    {
        uint c = s.Colors[i].ToRgba32();
        Gl.Color4ub((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
        Gl.TexCoord2f(s.Uv[i].X, s.Uv[i].Y);
        Vector3 p = s.Positions[i];
        Gl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static RlColor ToRl(Color c)
    {
        uint v = c.ToRgba32();
        return new RlColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
