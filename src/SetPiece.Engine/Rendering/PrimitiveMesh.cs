using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>
/// Procedural meshes. Each call with the same arguments returns the same shared mesh, so the
/// backend uploads it once; copy it with <c>new Mesh(shared)</c> before editing.
/// </summary>
public static class PrimitiveMesh
{
    private static readonly Dictionary<(string kind, float a, float b, float c, float d), Mesh> Cache = new();
    private static readonly object Gate = new();

    /// <summary>A cube of side 1 centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Cube() => Cached("Cube", 0, 0, 0, 0, static _ => MakeCube());

    /// <summary>A sphere of diameter 1 with <paramref name="latitude"/> rings and <paramref name="longitude"/> segments.</summary>
    public static Mesh Sphere(int latitude = 16, int longitude = 24) =>
        Cached("Sphere", Math.Max(latitude, 2), Math.Max(longitude, 3), 0, 0, static k => MakeSphere((int)k.a, (int)k.b));

    /// <summary>A cylinder of diameter 1 and height 2 along y, with caps.</summary>
    public static Mesh Cylinder(int segments = 24) =>
        Cached("Cylinder", Math.Max(segments, 3), 0, 0, 0, static k => MakeCylinder((int)k.a));

    /// <summary>A capsule of diameter 1 and total height 2 along y.</summary>
    public static Mesh Capsule(int segments = 24, int capRings = 6) =>
        Cached("Capsule", Math.Max(segments, 3), Math.Max(capRings, 1), 0, 0, static k => MakeCapsule((int)k.a, (int)k.b));

    /// <summary>A flat rectangle on the xz plane facing +y, centred on the origin, split into a grid of cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 10) =>
        Cached("Plane", width, depth, Math.Max(subdivisions, 1), 0, static k => MakePlane(k.a, k.b, (int)k.c));

    /// <summary>A 1 × 1 square on the xy plane facing -z (toward a camera looking down +z).</summary>
    public static Mesh Quad() => Cached("Quad", 0, 0, 0, 0, static _ => MakeQuad());

    /// <summary>A net on the xy plane: bars of <paramref name="thickness"/> every <paramref name="cell"/> metres, seen from both sides.</summary>
    public static Mesh Net(float width, float height, float cell, float thickness) =>
        Cached("Net", width, height, Math.Max(cell, 1e-3f), Math.Max(thickness, 1e-4f), static k => MakeNet(k.a, k.b, k.c, k.d, ground: false));

    /// <summary>The same bars lying on the xz plane (a ground grid), seen from above and below.</summary>
    public static Mesh Grid(float width, float depth, float cell, float thickness) =>
        Cached("Grid", width, depth, Math.Max(cell, 1e-3f), Math.Max(thickness, 1e-4f), static k => MakeNet(k.a, k.b, k.c, k.d, ground: true));

    /// <summary>The shared mesh of a built-in shape at its default detail.</summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    private static Mesh Cached(string kind, float a, float b, float c, float d, Func<(string kind, float a, float b, float c, float d), Mesh> make)
    {
        var key = (kind, a, b, c, d);
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out Mesh? m)) return m;
            m = make(key);
            Cache[key] = m;
            return m;
        }
    }

    private static Mesh MakeCube()
    {
        var b = new MeshBuilder();
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return b.Build("Cube");

        // right and up are as a viewer in front of the face sees them, so the texture reads upright
        static void Face(MeshBuilder b, Vector3 n, Vector3 right, Vector3 up) =>
            b.FlatQuad(n * 0.5f, right, up, n, Vector2.Zero, Vector2.One);
    }

    private static Mesh MakeSphere(int lat, int lon)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= lat; i++)
        {
            float theta = -MathF.PI / 2f + MathF.PI * i / lat;
            for (int j = 0; j <= lon; j++)
            {
                float phi = 2f * MathF.PI * j / lon;
                var n = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Sin(theta), MathF.Cos(theta) * MathF.Cos(phi));
                b.Add(n * 0.5f, n, new Vector2((float)j / lon, (float)i / lat));
            }
        }
        Stitch(b, lat, lon);
        return b.Build("Sphere");
    }

    private static Mesh MakeCylinder(int segments)
    {
        var b = new MeshBuilder();
        for (int row = 0; row <= 1; row++)
        {
            float y = row == 0 ? -1f : 1f;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
                b.Add(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n, new Vector2((float)j / segments, row));
            }
        }
        for (int j = 0; j < segments; j++)
        {
            int a = j, c = j + 1, d = segments + 1 + j, e = segments + 2 + j;
            float phi = 2f * MathF.PI * (j + 0.5f) / segments;
            b.Quad(a, c, e, d, new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi)));
        }
        Cap(b, segments, 1f);
        Cap(b, segments, -1f);
        return b.Build("Cylinder");

        static void Cap(MeshBuilder b, int segments, float y)
        {
            var n = new Vector3(0f, y, 0f);
            int centre = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                float sx = MathF.Sin(phi), cz = MathF.Cos(phi);
                b.Add(new Vector3(sx * 0.5f, y, cz * 0.5f), n, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f));
            }
            for (int j = 0; j < segments; j++) b.Triangle(centre, first + j, first + j + 1, n);
        }
    }

    private static Mesh MakeCapsule(int segments, int capRings)
    {
        var b = new MeshBuilder();
        int rows = capRings * 2 + 1;
        for (int i = 0; i <= rows; i++)
        {
            // the lower cap's rings, then the same rings of the upper cap moved up: the straight part joins them
            bool upper = i > capRings;
            int ring = upper ? i - 1 : i;
            float theta = -MathF.PI / 2f + MathF.PI / 2f * ring / capRings;
            float centreY = upper ? 0.5f : -0.5f;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Sin(theta), MathF.Cos(theta) * MathF.Cos(phi));
                Vector3 p = n * 0.5f + new Vector3(0f, centreY, 0f);
                b.Add(p, n, new Vector2((float)j / segments, (p.Y + 1f) / 2f));
            }
        }
        Stitch(b, rows, segments);
        return b.Build("Capsule");
    }

    private static Mesh MakePlane(float width, float depth, int cells)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
            {
                float u = (float)j / cells, v = (float)i / cells;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                int a = i * (cells + 1) + j;
                b.Quad(a, a + 1, a + cells + 2, a + cells + 1, Vector3.UnitY);
            }
        return b.Build("Plane");
    }

    private static Mesh MakeQuad()
    {
        var b = new MeshBuilder();
        b.FlatQuad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, Vector2.Zero, Vector2.One);
        return b.Build("Quad");
    }

    private static Mesh MakeNet(float width, float height, float cell, float thickness, bool ground)
    {
        var b = new MeshBuilder();
        Vector3 across = Vector3.UnitX;
        Vector3 along = ground ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 normal = ground ? Vector3.UnitY : -Vector3.UnitZ;
        int columns = Math.Max(1, (int)MathF.Round(width / cell));
        int rows = Math.Max(1, (int)MathF.Round(height / cell));
        // bar centres are inset by half a thickness so the outer edges lie on the net's border
        float spanX = width - thickness, spanY = height - thickness;
        for (int i = 0; i <= columns; i++)
        {
            float x = -spanX / 2f + spanX * i / columns;
            Bar(b, across * x, across * thickness, along * height, normal, width, height);
        }
        for (int i = 0; i <= rows; i++)
        {
            float y = -spanY / 2f + spanY * i / rows;
            Bar(b, along * y, across * width, along * thickness, normal, width, height);
        }
        return b.Build(ground ? "Grid" : "Net");

        // each bar twice, once per side, so the net shows from behind too
        static void Bar(MeshBuilder b, Vector3 centre, Vector3 right, Vector3 up, Vector3 n, float w, float h)
        {
            Vector2 min = Uv(centre - (right + up) * 0.5f), max = Uv(centre + (right + up) * 0.5f);
            b.FlatQuad(centre, right, up, n, min, max);
            b.FlatQuad(centre, right, up, -n, min, max);

            Vector2 Uv(Vector3 p) => new(p.X / w + 0.5f, (p.Y + p.Z) / h + 0.5f);
        }
    }

    /// <summary>Joins rows of (segments + 1) vertices into quads facing away from the centre line.</summary>
    private static void Stitch(MeshBuilder b, int lastRow, int segments)
    {
        for (int i = 0; i < lastRow; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j;
                int c = a + segments + 1;
                Vector3 facing = b.NormalOf(a) + b.NormalOf(a + 1) + b.NormalOf(c) + b.NormalOf(c + 1);
                b.Quad(a, a + 1, c + 1, c, facing);
            }
    }
}
