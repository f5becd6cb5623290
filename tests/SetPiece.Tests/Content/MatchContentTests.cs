/*
 * Builds the match scene on a headless host and checks the parts the game relies on: goal frame,
 * scoring areas, wall players, ball, net, cameras and pitch markings. Most tests read positions,
 * bounds, tags and materials straight after the build; the two that move the ball tick the host,
 * so that physics runs. The goal line lies at z = 0, the pitch stretches towards negative z and
 * the net lies behind the line at positive z. Further tests check painted pictures and canvas
 * halving without using the scene. The helpers at the end work out whether the drawn lines cover a
 * point.
 */
using System.Numerics;
using SetPiece.Content;
using SetPiece.Scenes;

namespace SetPiece.Tests.Content;

public sealed class MatchContentTests : IDisposable
{
    /// <summary>
    /// One millimetre where lengths are compared, used both as the tolerance of Assert.Equal and in
    /// Vec3Comparer.
    /// </summary>
    private const float Eps = 1e-3f;
    private readonly GameHost _host;
    private readonly MatchSceneParts _parts;

    /// <summary>
    /// Runs again for each test case, so a ball moved in one test is back in its place for the
    /// next.
    /// </summary>
    public MatchContentTests()
    {
        _host = new GameHost(new HeadlessBackend());
        _parts = MatchSceneBuilder.Build(SceneManager.GetActiveScene());
    }

    public void Dispose() => _host.Shutdown();

    [Fact]
    public void GoalFrame_PointsAndPostColliders_OutlineTheMouth()
    {
        // The mouth is 7.32 m wide, centred on x = 0, and 2.44 m high; the goal is 2 m deep.
        Assert.Equal(-3.66f, _parts.PointLeft.position.X, Eps);
        Assert.Equal(3.66f, _parts.PointRight.position.X, Eps);
        Assert.Equal(2.44f, _parts.PointUp.position.Y, Eps);
        Assert.Equal(0f, _parts.PointDown.position.Z, Eps);
        Assert.Equal(2.0f, _parts.PointBack.position.Z, Eps);

        // the colliders' inner faces, not just the objects' centres, must sit on the mouth
        Bounds left = _parts.PostLeft.GetComponent<Collider>()!.bounds;
        Bounds right = _parts.PostRight.GetComponent<Collider>()!.bounds;
        Bounds bar = _parts.Crossbar.GetComponent<Collider>()!.bounds;
        // The inner face is the left post's largest x and the right post's smallest. With the
        // width of 0.12 m checked below, the left post fills x from -3.78 to -3.66 and leaves the
        // mouth its full width.
        Assert.Equal(-3.66f, left.max.X, Eps);
        Assert.Equal(3.66f, right.min.X, Eps);
        Assert.Equal(2.44f, bar.min.Y, Eps);
        Assert.Equal(0f, left.min.Z, Eps);
        Assert.Equal(0.12f, left.size.X, Eps);
        Assert.True(left.min.Y <= Eps && left.max.Y >= bar.max.Y - Eps, "posts stand on the ground and reach the top of the bar");
        Assert.True(bar.min.X <= left.center.X + Eps && bar.max.X >= right.center.X - Eps, "the bar spans both posts");
    }

    [Fact]
    public void GoalPlanePoint_UpAxis_IsThePlaneNormal()
    {
        // An unrotated transform has its up axis along y. Here it must point along z, from the
        // pitch into the goal, so that position and up axis together describe the plane of the
        // goal line.
        Vector3 up = _parts.GoalPlanePoint.up;
        Assert.Equal(Vector3.Zero, _parts.GoalPlanePoint.position);
        Assert.True(Vector3.Distance(up, Vector3.UnitZ) < Eps, $"up is {up}");
    }

    /// <summary>
    /// The areas do not fill the mouth: the strips between 1.2 and 2.4 m on either side, and the
    /// middle below 1.6 m, belong to none of them.
    /// </summary>
    public static TheoryData<string, float, float, float, float> AreaLayout => new()
    {
        // area, x min, x max, y min, y max (the goal seen from the front; negative x on the left)
        { "Top", -1.2f, 1.2f, 1.6f, 2.44f },
        { "CornerLeft", -3.66f, -2.4f, 1.6f, 2.44f },
        { "CornerRight", 2.4f, 3.66f, 1.6f, 2.44f },
        { "Left", -3.66f, -2.4f, 0f, 1.6f },
        { "Right", 2.4f, 3.66f, 0f, 1.6f },
    };

    [Theory]
    [MemberData(nameof(AreaLayout))]
    public void ScoringArea_VolumeAndHighlight_CoverTheLayoutAndStartHidden(string area, float x0, float x1, float y0, float y1)
    {
        (Renderer volume, Renderer effect) = AreaAndEffect(area);
        Bounds b = volume.bounds;
        Assert.Equal(x0, b.min.X, Eps);
        Assert.Equal(x1, b.max.X, Eps);
        Assert.Equal(y0, b.min.Y, Eps);
        Assert.Equal(y1, b.max.Y, Eps);
        // The volume starts 5 cm in front of the goal line and runs back to the full depth of the
        // goal.
        Assert.Equal(-0.05f, b.min.Z, Eps);
        Assert.Equal(2.0f, b.max.Z, Eps);
        // The renderer is off, but its bounds still describe the volume, as the checks above and
        // the point probes read them.
        Assert.False(volume.enabled);

        Bounds e = effect.bounds;
        Assert.Equal(x0, e.min.X, Eps);
        Assert.Equal(x1, e.max.X, Eps);
        Assert.Equal(y0, e.min.Y, Eps);
        Assert.Equal(y1, e.max.Y, Eps);
        // The highlight lies at the front of the goal, in or just behind the mouth, unlike the
        // volume, which fills its depth.
        Assert.InRange(e.center.Z, 0f, 0.1f);
        Assert.False(effect.enabled);
    }

    private static readonly string[] AreaNames = { "Top", "CornerLeft", "CornerRight", "Left", "Right" };

    public static TheoryData<float, float, string?> AreaProbes => new()
    {
        // a point in the mouth and the one area it must fall in (null: none)
        { 0f, 2.2f, "Top" },
        { -3.2f, 2.2f, "CornerLeft" },
        { 3.2f, 2.2f, "CornerRight" },
        { -3.2f, 0.5f, "Left" },
        { 3.2f, 0.5f, "Right" },
        { 0f, 0.8f, null },
        { -1.8f, 2.2f, null },
        { 1.8f, 1.0f, null },
    };

    [Theory]
    [MemberData(nameof(AreaProbes))]
    public void ScoringAreas_PointInMouth_FallsInExactlyTheExpectedArea(float x, float y, string? expected)
    {
        // Half a metre behind the line lies well inside the depth of the volumes, so x and y alone
        // decide.
        var p = new Vector3(x, y, 0.5f);
        // Comparing the two booleans also checks the areas that must not contain the point. With
        // null expected, no name matches, so all five must leave the point out.
        foreach (string name in AreaNames)
            Assert.True(AreaAndEffect(name).volume.bounds.Contains(p) == (name == expected), $"{p} in {name}");
    }

    [Fact]
    public void Highlights_Materials_CentreThreeShareOneAndCornersShareAnother()
    {
        // Checked by reference, because a tint written to a shared material shows on each area
        // that uses it: centre, left and right change colour together, and so do the two corners.
        Material centre = _parts.EffectTop.sharedMaterial!;
        Material corner = _parts.EffectCornerLeft.sharedMaterial!;
        Assert.Same(centre, _parts.EffectLeft.sharedMaterial);
        Assert.Same(centre, _parts.EffectRight.sharedMaterial);
        Assert.Same(corner, _parts.EffectCornerRight.sharedMaterial);
        Assert.NotSame(centre, corner);
        Assert.True(centre.shader.HasProperty("_TintColor") && corner.shader.HasProperty("_TintColor"));
        Assert.True(_parts.GoalIconGlow.shader.HasProperty("_TintColor"));
    }

    [Fact]
    public void WallPlayers_EveryFigure_IsTaggedSolidAndDrawnWithThreeMaterials()
    {
        Assert.True(_parts.WallPlayers.Count >= 8);
        // The two lists run in parallel: index i must give a player and the renderer of that same
        // player, which the loop checks by reference.
        Assert.Equal(_parts.WallPlayers.Count, _parts.WallRenderers.Count);
        for (int i = 0; i < _parts.WallPlayers.Count; i++)
        {
            GameObject player = _parts.WallPlayers[i];
            Renderer r = _parts.WallRenderers[i];
            Assert.Equal("Wall", player.tag);
            Assert.Same(player, r.gameObject);
            // The collider may sit on a child object, so its tag is checked separately from the
            // player's.
            Collider body = player.GetComponentInChildren<Collider>()!;
            Assert.False(body.isTrigger);
            Assert.Equal("Wall", body.gameObject.tag);
            Assert.Equal(0f, body.bounds.min.Y, Eps);
            Assert.InRange(body.bounds.size.Y, 1.7f, 1.95f);

            Assert.Equal(3, r.sharedMaterials.Length);
            Mesh mesh = player.GetComponent<MeshFilter>()!.sharedMesh!;
            Assert.Equal(3, mesh.subMeshCount);
            // Each material draws the submesh with the same index, so an empty one would leave a
            // material with nothing to show.
            for (int s = 0; s < 3; s++) Assert.NotEmpty(mesh.GetTriangles(s));
            // the figure stands on the ground, is about as tall as its collider, and its hands reach forward (−z)
            Bounds drawn = r.bounds;
            Assert.InRange(drawn.min.Y - body.bounds.min.Y, -0.01f, 0.01f);
            Assert.InRange(drawn.size.Y, body.bounds.size.Y - 0.08f, body.bounds.size.Y + 0.08f);
            Assert.True(player.transform.position.Z - drawn.min.Z > drawn.max.Z - player.transform.position.Z);
        }
    }

    [Fact]
    public void Ball_Body_IsATaggedSphereOfMatchSizeAndWeight()
    {
        GameObject ball = _parts.Ball;
        Assert.Equal("Ball", ball.tag);
        Assert.Same(_parts.BallParent.transform, ball.transform.parent);
        // Checked over the whole parent chain, so the sizes below are the ball's own and do not
        // come from a scaled parent.
        Assert.Equal(Vector3.One, ball.transform.lossyScale);
        Assert.Equal(0.43f, ball.GetComponent<Rigidbody>()!.mass, Eps);
        Assert.True(ball.GetComponent<Rigidbody>()!.useGravity);
        var collider = ball.GetComponent<SphereCollider>()!;
        Assert.Equal(0.22f, collider.bounds.size.X, Eps);
        Assert.Equal(0.22f, ball.GetComponent<MeshRenderer>()!.bounds.size.X, Eps);
        // A shadow below the ball in the hierarchy would turn with it as it rolls.
        Assert.False(_parts.BallShadow.IsChildOf(ball.transform));
        Assert.Same(_parts.BallTrail, ball.GetComponent<TrailRenderer>());
    }

    [Fact]
    public void Ball_DroppedOnThePitch_BouncesThenRestsOnTheGrass()
    {
        Rigidbody ball = _parts.Ball.GetComponent<Rigidbody>()!;
        // Twenty metres out on the open pitch, away from the goal frame and the net.
        ball.position = new Vector3(0f, 2f, -20f);
        float lowest = float.MaxValue, reboundPeak = 0f;
        bool landed = false;
        // Ten seconds of simulated time, enough to fall, bounce and come to rest before the final
        // position is checked.
        for (int f = 0; f < 600; f++)
        {
            _host.Tick(1.0 / 60.0);
            float y = _parts.Ball.transform.position.Y;
            lowest = MathF.Min(lowest, y);
            // A falling ball has a negative y velocity, so an upward speed above 0.5 m/s means
            // that it has bounced.
            if (!landed && ball.velocity.Y > 0.5f) landed = true;
            // Recorded only after the bounce; otherwise the starting height of 2 m would count as
            // the peak.
            if (landed) reboundPeak = MathF.Max(reboundPeak, y);
        }
        Assert.True(landed, "the ball never bounced");
        Assert.InRange(reboundPeak, 0.4f, 1.6f);
        // The ball's centre rests at its radius of 0.11 m. Up to 2 cm of sinking is allowed at the
        // moment of impact.
        Assert.True(lowest > 0.11f - 0.02f, $"sank to {lowest}");
        Assert.Equal(0.11f, _parts.Ball.transform.position.Y, 0.01f);
    }

    [Fact]
    public void GoalTriggerAndNet_CollidersCarryTheirTagsAndFillTheGoal()
    {
        var trigger = _parts.GoalTrigger.GetComponent<BoxCollider>()!;
        Assert.Equal("Goal", _parts.GoalTrigger.tag);
        Assert.True(trigger.isTrigger);
        Bounds t = trigger.bounds;
        // The trigger starts 15 cm behind the goal line and ends 10 cm before the full depth of
        // the goal.
        Assert.Equal(new Vector3(-3.66f, 0f, 0.15f), t.min, new Vec3Comparer());
        Assert.Equal(new Vector3(3.66f, 2.44f, 1.9f), t.max, new Vec3Comparer());

        GameObject[] nets = GameObject.FindGameObjectsWithTag("Net");
        Assert.Equal(4, nets.Length);
        foreach (GameObject n in nets)
        {
            var box = n.GetComponent<BoxCollider>()!;
            Assert.False(box.isTrigger);
            // The smallest side is the thickness, whichever way the panel faces: 4 to 10 cm, thin
            // but still solid to the ball.
            Assert.InRange(MathF.Min(box.bounds.size.X, MathF.Min(box.bounds.size.Y, box.bounds.size.Z)), 0.04f, 0.1f);
        }
    }

    [Fact]
    public void Ball_ShotIntoTheMouth_IsHeldByTheNet()
    {
        Rigidbody ball = _parts.Ball.GetComponent<Rigidbody>()!;
        ball.position = new Vector3(1f, 1.2f, -3f);
        // At 28 m/s the ball covers about 0.47 m in one tick, several times the thickness of the
        // net, so the shot also shows whether a fast ball is caught or skips through.
        ball.velocity = new Vector3(0f, 1f, 28f);
        float deepest = float.MinValue, rebound = 0f;
        for (int f = 0; f < 240; f++)
        {
            _host.Tick(1.0 / 60.0);
            deepest = MathF.Max(deepest, _parts.Ball.transform.position.Z);
            // Keeps the most negative z velocity, which is the fastest the ball moves back towards
            // the pitch; it stays 0 if the ball never turns round.
            rebound = MathF.Min(rebound, ball.velocity.Z);
        }
        // stopped by the back of the net, not passing through it, and not sent back out like off a wall
        Assert.InRange(deepest, 1.5f, 2.0f - 0.11f + 0.02f);
        // The ball may come back at no more than 15 percent of its shot speed, which is 4.2 m/s.
        Assert.InRange(-rebound, 0f, 28f * 0.15f);
    }

    [Fact]
    public void Build_ObjectsTheMatchSwitchesOn_StartOff()
    {
        Assert.Equal("MainCamera", _parts.MainCamera.tag);
        // Camera.main looks for the MainCamera tag, so the tag and the camera component must be on
        // the same object.
        Assert.Same(_parts.MainCamera.GetComponent<Camera>(), Camera.main);
        Assert.Equal(30f, _parts.MainCamera.GetComponent<Camera>()!.fieldOfView);
        Assert.NotNull(_parts.MainCamera.GetComponent<LookAtTarget>());
        Assert.False(_parts.BackCamera.activeSelf);
        Assert.NotNull(_parts.BackCamera.GetComponent<Camera>());
        Assert.False(_parts.GoalIcon.activeSelf);
        Assert.NotSame(_parts.IconNormal, _parts.IconCritical);
        // The goal icon must start with the normal picture; the critical one is a different
        // texture.
        Assert.Same(_parts.IconNormal, _parts.GoalIconCenter.mainTexture);
        Assert.NotNull(_parts.Controllers);
    }

    [Fact]
    public void BallPanels_AreaWeighted_ShowTwelvePentagonsShareOfBlack()
    {
        // twelve pentagons cover about 28 % of a truncated icosahedron's surface; a wrong face layout gives blobs
        PixelCanvas c = MatchTextures.BallPanels(256, 128);
        double dark = 0, total = 0;
        for (int y = 0; y < c.Height; y++)
        {
            // The picture wraps round a sphere with its rows as latitudes, so rows near the poles
            // cover less surface. The cosine of the latitude weights them: about 0.01 for the
            // first of 128 rows and nearly 1 in the middle. Counting plain pixels would give
            // panels near the poles too large a share.
            double w = Math.Cos(Math.PI * ((y + 0.5) / c.Height - 0.5));
            for (int x = 0; x < c.Width; x++)
            {
                total += w;
                if (c[x, y].r < 0.2f) dark += w;
            }
        }
        Assert.InRange(dark / total, 0.22, 0.30);
    }

    /// <summary>
    /// x runs across the pitch and z along it, from 0 at the near goal line into negative values.
    /// The far penalty spot at -94 lies 11 m before the far goal line at -105.
    /// </summary>
    public static TheoryData<float, float, bool> LinePoints => new()
    {
        // a point on the ground (x, z) and whether a line must cover it
        { 0f, 0.06f, true },          // goal line between the posts
        { -20.10f, -10f, true },      // side of the penalty area
        { 0f, -16.44f, true },        // front of the penalty area
        { -9.10f, -3f, true },        // side of the goal area
        { 0f, -11f, true },           // penalty spot
        { 0f, -20.15f, true },        // tip of the arc
        { 34.06f, -60f, true },       // touchline
        { 0f, -52.5f, true },         // halfway line
        { 9.15f, -52.5f, true },      // centre circle
        { 0f, -94f, true },           // far penalty spot
        { 0f, -8f, false },           // inside the area, between spot and goal area
        { 0f, -18.2f, false },        // between the area and the arc
        { 12f, -17.5f, false },       // beside the arc: the arc ends on the area line
        { 30f, -30f, false },
        { 28f, 0.06f, true },         // goal line beyond the painted patch
        { -23.99f, 0.06f, true },     // goal line just inside the painted patch
    };

    [Theory]
    [MemberData(nameof(LinePoints))]
    public void PitchMarkings_GroundPoint_IsCoveredOnlyWhereALineBelongs(float x, float z, bool covered)
    {
        var p = new Vector2(x, z);
        // Checks the rule that decides coverage; the lines after it check the drawn result against
        // the same expectation, so the two cannot drift apart at these points.
        Assert.Equal(covered, PitchMarkings.Covers(p));
        // and what is drawn, strips outside the painted patch plus the picture inside it, shows exactly that
        var strips = new GeometryBuilder();
        PitchMarkings.BuildGeometry(strips, 0f);
        // Either source may supply the line, as the strips and the picture share the pitch between
        // them. An alpha above one half counts as covered.
        Assert.Equal(covered, StripsCover(strips, p) || PaintedAlpha(p) > 0.5f);
    }

    [Fact]
    public void Halved_AveragesEachTwoByTwo_LeavingOutAnOddLastColumn()
    {
        // Three columns by two rows: the first two columns form one full block and the third has
        // no partner.
        var c = new PixelCanvas(3, 2);
        c[0, 0] = new Color(1f, 0f, 0f, 1f);
        c[1, 0] = new Color(0f, 1f, 0f, 1f);
        c[0, 1] = new Color(0f, 0f, 1f, 1f);
        c[1, 1] = new Color(1f, 1f, 1f, 0f);
        c[2, 0] = c[2, 1] = new Color(0.2f, 0.4f, 0.6f, 0.8f);

        PixelCanvas half = c.Halved();

        Assert.Equal((1, 1), (half.Width, half.Height));
        // Red is (1 + 0 + 0 + 1) / 4 = 0.5, alpha (1 + 1 + 1 + 0) / 4 = 0.75. The transparent
        // white pixel counts in full, so colour is not weighted by alpha, and any share of the
        // third column would shift these numbers.
        Assert.Equal(0.5f, half[0, 0].r, 4);
        Assert.Equal(0.5f, half[0, 0].g, 4);
        Assert.Equal(0.5f, half[0, 0].b, 4);
        Assert.Equal(0.75f, half[0, 0].a, 4);
        // A side of 1 must stay 1, since plain integer halving would give a canvas of width 0.
        Assert.Equal(1, new PixelCanvas(1, 1).Halved().Width);
    }

    /// <summary>
    /// Static and lazy, so the picture is painted once, on first use, and shared by the rows of the
    /// markings theory although each row gets its own instance of the class.
    /// </summary>
    private static readonly Lazy<byte[]> Painted = new(() => PitchMarkings.Paint(PaintWidth, PaintHeight));
    private const int PaintWidth = 1024, PaintHeight = 512;

    /// <summary>
    /// Reads the painted picture at a ground point, with y of the vector holding z. The point is
    /// scaled to 0 to 1 across the painted patch and then to a texel, so the middle of the patch
    /// reads column 512 of row 256. Outside the patch it gives 0, which leaves the decision to the
    /// strips. The upper limits are exclusive, so the index cannot run past the last row or column.
    /// </summary>
    private static float PaintedAlpha(Vector2 p)
    {
        Vector2 min = PitchMarkings.PaintedMin, size = PitchMarkings.PaintedMax - min;
        var t = (p - min) / size;
        if (t.X < 0f || t.Y < 0f || t.X >= 1f || t.Y >= 1f) return 0f;
        int tx = (int)(t.X * PaintWidth), ty = (int)(t.Y * PaintHeight);
        return Painted.Value[ty * PaintWidth + tx] / 255f;
    }

    /// <summary>
    /// Tests the point against each triangle seen from above, ignoring its height. Each three
    /// indices form one triangle.
    /// </summary>
    private static bool StripsCover(GeometryBuilder g, Vector2 p)
    {
        IReadOnlyList<int> t = g.Triangles(0);
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector3 a = g.Positions[t[i]], b = g.Positions[t[i + 1]], c = g.Positions[t[i + 2]];
            float d1 = Edge(p, a, b), d2 = Edge(p, b, c), d3 = Edge(p, c, a);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            // A point inside is on the same side of all three edges, so the signs do not mix.
            // Accepting either sign makes the winding irrelevant, and a point exactly on an edge
            // counts as covered.
            if (!(neg && pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// Cross product on the ground plane whose sign tells the side of the line from a to b. With a
    /// at the origin and b at x = 1, a point at z = 1 gives 1 and one at z = -1 gives -1.
    /// </summary>
    private static float Edge(Vector2 p, Vector3 a, Vector3 b) => (b.X - a.X) * (p.Y - a.Z) - (b.Z - a.Z) * (p.X - a.X);

    /// <summary>
    /// Pairs the names used in the test data with the built parts; an unknown name throws, so a
    /// misspelt row fails instead of testing the wrong area.
    /// </summary>
    private (Renderer volume, Renderer effect) AreaAndEffect(string area) => area switch
    {
        "Top" => (_parts.AreaTop, _parts.EffectTop),
        "CornerLeft" => (_parts.AreaCornerLeft, _parts.EffectCornerLeft),
        "CornerRight" => (_parts.AreaCornerRight, _parts.EffectCornerRight),
        "Left" => (_parts.AreaLeft, _parts.EffectLeft),
        "Right" => (_parts.AreaRight, _parts.EffectRight),
        _ => throw new ArgumentOutOfRangeException(nameof(area)),
    };

    /// <summary>
    /// Lets Assert.Equal compare vectors within a tolerance.
    /// </summary>
    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < Eps;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
