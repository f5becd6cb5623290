using System.Numerics;
using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using Color = SetPiece.Engine.Mathematics.Color;
using Mesh = SetPiece.Engine.Rendering.Mesh;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Draws the cameras of a frame packet, lowest depth first, each into its own viewport with the
/// camera's own view and projection matrices. Opaque parts go first without blending, neighbours
/// that share a program, texture and culling merged into one draw; blended parts follow far to near
/// without writing depth. Draws go straight to rlgl's vertex arrays with the camera's uniforms sent
/// once per program, so only the model matrix and colour change per draw. Everything drawn comes
/// from the packet; nothing in the engine is read or written beyond it.
/// </summary>
internal sealed unsafe class SceneRenderer
{
    // rlgl's face names; our front faces are clockwise on screen, so GL's "front" is our back
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Vector4 NoTiling = new(1f, 1f, 0f, 0f);

    private readonly MeshCache _meshes = new();
    private readonly DynamicBatch _batch = new();
    private readonly ProgramTable _programs = new();
    private Mesh? _dome;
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
        _dome = PrimitiveMesh.Sphere(16, 32);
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

    /// <summary>Clears the screen and draws the packet's cameras; leaves raylib's 2D state as it found it.</summary>
    public void Draw(FramePacket frame, out int drawCalls, out int triangles)
    {
        _drawCalls = 0;
        _triangles = 0;
        ReadOnlySpan<FrameCamera> cameras = frame.Cameras;
        // a camera over the whole window clears it anyway; otherwise what no camera covers is black
        if (cameras.Length == 0 || !CoversScreen(cameras[0])) Rl.ClearBackground(new RlColor(0, 0, 0, 255));

        Gl.DrawRenderBatchActive();
        Matrix4x4 projection2D = Gl.GetMatrixProjection();
        Matrix4x4 modelview2D = Gl.GetMatrixModelview();
        SetFrameUniforms(frame);
        for (int i = 0; i < cameras.Length; i++) DrawCamera(frame, cameras[i]);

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
        drawCalls = _drawCalls;
        triangles = _triangles;
    }

    private static bool CoversScreen(in FrameCamera cam)
    {
        Rect r = cam.Rect;
        return cam.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor
            && r.xMin <= 0f && r.yMin <= 0f && r.xMax >= 1f && r.yMax >= 1f;
    }

    private void DrawCamera(FramePacket frame, in FrameCamera cam)
    {
        int x = cam.ViewportX, y = cam.ViewportY, w = cam.ViewportWidth, h = cam.ViewportHeight;
        if (w <= 0 || h <= 0) return;

        // GL viewports and scissors count from the bottom-left, as the engine does
        Gl.Viewport(x, y, w, h);
        Gl.Scissor(x, y, w, h);
        Gl.EnableScissorTest();
        Clear(cam, frame.Environment.SkyHorizonColor);

        _viewProjection = cam.View * cam.Projection;
        Vector3 eye = cam.Position;
        _eye = eye;
        _cameraStamp++;
        _viewer = cam.Orthographic ? new Vector4(-cam.Forward, 0f) : new Vector4(eye, 1f);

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

        ReadOnlySpan<FrameDrawItem> items = frame.DrawItemsOf(cam);
        bool skyPending = cam.ClearFlags == CameraClearFlags.Skybox;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly FrameDrawItem item = ref items[i];
            if (skyPending && item.IsTransparent)
            {
                FlushRun();
                DrawSky(cam, eye);
                skyPending = false;
            }
            if (item.Mesh != null)
            {
                RlMesh part = _meshes.Get(item.Mesh, item.Submesh);
                if (part.VertexCount == 0) continue;
                if (!item.IsTransparent && DynamicBatch.Accepts(part)) AddToRun(part, item);
                else
                {
                    FlushRun();
                    DrawMesh(part, item);
                }
            }
            else
            {
                FlushRun();
                DrawRibbon(frame, item);
            }
        }
        FlushRun();
        if (skyPending) DrawSky(cam, eye);

        Gl.DisableVertexArray();
        Gl.DisableTexture();
        Gl.DisableShader();
        _program = null;
    }

    private static void Clear(in FrameCamera cam, Color skyHorizon)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Gl.ClearColor(ToByte(skyHorizon.r), ToByte(skyHorizon.g), ToByte(skyHorizon.b), 255);
                Gl.ClearScreenBuffers();
                break;
            case CameraClearFlags.SolidColor:
                Color c = cam.BackgroundColor;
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

    /// <summary>Gathers what every draw of the frame shares; each program gets it, with the camera's, on its first use per camera.</summary>
    private void SetFrameUniforms(FramePacket frame)
    {
        ReadOnlySpan<FrameLight> lights = frame.Lights;
        bool sun = frame.SunIndex >= 0;
        FrameLight light = sun ? lights[frame.SunIndex] : default;
        _lightDir = sun ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        Color lc = sun ? light.Color * light.Intensity : Color.black;
        _lightColor = new Vector3(lc.r, lc.g, lc.b);
        ref readonly FrameEnvironment env = ref frame.Environment;
        _ambient = Rgb(env.AmbientLight);
        _fog = env.Fog;
        _fogColor = new Vector4(env.FogColor.r, env.FogColor.g, env.FogColor.b, _fog ? 1f : 0f);
        _fogParams = new Vector4(env.FogStartDistance, env.FogEndDistance, env.FogDensity, (float)env.FogMode);
        _skyTop = Rgb(env.SkyTopColor);
        _skyHorizon = Rgb(env.SkyHorizonColor);
        _skyGround = Rgb(env.SkyGroundColor);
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

    /// <summary>The program variant for an item: textured only when it has a texture to sample.</summary>
    private GpuProgram ProgramFor(in FrameDrawItem item, bool world) =>
        _programs.Get(item.Pass, item.Texture != null, _fog, world);

    private static uint TextureFor(in FrameDrawItem item) =>
        item.Texture != null ? TextureCache.Get(item.Texture).Id : Gl.GetTextureIdDefault();

    /// <summary>Adds an opaque part to the run being gathered, drawing the run first when the part draws differently.</summary>
    private void AddToRun(in RlMesh part, in FrameDrawItem item)
    {
        GpuProgram p = ProgramFor(item, world: true);
        uint texture = TextureFor(item);
        bool cullsBack = item.CullsBack;
        if (_runProgram != null && (!ReferenceEquals(p, _runProgram) || texture != _runTexture || cullsBack != _runCull))
            FlushRun();
        if (!_batch.HasRoom(part.VertexCount, part.TriangleCount * 3)) FlushRun();
        if (_runProgram == null)
        {
            _runProgram = p;
            _runTexture = texture;
            _runCull = cullsBack;
            // the state is set now: every part of the run shares it
            SetState(item.Blend, item.WritesDepth, cullsBack);
        }
        Vector2 s = item.TextureScale, o = item.TextureOffset;
        _batch.AddMesh(part, item.LocalToWorld, item.Color.ToRgba32(), new Vector4(s.X, s.Y, o.X, o.Y), cullsBack ? _viewer : new Vector4(-1f));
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

    private void DrawMesh(in RlMesh part, in FrameDrawItem item)
    {
        SetState(item.Blend, item.WritesDepth, item.CullsBack);
        GpuProgram p = ProgramFor(item, world: false);
        Use(p);
        BindTexture(TextureFor(item));
        p.SetModel(item.LocalToWorld);
        p.SetColor(Quantised(item.Color));
        p.SetTiling(item.TextureScale, item.TextureOffset);
        p.SetTwoSided(!item.CullsBack);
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

    private void DrawSky(in FrameCamera cam, Vector3 eye)
    {
        // a dome round the eye, drawn at the far depth after the opaque world so hidden sky costs nothing
        float radius = Math.Max(cam.NearClip * 4f, cam.FarClip * 0.5f);
        RlMesh dome = _meshes.Get(_dome!, 0);
        if (dome.VertexCount == 0) return;
        SetState(ShaderBlend.Opaque, writesDepth: true, cull: false);
        Gl.DisableDepthMask();
        _depthWrite = false;
        GpuProgram sky = _programs.Sky;
        Use(sky);
        sky.SetModel(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));
        Submit(dome);
    }

    private void SetState(ShaderBlend blend, bool writesDepth, bool cull)
    {
        if (blend != _blend)
        {
            if (blend == ShaderBlend.Opaque) Gl.DisableColorBlend();
            else
            {
                Gl.EnableColorBlend();
                Gl.SetBlendMode(blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
                // NOTE: rlgl flushes its batch on a blend change, which unbinds the program
                _program = null;
            }
            _blend = blend;
        }
        if (writesDepth != _depthWrite)
        {
            if (writesDepth) Gl.EnableDepthMask();
            else Gl.DisableDepthMask();
            _depthWrite = writesDepth;
        }
        if (cull != _cull)
        {
            if (cull) Gl.EnableBackfaceCulling();
            else Gl.DisableBackfaceCulling();
            _cull = cull;
        }
    }

    /// <summary>Draws a ribbon the engine built for this camera, in world space through the dynamic buffer.</summary>
    private void DrawRibbon(FramePacket frame, in FrameDrawItem item)
    {
        int n = item.RibbonVertexCount;
        if (n < 4 || !_batch.HasRoom(n, (n - 2) * 3)) return;

        SetState(item.Blend, item.WritesDepth, cull: false);
        // ribbons are never lit: a lit material draws them as its plain colour
        ShaderPass pass = item.Pass == ShaderPass.Additive ? ShaderPass.Additive : ShaderPass.Unlit;
        GpuProgram p = _programs.Get(pass, item.Texture != null, _fog, world: true);
        Use(p);
        BindTexture(TextureFor(item));
        p.SetModel(Matrix4x4.Identity);
        // NOTE: ribbons show their vertex colours alone, as they did through rlgl's batch (which
        // resets the program's colour); the trails in the scenes were tuned by eye that way
        p.SetColor(Vector4.One);
        p.SetTiling(item.TextureScale, item.TextureOffset);
        p.SetTwoSided(false);
        int first = item.RibbonFirst;
        _batch.AddStrip(frame.RibbonPositions.Slice(first, n), frame.RibbonColors.Slice(first, n), frame.RibbonUv.Slice(first, n));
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
