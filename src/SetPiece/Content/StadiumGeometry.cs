using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// Stands, advertising boards and floodlight masts round the pitch, each kind as one mesh with a few
/// material slots, so the whole stadium costs a handful of draw calls.
/// </summary>
internal static class StadiumGeometry
{
    /// <summary>Stand material slots.</summary>
    public const int Crowd = 0, Concrete = 1, Trim = 2;
    /// <summary>Board material slots: the lit-up face and the frame.</summary>
    public const int BoardFace = 0, BoardFrame = 1;
    /// <summary>Floodlight slots: mast and lamps.</summary>
    public const int Mast = 0, Lamp = 1;

    public const float Riser = 0.6f, Tread = 0.8f, FrontWall = 1.3f;

    /// <summary>
    /// A stepped stand of <paramref name="rows"/> rows, <paramref name="width"/> wide, whose front foot is centred
    /// on <paramref name="front"/>; <paramref name="back"/> points away from the pitch (horizontal, unit).
    /// Each riser shows a strip of fans; a roof covers the upper rows.
    /// </summary>
    public static void AddStand(GeometryBuilder g, Vector3 front, Vector3 back, float width, int rows, int seed)
    {
        Vector3 up = Vector3.UnitY;
        Vector3 along = Vector3.Normalize(Vector3.Cross(up, back));
        Vector3 half = along * (width * 0.5f);
        var rnd = new System.Random(seed);
        Vector3 At(float depth, float height) => front + back * depth + up * height;
        float stripMetres = MatchTextures.CrowdSeats * MatchTextures.CrowdSeatWidth;
        float uSpan = width / stripMetres;

        // front wall, painted in the trim colour
        g.SubMesh = Trim;
        Wall(g, At(0f, 0f), At(0f, FrontWall), half, -back, new Vector2(0f, 0f), new Vector2(uSpan, 1f));
        g.SubMesh = Concrete;
        Floor(g, At(0f, FrontWall), At(0.4f, FrontWall), half);

        float depth = 0.4f, height = FrontWall;
        for (int r = 0; r < rows; r++)
        {
            g.SubMesh = Concrete;
            Floor(g, At(depth, height), At(depth + Tread, height), half);
            depth += Tread;
            // the riser behind a row shows its fans; each row takes one of the crowd strips, shifted, so rows differ
            g.SubMesh = Crowd;
            int variant = rnd.Next(MatchTextures.CrowdVariants);
            float v0 = (variant + 0.02f) / MatchTextures.CrowdVariants, v1 = (variant + 0.98f) / MatchTextures.CrowdVariants;
            float u0 = (float)rnd.NextDouble();
            Wall(g, At(depth, height), At(depth, height + Riser), half, -back, new Vector2(u0, v0), new Vector2(u0 + uSpan, v1));
            height += Riser;
        }
        g.SubMesh = Concrete;
        Floor(g, At(depth, height), At(depth + 1.2f, height), half);
        depth += 1.2f;

        // back wall up to the roof, the roof sloping down towards the pitch, and the outside face
        float roofBack = height + 5f, roofFront = height + 3.6f;
        float roofReach = depth * 0.45f;
        Wall(g, At(depth, height), At(depth, roofBack), half, -back, Vector2.Zero, Vector2.One);
        Wall(g, At(depth + 0.3f, 0f), At(depth + 0.3f, roofBack), half, back, Vector2.Zero, Vector2.One);
        g.SubMesh = Trim;
        Vector3 rb = At(depth + 0.3f, roofBack), rf = At(roofReach, roofFront);
        Slab(g, rb, rf, half, 0.35f);

        // end walls close the stepped profile on both sides
        g.SubMesh = Concrete;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 o = half * side, n = along * side;
            EndColumn(g, At(0f, 0f) + o, At(0.4f, 0f) + o, FrontWall, n);
            float d = 0.4f, h = FrontWall;
            for (int r = 0; r < rows; r++, d += Tread, h += Riser) EndColumn(g, At(d, 0f) + o, At(d + Tread, 0f) + o, h, n);
            EndColumn(g, At(d, 0f) + o, At(d + 1.5f, 0f) + o, roofBack, n);
        }
    }

    /// <summary>
    /// A run of 1 m boards along <paramref name="along"/> from <paramref name="start"/>, each <paramref name="panel"/>
    /// long, faces turned to <paramref name="facing"/>; designs cycle from <paramref name="firstDesign"/>.
    /// </summary>
    public static void AddBoards(GeometryBuilder g, Vector3 start, Vector3 along, Vector3 facing, int panels, float panel, int firstDesign)
    {
        const float height = 0.9f, depth = 0.12f, lift = 0.04f;
        Vector3 up = Vector3.UnitY;
        for (int i = 0; i < panels; i++)
        {
            Vector3 c = start + along * (panel * (i + 0.5f)) + up * (lift + height * 0.5f);
            int design = (firstDesign + i) % MatchTextures.BoardDesigns;
            float v0 = (design + 0.01f) / MatchTextures.BoardDesigns, v1 = (design + 0.99f) / MatchTextures.BoardDesigns;
            Vector3 r = along * (panel * 0.5f - 0.02f), u = up * (height * 0.5f);
            g.SubMesh = BoardFace;
            Vector3 face = c + facing * (depth * 0.5f);
            g.AddQuad(face - r - u, face + r - u, face + r + u, face - r + u, facing, new Vector2(0f, v0), new Vector2(1f, v1));
            g.SubMesh = BoardFrame;
            Quaternion turn = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, facing, up));
            g.AddBox(c - facing * 0.01f, new Vector3(panel, height + 0.04f, depth), turn);
        }
    }

    /// <summary>A floodlight mast at <paramref name="foot"/> whose lamp bank leans towards <paramref name="toward"/>.</summary>
    public static void AddFloodlight(GeometryBuilder g, Vector3 foot, Vector3 toward, float height)
    {
        g.SubMesh = Mast;
        Vector3 top = foot + Vector3.UnitY * height;
        g.AddCylinder(foot, top, 0.45f, 10, false);
        Vector3 face = Vector3.Normalize(new Vector3(toward.X - foot.X, 0f, toward.Z - foot.Z));
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, face));
        // the lamp bank tilts down towards the pitch
        Vector3 tilt = Vector3.Normalize(face + Vector3.UnitY * -0.45f);
        Vector3 bankUp = Vector3.Normalize(Vector3.Cross(tilt, side));
        Vector3 bank = top + Vector3.UnitY * 1.6f + face * 0.6f;
        Quaternion turn = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, -tilt, bankUp));
        g.AddBox(bank - tilt * 0.25f, new Vector3(6.4f, 3.4f, 0.4f), turn);
        g.SubMesh = Lamp;
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 6; col++)
        {
            Vector3 c = bank + side * (-2.6f + col * 1.04f) + bankUp * (-1.05f + row * 1.05f) - tilt * 0.02f;
            g.AddQuad(c, side * 0.42f, bankUp * 0.4f, tilt);
        }
    }

    private static void Wall(GeometryBuilder g, Vector3 bottom, Vector3 top, Vector3 half, Vector3 facing, Vector2 uv0, Vector2 uv1) =>
        g.AddQuad(bottom - half, bottom + half, top + half, top - half, facing, uv0, uv1);

    private static void Floor(GeometryBuilder g, Vector3 near, Vector3 far, Vector3 half) =>
        g.AddQuad(near - half, near + half, far + half, far - half, Vector3.UnitY, Vector2.Zero, Vector2.One);

    private static void EndColumn(GeometryBuilder g, Vector3 footNear, Vector3 footFar, float height, Vector3 facing)
    {
        Vector3 up = Vector3.UnitY * height;
        g.AddQuad(footNear, footFar, footFar + up, footNear + up, facing, Vector2.Zero, Vector2.One);
    }

    // a thin slab between two parallel edges, top and bottom faces plus the front fascia
    private static void Slab(GeometryBuilder g, Vector3 backEdge, Vector3 frontEdge, Vector3 half, float thickness)
    {
        Vector3 down = -Vector3.UnitY * thickness;
        Vector3 toFront = Vector3.Normalize(frontEdge - backEdge);
        Vector3 along = Vector3.Normalize(half);
        Vector3 topNormal = Vector3.Normalize(Vector3.Cross(toFront, along));
        if (topNormal.Y < 0f) topNormal = -topNormal;
        g.AddQuad(backEdge - half, backEdge + half, frontEdge + half, frontEdge - half, topNormal, Vector2.Zero, Vector2.One);
        g.AddQuad(backEdge - half + down, backEdge + half + down, frontEdge + half + down, frontEdge - half + down, -topNormal, Vector2.Zero, Vector2.One);
        Vector3 fascia = Vector3.Normalize(new Vector3(toFront.X, 0f, toFront.Z));
        g.AddQuad(frontEdge - half + down * 2.5f, frontEdge + half + down * 2.5f, frontEdge + half, frontEdge - half, fascia, Vector2.Zero, Vector2.One);
    }
}
