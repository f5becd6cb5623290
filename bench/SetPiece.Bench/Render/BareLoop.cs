using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace SetPiece.Bench.Render;

/// <summary>
/// What a program written straight on Raylib-cs does for the same meshes: one window of the same
/// size and MSAA, a camera at the showcase's pose (50° field of view), the field's 300 meshes (cube,
/// 12×16 sphere, 12-sided cylinder, 12×4 capsule in turn) at the same places, sizes and colours, lit
/// by one Lambert shader (a fixed sun and ambient, one value passed to the fragment stage), one
/// DrawMesh per mesh over a cleared background. No floor, sky, second camera, trails or UI, and the
/// meshes stand still.
/// </summary>
internal static unsafe class BareLoop
{
    private const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 n;
        void main() { n = (matNormal * vec4(vertexNormal, 0.0)).xyz; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fs = """
        #version 330
        in vec3 n;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { float d = max(dot(normalize(n), normalize(vec3(0.38, 0.74, -0.55))), 0.0); finalColor = vec4(colDiffuse.rgb * (0.36 + d), 1.0); }
        """;

    public static double[] Run(int count, int warmup, int frames, int width, int height, bool msaa)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Rl.InitWindow(width, height, "bare");
        if (!Rl.IsWindowReady())
        {
            Rl.SetConfigFlags(0);
            Rl.InitWindow(width, height, "bare");
        }
        RlShader shader = Rl.LoadShaderFromMemory(Vs, Fs);
        RlMaterial material = Rl.LoadMaterialDefault();
        material.Shader = shader;

        SetPiece.Engine.Rendering.Mesh[] sources = { PrimitiveMesh.Cube(), PrimitiveMesh.Sphere(12, 16), PrimitiveMesh.Cylinder(12), PrimitiveMesh.Capsule(12, 4) };
        var gpu = new RlMesh[sources.Length];
        for (int i = 0; i < sources.Length; i++) gpu[i] = Upload(sources[i]);

        // the same places, sizes and colours as the showcase's field
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * 2f)));
        var transforms = new Matrix4x4[count];
        var colors = new Raylib_cs.Color[count];
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, col = i % columns;
            float x = (col - (columns - 1) / 2f) * 0.55f;
            // raylib's camera is right-handed: mirror x so the picture matches ours
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.32f) * Matrix4x4.CreateTranslation(-x, 0.2f, 6.5f + row * 0.7f));
            float h = (i * 0.137f) % 1f;
            colors[i] = new Raylib_cs.Color((byte)(80 + 170 * h), (byte)(200 - 120 * h), (byte)(120 + 100 * h), (byte)255);
        }
        var camera = new Camera3D(new Vector3(0f, 2.7f, -6.5f), new Vector3(0f, 0.9f, 2.5f), Vector3.UnitY, 50f, CameraProjection.Perspective);

        var times = new double[frames];
        var clock = new Stopwatch();
        for (int f = -warmup; f < frames; f++)
        {
            clock.Restart();
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(180, 200, 230, 255));
            Rl.BeginMode3D(camera);
            for (int i = 0; i < count; i++)
            {
                material.Maps[0].Color = colors[i];
                Rl.DrawMesh(gpu[i % gpu.Length], material, transforms[i]);
            }
            Rl.EndMode3D();
            Rl.EndDrawing();
            if (f >= 0) times[f] = clock.Elapsed.TotalMilliseconds;
        }
        foreach (RlMesh m in gpu) Rl.UnloadMesh(m);
        Rl.UnloadShader(shader);
        Rl.CloseWindow();
        return times;
    }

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
