using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace SetPiece.Bench.Render;

/// <summary>
/// What a program written straight on Raylib-cs does to draw the showcase's field, its top camera and
/// its UI, in a window that is already open: the field's meshes (cube, 12×16 sphere, 12-sided cylinder,
/// 12×4 capsule in turn) at the same places, sizes, colours and spins, lit by one shader with the
/// engine's lit terms (ambient plus the sun's colour times the Lambert term, from the same sun and
/// ambient), one DrawMesh per mesh a camera sees; the main camera over a cleared background, then the
/// orthographic top camera in its viewport; then the UI from a <see cref="UiSnapshot"/> of the engine's.
/// Nothing of the engine is touched while it draws; the meshes' vertices are copied from the engine's
/// primitives once, at the start, so both draw the same triangles.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fs = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * (ambient + lightColor * diffuse), colDiffuse.a);
        }
        """;

    // the showcase's scene, mirrored in x: raylib is right-handed, the game's world left-handed
    private static readonly RlColor Background = new(180, 200, 230, 255);
    private static readonly RlColor TopBackground = new(20, 26, 33, 255);
    private static readonly Vector3 MainEye = new(0f, 2.7f, -6.5f), MainTarget = new(0f, 0.9f, 2.5f);
    private static readonly Vector3 TopEye = new(0f, 20f, 2f), TopTarget = new(0f, 0f, 2f);
    private const float MainFov = 50f, TopHalfHeight = 7f, TopNear = 0.3f, TopFar = 1000f;
    private const float TopX = 0.37f, TopY = 0.72f, TopWidth = 0.26f, TopHeight = 0.25f;
    private const float Scale = 0.32f;

    private readonly int _width, _height;
    private readonly RlShader _shader;
    private RlMaterial _material;
    private readonly RlMesh[] _gpu;
    private readonly Vector3[] _places;
    private readonly float[] _degreesPerSecond;
    private readonly RlColor[] _colors;
    private readonly Matrix4x4[] _transforms;
    private readonly Vector3[] _halfSize;
    private readonly Vector4[] _mainPlanes, _topPlanes;
    private readonly int[] _mainSees, _topSees;
    private int _mainCount, _topCount;
    private readonly int _topX, _topY, _topW, _topH;
    private readonly BareUi _ui;
    private Camera3D _main;
    private int _frame;

    /// <summary>Sets up the field of <paramref name="count"/> meshes and the UI of <paramref name="ui"/> in the open window.</summary>
    public BareLoop(int count, int width, int height, UiSnapshot ui)
    {
        _width = width;
        _height = height;
        _shader = Rl.LoadShaderFromMemory(Vs, Fs);
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;

        // the sun of the showcase: pitched 48°, turned -35°; its colour times its intensity
        Vector3 sun = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(-35f * MathF.PI / 180f, 48f * MathF.PI / 180f, 0f));
        SetUniform("lightDir", Vector3.Normalize(new Vector3(-sun.X, sun.Y, sun.Z)));
        SetUniform("lightColor", new Vector3(1f, 0.96f, 0.88f) * 1.05f);
        SetUniform("ambient", new Vector3(0.36f, 0.38f, 0.44f));

        SetPiece.Engine.Rendering.Mesh[] sources = { PrimitiveMesh.Cube(), PrimitiveMesh.Sphere(12, 16), PrimitiveMesh.Cylinder(12), PrimitiveMesh.Capsule(12, 4) };
        _gpu = new RlMesh[sources.Length];
        _halfSize = new Vector3[sources.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            _gpu[i] = Upload(sources[i]);
            // the primitives are centred on their origin
            foreach (Vector3 v in sources[i].vertices) _halfSize[i] = Vector3.Max(_halfSize[i], Vector3.Abs(v) * Scale);
        }

        // the same block as the showcase's field, and the same colours and spins
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * 2f)));
        _places = new Vector3[count];
        _degreesPerSecond = new float[count];
        _colors = new RlColor[count];
        _transforms = new Matrix4x4[count];
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, col = i % columns;
            float x = (col - (columns - 1) / 2f) * 0.55f;
            _places[i] = new Vector3(-x, 0.2f, 6.5f + row * 0.7f);
            _degreesPerSecond[i] = 20f + (i % 7) * 10f;
            _colors[i] = Hue((i * 0.137f) % 1f);
        }

        _main = new Camera3D(MainEye, MainTarget, Vector3.UnitY, MainFov, CameraProjection.Perspective);
        // the corner view's pixels, rounded as the engine rounds a camera's rectangle
        _topX = (int)MathF.Round(TopX * width);
        _topY = (int)MathF.Round(TopY * height);
        _topW = (int)MathF.Round((TopX + TopWidth) * width) - _topX;
        _topH = (int)MathF.Round((TopY + TopHeight) * height) - _topY;

        // a plain loop leaves out what a camera cannot see, box by box as the engine does
        float aspect = width / (float)height, topAspect = _topW / (float)_topH;
        Matrix4x4 mainViewProj = Matrix4x4.CreateLookAt(MainEye, MainTarget, Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfView(MainFov * MathF.PI / 180f, aspect, 0.01f, 1000f);
        Matrix4x4 topViewProj = Matrix4x4.CreateLookAt(TopEye, TopTarget, Vector3.UnitZ)
            * Matrix4x4.CreateOrthographic(2f * TopHalfHeight * topAspect, 2f * TopHalfHeight, TopNear, TopFar);
        _mainPlanes = Planes(mainViewProj);
        _topPlanes = Planes(topViewProj);
        _mainSees = new int[count];
        _topSees = new int[count];

        _ui = new BareUi(ui);
    }

    /// <summary>Meshes drawn in the last frame, over both cameras: one draw call each.</summary>
    public int MeshesDrawn => _mainCount + _topCount;

    /// <summary>Takes the snapshot's items again (after the engine side re-took them).</summary>
    public void RefreshUi() => _ui.Refresh();

    /// <summary>One whole frame: clear, both cameras, the UI, the swap.</summary>
    public void Frame()
    {
        float seconds = ++_frame / 60f;
        _mainCount = _topCount = 0;
        for (int i = 0; i < _transforms.Length; i++)
        {
            // the game turns +z toward +x for a positive angle; mirrored, that is the other way
            float angle = -_degreesPerSecond[i] * seconds * MathF.PI / 180f;
            _transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(_places[i]));
            Vector3 half = _halfSize[i % _halfSize.Length];
            float c = MathF.Abs(MathF.Cos(angle)), s = MathF.Abs(MathF.Sin(angle));
            var box = new Vector3(c * half.X + s * half.Z, half.Y, s * half.X + c * half.Z);
            if (Inside(_mainPlanes, _places[i], box)) _mainSees[_mainCount++] = i;
            if (Inside(_topPlanes, _places[i], box)) _topSees[_topCount++] = i;
        }

        Rl.BeginDrawing();
        Rl.ClearBackground(Background);
        Rl.BeginMode3D(_main);
        DrawMeshes(_mainSees, _mainCount);
        Rl.EndMode3D();
        DrawTopCamera();
        _ui.Draw(_height);
        Rl.EndDrawing();
    }

    public void Dispose()
    {
        _ui.Dispose();
        foreach (RlMesh m in _gpu) Rl.UnloadMesh(m);
        Rl.UnloadShader(_shader);
    }

    private void DrawMeshes(int[] which, int count)
    {
        for (int k = 0; k < count; k++)
        {
            int i = which[k];
            _material.Maps[0].Color = _colors[i];
            Rl.DrawMesh(_gpu[i % _gpu.Length], _material, _transforms[i]);
        }
    }

    private void DrawTopCamera()
    {
        // what BeginMode3D does, for a viewport of its own and an orthographic projection of its shape
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection = Rlgl.GetMatrixProjection(), modelview = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(_topX, _topY, _topW, _topH);
        Rlgl.Scissor(_topX, _topY, _topW, _topH);
        Rlgl.EnableScissorTest();
        Rl.ClearBackground(TopBackground);
        float halfWidth = TopHalfHeight * _topW / _topH;
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(-halfWidth, halfWidth, -TopHalfHeight, TopHalfHeight, TopNear, TopFar));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(TopEye, TopTarget, Vector3.UnitZ));
        Rlgl.EnableDepthTest();
        DrawMeshes(_topSees, _topCount);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    /// <summary>The view volume's planes from the columns of a row-vector matrix (clip z from 0 to w), inside where dot(n, p) + d ≥ 0.</summary>
    private static Vector4[] Planes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new[] { c4 + c1, c4 - c1, c4 + c2, c4 - c2, c3, c4 - c3 };
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    private static bool Inside(Vector4[] planes, Vector3 centre, Vector3 half)
    {
        foreach (Vector4 p in planes)
        {
            float reach = MathF.Abs(p.X) * half.X + MathF.Abs(p.Y) * half.Y + MathF.Abs(p.Z) * half.Z;
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W + reach < 0f) return false;
        }
        return true;
    }

    private void SetUniform(string name, Vector3 value)
    {
        int at = Rl.GetShaderLocation(_shader, name);
        Rl.SetShaderValue(_shader, at, &value, ShaderUniformDataType.Vec3);
    }

    /// <summary>The showcase's colour for a hue, as the 8-bit channels the engine quantises it to.</summary>
    private static RlColor Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new RlColor(Byte(0.25f + 0.7f * r), Byte(0.25f + 0.7f * g), Byte(0.25f + 0.7f * b), (byte)255);
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static RlMesh Upload(SetPiece.Engine.Rendering.Mesh m)
    {
        Vector3[] v = m.vertices, n = m.normals;
        int[] t = m.triangles;
        var rm = new RlMesh { VertexCount = v.Length, TriangleCount = t.Length / 3 };
        rm.Vertices = (float*)Rl.MemAlloc((uint)(v.Length * 12));
        rm.Normals = (float*)Rl.MemAlloc((uint)(v.Length * 12));
        rm.Indices = (ushort*)Rl.MemAlloc((uint)(t.Length * 2));
        for (int i = 0; i < v.Length; i++)
        {
            rm.Vertices[i * 3] = v[i].X; rm.Vertices[i * 3 + 1] = v[i].Y; rm.Vertices[i * 3 + 2] = v[i].Z;
            rm.Normals[i * 3] = n[i].X; rm.Normals[i * 3 + 1] = n[i].Y; rm.Normals[i * 3 + 2] = n[i].Z;
        }
        for (int i = 0; i < t.Length; i++) rm.Indices[i] = (ushort)t[i];
        Rl.UploadMesh(ref rm, false);
        return rm;
    }
}
