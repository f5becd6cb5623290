using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// Stands, advertising boards and floodlight masts round the pitch, each kind as one mesh with a few
/// material slots, so the whole stadium costs a handful of draw calls.
/// </summary>
internal static class StadiumGeometry
{
    /// <summary>Stand material slots.</summary>
    public const int Crowd = 0, Concrete = 1, Trim = 2, Ribbon = 3;
    /// <summary>Board material slots: the lit-up face and the frame.</summary>
    public const int BoardFace = 0, BoardFrame = 1;
    /// <summary>Floodlight slots: mast and lamps.</summary>
    public const int Mast = 0, Lamp = 1;
    /// <summary>Corner flag slots.</summary>
    public const int Pole = 0, Flag = 1;

    public const float Riser = 0.6f, Tread = 0.8f, FrontWall = 1.3f, Aisle = 1.2f, RibbonHeight = 1.0f;

    /// <summary>
    /// A two-tier stepped stand of <paramref name="rows"/> rows, <paramref name="width"/> wide, whose front foot is
    /// centred on <paramref name="front"/>; <paramref name="back"/> points away from the pitch (horizontal, unit).
    /// Risers show strips of fans, split into blocks by stairways; the upper tier is fronted by an LED ribbon,
    /// and a roof covers the upper rows.
    /// </summary>
    public static void AddStand(GeometryBuilder g, Vector3 front, Vector3 back, float width, int rows, int seed)
    {
        Vector3 up = Vector3.UnitY;
        Vector3 along = Vector3.Normalize(Vector3.Cross(up, back));
        var rnd = new System.Random(seed);
        float stripMetres = MatchTextures.CrowdSeats * MatchTextures.CrowdSeatWidth;
        float half = width * 0.5f;
        Vector3 At(float depth, float height, float across) => front + back * depth + up * height + along * across;
        void Face(float depth, float h0, float h1, float s0, float s1, Vector3 facing, Vector2 uv0, Vector2 uv1) =>
            g.AddQuad(At(depth, h0, s0), At(depth, h0, s1), At(depth, h1, s1), At(depth, h1, s0), facing, uv0, uv1);
        void Floor(float d0, float d1, float height) =>
            g.AddQuad(At(d0, height, -half), At(d0, height, half), At(d1, height, half), At(d1, height, -half), up, Vector2.Zero, Vector2.One);

        // blocks of seats between stairways
        int blocks = Math.Max(1, (int)MathF.Round(width / 13f));
        float pitch = width / blocks;

        g.SubMesh = Trim;
        Face(0f, 0f, FrontWall, -half, half, -back, Vector2.Zero, Vector2.One);
        g.SubMesh = Concrete;
        Floor(0f, 0.4f, FrontWall);

        int lowerRows = rows / 2;
        float depth = 0.4f, height = FrontWall;
        for (int r = 0; r < rows; r++)
        {
            if (r == lowerRows)
            {
                // a walkway, then the upper tier's front: a lit ribbon of adverts
                g.SubMesh = Concrete;
                Floor(depth, depth + 1.2f, height);
                depth += 1.2f;
                g.SubMesh = Ribbon;
                int design = rnd.Next(MatchTextures.BoardDesigns);
                float v0 = (design + 0.01f) / MatchTextures.BoardDesigns, v1 = (design + 0.99f) / MatchTextures.BoardDesigns;
                Face(depth, height, height + RibbonHeight, -half, half, -back, new Vector2(0f, v0), new Vector2(width / (RibbonHeight * 8f), v1));
                height += RibbonHeight;
                g.SubMesh = Concrete;
                Floor(depth, depth + 0.4f, height);
                depth += 0.4f;
            }
            g.SubMesh = Concrete;
            Floor(depth, depth + Tread, height);
            depth += Tread;
            // the riser behind a row shows its fans; every block takes its own strip and shift, so rows differ
            for (int b = 0; b < blocks; b++)
            {
                float s0 = -half + b * pitch + (b > 0 ? Aisle * 0.5f : 0f), s1 = -half + (b + 1) * pitch - (b < blocks - 1 ? Aisle * 0.5f : 0f);
                g.SubMesh = Crowd;
                int variant = rnd.Next(MatchTextures.CrowdVariants);
                float v0 = (variant + 0.02f) / MatchTextures.CrowdVariants, v1 = (variant + 0.98f) / MatchTextures.CrowdVariants;
                float u0 = (float)rnd.NextDouble();
                Face(depth, height, height + Riser, s0, s1, -back, new Vector2(u0, v0), new Vector2(u0 + (s1 - s0) / stripMetres, v1));
                if (b == blocks - 1) continue;
                g.SubMesh = Concrete;
                Face(depth, height, height + Riser, s1, s1 + Aisle, -back, Vector2.Zero, Vector2.One);
            }
            height += Riser;
        }
        g.SubMesh = Concrete;
        Floor(depth, depth + 1.2f, height);
        depth += 1.2f;

        // back wall up to the roof, the roof sloping down towards the pitch, and the outside face
        float roofBack = height + 5f, roofFront = height + 3.6f;
        Face(depth, height, roofBack, -half, half, -back, Vector2.Zero, Vector2.One);
        Face(depth + 0.3f, 0f, roofBack, -half, half, back, Vector2.Zero, Vector2.One);
        g.SubMesh = Trim;
        Slab(g, At(depth + 0.3f, roofBack, 0f), At(depth * 0.45f, roofFront, 0f), along * half, 0.35f);

        // end walls close the stepped profile on both sides
        g.SubMesh = Concrete;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 n = along * side;
            float s = half * side;
            void Column(float d0, float d1, float h) =>
                g.AddQuad(At(d0, 0f, s), At(d1, 0f, s), At(d1, h, s), At(d0, h, s), n, Vector2.Zero, Vector2.One);
            Column(0f, 0.4f, FrontWall);
            float d = 0.4f, h = FrontWall;
            for (int r = 0; r < rows; r++)
            {
                if (r == lowerRows)
                {
                    Column(d, d + 1.6f, h + RibbonHeight);
                    d += 1.6f;
                    h += RibbonHeight;
                }
                Column(d, d + Tread, h);
                d += Tread;
                h += Riser;
            }
            Column(d, d + 1.5f, roofBack);
        }
    }

    /// <summary>Depth a stand of <paramref name="rows"/> rows takes from its front foot to its outside face.</summary>
    public static float StandDepth(int rows) => 0.4f + rows * Tread + 1.6f + 1.5f;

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

    // a thin slab between two parallel edges, top and bottom faces plus the front fascia
    /// <summary>A corner flag: a white pole of 1.5 m and a small flag (slot <see cref="Flag"/>) turned towards <paramref name="flyTo"/>.</summary>
    public static void AddCornerFlag(GeometryBuilder g, Vector3 foot, Vector3 flyTo)
    {
        g.SubMesh = Pole;
        Vector3 top = foot + Vector3.UnitY * 1.5f;
        g.AddCylinder(foot, top, 0.02f, 8);
        g.SubMesh = Flag;
        Vector3 fly = Vector3.Normalize(new Vector3(flyTo.X - foot.X, 0f, flyTo.Z - foot.Z)) * 0.45f;
        Vector3 drop = -Vector3.UnitY * 0.32f;
        Vector3 n = Vector3.Normalize(Vector3.Cross(fly, drop));
        // both faces, so the flag shows from either side
        g.AddQuad(top, top + fly, top + fly + drop, top + drop, n, Vector2.Zero, Vector2.One);
        g.AddQuad(top, top + drop, top + fly + drop, top + fly, -n, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// The inside of a dome of <paramref name="radius"/> round <paramref name="centre"/>, from just below the horizon
    /// to the zenith: u goes round <paramref name="uRepeats"/> times, v from the horizon (0) to the top (1).
    /// </summary>
    public static void AddSkyDome(GeometryBuilder g, Vector3 centre, float radius, int uRepeats)
    {
        const int segments = 48, rings = 12;
        const float below = -0.08f;
        int start = g.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float lat = below + (MathF.PI / 2f - below) * r / rings;
            for (int sgm = 0; sgm <= segments; sgm++)
            {
                float lon = 2f * MathF.PI * sgm / segments;
                var dir = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                g.AddVertex(centre + dir * radius, -dir, new Vector2(uRepeats * sgm / (float)segments, MathF.Max(0f, lat) / (MathF.PI / 2f)));
            }
        }
        for (int r = 0; r < rings; r++)
        for (int sgm = 0; sgm < segments; sgm++)
        {
            int i0 = start + r * (segments + 1) + sgm, i1 = i0 + 1, i2 = i0 + segments + 2, i3 = i0 + segments + 1;
            g.AddTriangle(i0, i1, i2);
            if (r < rings - 1) g.AddTriangle(i0, i2, i3);
        }
    }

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
