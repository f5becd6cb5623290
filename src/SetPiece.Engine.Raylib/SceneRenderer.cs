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
/// blending, neighbours that share a program, texture and culling merged into one draw; blended
/// parts follow far to near without writing depth. Draws go straight to rlgl's vertex arrays with
/// the camera's uniforms sent once per program, so only the model matrix and colour change per draw.
/// </summary>
internal sealed unsafe class SceneRenderer
{
    // rlgl's face names; our front faces are clockwise on screen, so GL's "front" is our back
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Vector4 NoTiling = new(1f, 1f, 0f, 0f);

    private readonly MeshCache _meshes = new();
    private readonly RenderList _list = new();
    private readonly DynamicBatch _batch = new();
    private Camera[] _cameras = new Camera[8];
    private readonly ProgramTable _programs = new();
    private readonly Shader _skyShader = Shader.Find("Unlit/Color")!;
    private bool _loaded;

    // GL state of the last draw, so unchanged state is not set again
    private ShaderBlend _blend;
    private bool _depthWrite;
    private bool _cull;
    private GpuProgram? _program;
    private int _programGeneration;
    private uint _texture;
    private Matrix4x4 _viewProjection;

    // what every program drawn for the current camera is given once
    private int _cameraStamp;
    private bool _fog;
    private Vector3 _eye, _lightDir, _lightColor, _ambient, _skyTop, _skyHorizon, _skyGround;
    private Vector4 _fogColor, _fogParams;
    private Vector4 _viewer;

    // the merged run being gathered: what its parts share
    private GpuProgram? _runProgram;
    private uint _runTexture;
    private bool _runCull;

    private int _drawCalls, _triangles;

    public void Load()
    {
        // the variants every scene draws with, so the first frame does not stall compiling them
        _ = _programs.Get(ShaderPass.Lit, texture: false, fog: false, world: true);
        _ = _programs.Get(ShaderPass.Lit, texture: true, fog: false, world: false);
        _ = _programs.Get(ShaderPass.Unlit, texture: false, fog: false, world: true);
        _ = _programs.Sky;
        _loaded = true;
    }

    public void Unload()
    {
        if (!_loaded) return;
        _batch.Dispose();
        _meshes.UnloadAll();
        TextureCache.UnloadAll();
        _programs.UnloadAll();
        _loaded = false;
    }

    /// <summary>Clears the screen and draws all cameras; leaves raylib's 2D state as it found it.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        _drawCalls = 0;
        _triangles = 0;
        int culled = 0;
        RenderList.BeginFrame();
        int count = Camera.allCamerasCount;
        if (_cameras.Length < count) _cameras = new Camera[count * 2];
        count = Camera.GetAllCameras(_cameras);
        // a camera over the whole window clears it anyway; otherwise what no camera covers is black
        if (count == 0 || !CoversScreen(_cameras[0])) Rl.ClearBackground(new RlColor(0, 0, 0, 255));

        Gl.DrawRenderBatchActive();
        Matrix4x4 projection2D = Gl.GetMatrixProjection();
        Matrix4x4 modelview2D = Gl.GetMatrixModelview();
        for (int i = 0; i < count; i++)
        {
            DrawCamera(_cameras[i]);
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

        RenderStats.DrawCalls = _drawCalls;
        RenderStats.Triangles = _triangles;
        RenderStats.Culled = culled;
        RenderStats.Cameras = count;
    }

    private static bool CoversScreen(Camera cam)
    {
        Rect r = cam.rect;
        return cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor
            && r.xMin <= 0f && r.yMin <= 0f && r.xMax >= 1f && r.yMax >= 1f;
    }

    private void DrawCamera(Camera cam)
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
        _viewProjection = view * projection;
        Vector3 eye = cam.transform.position;
        SetCameraUniforms(eye);
        _viewer = cam.orthographic ? new Vector4(-cam.transform.forward, 0f) : new Vector4(eye, 1f);

        _list.Build(cam);
        Gl.EnableDepthTest();
        Gl.EnableDepthMask();
        _depthWrite = true;
        Gl.EnableBackfaceCulling();
        Gl.SetCullFace(CullFront);
        _cull = true;
        _blend = (ShaderBlend)(-1);
        _program = null;
        _texture = uint.MaxValue;
        Gl.ActiveTextureSlot(0);

        ReadOnlySpan<DrawItem> items = _list.Items;
        bool skyPending = cam.clearFlags == CameraClearFlags.Skybox;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawItem item = ref items[i];
            if (skyPending && item.IsTransparent)
            {
                FlushRun();
                DrawSky(cam, eye);
                skyPending = false;
            }
            Material m = item.Material;
            if (item.Mesh != null)
            {
                RlMesh part = _meshes.Get(item.Mesh, item.Part);
                if (part.VertexCount == 0) continue;
                if (!item.IsTransparent && DynamicBatch.Accepts(part)) AddToRun(part, m, item.CullsBack, item.Renderer.transform.localToWorldMatrix);
                else
                {
                    FlushRun();
                    DrawMesh(part, m, item.CullsBack, item.Renderer.transform.localToWorldMatrix);
                }
            }
            else
            {
                FlushRun();
                DrawRibbon(item.Renderer, m, eye);
            }
        }
        FlushRun();
        if (skyPending) DrawSky(cam, eye);

        Gl.DisableVertexArray();
        Gl.DisableTexture();
        Gl.DisableShader();
        _program = null;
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

    /// <summary>Gathers what every draw of this camera shares; each program gets it on its first use.</summary>
    private void SetCameraUniforms(Vector3 eye)
    {
        _cameraStamp++;
        Light? sun = Light.Sun;
        _lightDir = sun != null ? Vector3.Normalize(sun.direction) : -Vector3.UnitY;
        Color lc = sun != null ? sun.color * sun.intensity : Color.black;
        _lightColor = new Vector3(lc.r, lc.g, lc.b);
        _ambient = Rgb(RenderSettings.ambientLight);
        _eye = eye;
        _fog = RenderSettings.fog;
        _fogColor = new Vector4(RenderSettings.fogColor.r, RenderSettings.fogColor.g, RenderSettings.fogColor.b, _fog ? 1f : 0f);
        _fogParams = new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity, (float)RenderSettings.fogMode);
        _skyTop = Rgb(RenderSettings.skyTopColor);
        _skyHorizon = Rgb(RenderSettings.skyHorizonColor);
        _skyGround = Rgb(RenderSettings.skyGroundColor);
    }

    private void Use(GpuProgram p)
    {
        if (!ReferenceEquals(p, _program) || _programGeneration != _programs.Generation)
        {
            Gl.EnableShader(p.Id);
            _program = p;
            _programGeneration = _programs.Generation;
        }
        if (p.CameraStamp == _cameraStamp) return;
        p.CameraStamp = _cameraStamp;
        p.SetCamera(_viewProjection);
        p.Set(p.LightDir, _lightDir);
        p.Set(p.LightColor, _lightColor);
        p.Set(p.Ambient, _ambient);
        p.Set(p.ViewPos, _eye);
        p.Set(p.FogColor, _fogColor);
        p.Set(p.FogParams, _fogParams);
        p.Set(p.SkyTop, _skyTop);
        p.Set(p.SkyHorizon, _skyHorizon);
        p.Set(p.SkyGround, _skyGround);
    }

    private void BindTexture(uint id)
    {
        if (id == _texture) return;
        Gl.EnableTexture(id);
        _texture = id;
    }

    /// <summary>The program variant for a material: textured only when it has a texture to sample.</summary>
    private GpuProgram ProgramFor(Material m, bool world) =>
        _programs.Get(m.shader.Pass, m.shader.UsesTexture && m.mainTexture != null, _fog, world);

    private static uint TextureFor(Material m) =>
        m.shader.UsesTexture ? TextureCache.Get(m.mainTexture).Id : Gl.GetTextureIdDefault();

    /// <summary>Adds an opaque part to the run being gathered, drawing the run first when the part draws differently.</summary>
    private void AddToRun(in RlMesh part, Material m, bool cullsBack, in Matrix4x4 localToWorld)
    {
        GpuProgram p = ProgramFor(m, world: true);
        uint texture = TextureFor(m);
        if (_runProgram != null && (!ReferenceEquals(p, _runProgram) || texture != _runTexture || cullsBack != _runCull))
            FlushRun();
        if (!_batch.HasRoom(part.VertexCount, part.TriangleCount * 3)) FlushRun();
        if (_runProgram == null)
        {
            _runProgram = p;
            _runTexture = texture;
            _runCull = cullsBack;
            // the state is set now: every part of the run shares it
            SetState(m.shader, cullsBack);
        }
        Vector2 s = m.mainTextureScale, o = m.mainTextureOffset;
        _batch.AddMesh(part, localToWorld, m.DrawColor.ToRgba32(), new Vector4(s.X, s.Y, o.X, o.Y), cullsBack ? _viewer : new Vector4(-1f));
    }

    private void FlushRun()
    {
        GpuProgram? p = _runProgram;
        if (p == null) return;
        _runProgram = null;
        if (_batch.IsEmpty) return;
        Use(p);
        BindTexture(_runTexture);
        // the parts are already in world space, coloured and tiled
        p.SetModel(Matrix4x4.Identity);
        p.SetColor(Vector4.One);
        p.SetTiling(Vector2.One, Vector2.Zero);
        p.SetTwoSided(!_runCull);
        _triangles += _batch.Draw();
        _drawCalls++;
    }

    private void DrawMesh(in RlMesh part, Material m, bool cullsBack, in Matrix4x4 localToWorld)
    {
        Shader shader = m.shader;
        SetState(shader, cullsBack);
        GpuProgram p = ProgramFor(m, world: false);
        Use(p);
        BindTexture(TextureFor(m));
        p.SetModel(localToWorld);
        p.SetColor(Quantised(m.DrawColor));
        p.SetTiling(m.mainTextureScale, m.mainTextureOffset);
        p.SetTwoSided(!cullsBack);
        Submit(part);
    }

    private void Submit(in RlMesh part)
    {
        if (!Gl.EnableVertexArray(part.VaoId)) return;
        if (part.Indices != null) Gl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        else Gl.DrawVertexArray(0, part.VertexCount);
        _drawCalls++;
        _triangles += part.TriangleCount;
    }

    private void DrawSky(Camera cam, Vector3 eye)
    {
        // a dome round the eye, drawn at the far depth after the opaque world so hidden sky costs nothing
        float radius = Math.Max(cam.nearClipPlane * 4f, cam.farClipPlane * 0.5f);
        RlMesh dome = _meshes.Get(PrimitiveMesh.Sphere(16, 32), 0);
        if (dome.VertexCount == 0) return;
        SetState(_skyShader, cull: false);
        Gl.DisableDepthMask();
        _depthWrite = false;
        GpuProgram sky = _programs.Sky;
        Use(sky);
        sky.SetModel(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));
        Submit(dome);
    }

    private void SetState(Shader shader, bool cull)
    {
        if (shader.Blend != _blend)
        {
            if (shader.Blend == ShaderBlend.Opaque) Gl.DisableColorBlend();
            else
            {
                Gl.EnableColorBlend();
                Gl.SetBlendMode(shader.Blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
                // NOTE: rlgl flushes its batch on a blend change, which unbinds the program
                _program = null;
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

    /// <summary>Draws a trail or line in world space through the dynamic buffer.</summary>
    private void DrawRibbon(Renderer r, Material m, Vector3 eye)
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
        else return;
        int n = strip.VertexCount;
        if (n < 4 || !_batch.HasRoom(n, (n - 2) * 3)) return;

        SetState(m.shader, cull: false);
        // ribbons are never lit: a lit material draws them as its plain colour
        ShaderPass pass = m.shader.Pass == ShaderPass.Additive ? ShaderPass.Additive : ShaderPass.Unlit;
        GpuProgram p = _programs.Get(pass, m.shader.UsesTexture && m.mainTexture != null, _fog, world: true);
        Use(p);
        BindTexture(TextureFor(m));
        p.SetModel(Matrix4x4.Identity);
        // NOTE: ribbons show their vertex colours alone, as they did through rlgl's batch (which
        // resets the program's colour); the trails in the scenes were tuned by eye that way
        p.SetColor(Vector4.One);
        p.SetTiling(m.mainTextureScale, m.mainTextureOffset);
        p.SetTwoSided(false);
        _batch.AddStrip(strip);
        _triangles += _batch.Draw();
        _drawCalls++;
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>The colour as the 8-bit channels raylib's colour type would carry, so merged and single draws match.</summary>
    private static Vector4 Quantised(Color c)
    {
        uint v = c.ToRgba32();
        return new Vector4(v >> 24, (v >> 16) & 0xFF, (v >> 8) & 0xFF, v & 0xFF) / 255f;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
