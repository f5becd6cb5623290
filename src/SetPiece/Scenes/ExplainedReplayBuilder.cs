using System.Numerics;
using SetPiece.Content;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>
/// Makes what the explained replay draws: the ball's path, the ring at the crossing point, the area highlight on
/// the goal plane and the keeper's reach band with its two posts on his line, and the legend on a canvas.
/// </summary>
internal static class ExplainedReplayBuilder
{
    private const float PathWidth = 0.05f, MarkerSize = 0.7f, ReachPostWidth = 0.08f;
    private const float LegendWidth = 300f, LegendRow = 24f;

    private static Texture2D? _ring;

    /// <summary>The 3D objects, under one inactive root of <paramref name="scene"/>, handed to <paramref name="view"/>.</summary>
    public static void BuildOverlay(Scene scene, ExplainedReplay view)
    {
        GameObject root = scene.CreateObject("ExplainedReplay");
        Shader unlit = Shader.Find("Unlit/Transparent")!;
        Mesh quad = PrimitiveMesh.Quad();

        var pathGo = new GameObject("BallPath");
        pathGo.transform.SetParent(root.transform, false);
        LineRenderer line = pathGo.AddComponent<LineRenderer>();
        // sized once for the longest path, so showing one never grows it
        line.positionCount = ShotExplanation.MaxPathPoints;
        line.positionCount = 0;
        line.startWidth = PathWidth;
        line.endWidth = PathWidth;
        line.startColor = ExplainedReplay.PathColor with { a = 0.55f };
        line.endColor = ExplainedReplay.PathColor;
        line.sharedMaterial = Both(new Material(unlit) { name = "BallPath" });
        view._path = line;

        Material marker = Both(new Material(unlit) { name = "CrossingMarker", mainTexture = Ring() });
        GameObject ring = Quad(root.transform, "CrossingMarker", quad, marker);
        ring.transform.localScale = new Vector3(MarkerSize, MarkerSize, 1f);
        ring.GetComponent<MeshRenderer>()!.sortingOrder = 2;
        view._marker = ring.transform;
        view._markerMaterial = marker;

        Material area = Both(new Material(unlit) { name = "JudgedArea", color = ExplainedReplay.AreaColor });
        view._areaQuads = new Transform[3];
        for (int i = 0; i < view._areaQuads.Length; i++)
            view._areaQuads[i] = Quad(root.transform, "JudgedArea" + i, quad, area).transform;

        Material reach = Both(new Material(unlit) { name = "KeeperReach", color = ExplainedReplay.ReachColor });
        GameObject band = Quad(root.transform, "KeeperReachBand", quad, reach);
        // the quad faces -z; laid flat it faces up
        band.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        view._reachBand = band.transform;
        view._reachPostLeft = Post(root.transform, "KeeperReachLeft", quad, reach);
        view._reachPostRight = Post(root.transform, "KeeperReachRight", quad, reach);
        view._reachBar = Quad(root.transform, "KeeperReachBar", quad, reach).transform;

        view._overlay = root;
        root.SetActive(false);
    }

    /// <summary>The legend at <paramref name="offset"/> from <paramref name="anchor"/> of <paramref name="canvas"/>, handed to <paramref name="view"/>; hidden until a replay.</summary>
    public static void BuildLegend(Canvas canvas, ExplainedReplay view, Vector2 anchor, Vector2 offset)
    {
        // narrow enough to leave the ball free on a tall screen, where it sits just right of it
        Image panel = UIFactory.Rounded(canvas, UIFactory.Navy with { a = 0.62f }, 10f, "ReplayLegend")
            .At(anchor, offset, new Vector2(LegendWidth, 30f + LegendRow + 4f + 4f * LegendRow + 16f));
        // the legend explains, it must not catch a swipe
        panel.raycastTarget = false;
        float y = -8f;
        view._headline = Line(panel, 22, FontStyle.Bold, 12f, ref y, 30f);
        view._detail = Line(panel, 16, FontStyle.Normal, 12f, ref y, LegendRow);
        y -= 4f;
        Row(panel, ref y, ExplainedReplay.PathColor, "Ball's path", out _);
        view._markerLine = Row(panel, ref y, ExplainedReplay.MissedColor, "", out view._markerSwatch);
        view._areaLine = Row(panel, ref y, ExplainedReplay.AreaColor, "", out view._areaSwatch);
        view._reachLine = Row(panel, ref y, ExplainedReplay.ReachColor, "", out view._reachSwatch);
        view._legend = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    private static Text Line(Image panel, int size, FontStyle style, float x, ref float y, float height)
    {
        Text t = UIFactory.Text(panel, "", size, TextAnchor.MiddleLeft)
            .At(UIAnchors.TopLeft, new Vector2(x, y), new Vector2(LegendWidth - 2f * x, height))
            .WithEffect();
        t.fontStyle = style;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 12;
        t.resizeTextMaxSize = size;
        y -= height;
        return t;
    }

    private static Text Row(Image panel, ref float y, Color color, string label, out Image swatch)
    {
        swatch = UIFactory.Rounded(panel, color, 3f, "Swatch")
            .At(UIAnchors.TopLeft, new Vector2(14f, y - 6f), new Vector2(22f, LegendRow - 12f));
        swatch.raycastTarget = false;
        float rowY = y;
        Text t = Line(panel, 16, FontStyle.Normal, 46f, ref rowY, LegendRow);
        t.text = label;
        y = rowY;
        return t;
    }

    private static GameObject Quad(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static Transform Post(Transform parent, string name, Mesh mesh, Material material)
    {
        GameObject go = Quad(parent, name, mesh, material);
        go.transform.localScale = new Vector3(ReachPostWidth, ExplainedReplay.ReachPostHeight, 1f);
        return go.transform;
    }

    // seen from the shooter's camera and from behind the goal alike
    private static Material Both(Material m)
    {
        m.SetFloat("_Cull", 0f);
        return m;
    }

    /// <summary>A white ring round a dot, with a dark rim so it reads on the white net; tinted by the material.</summary>
    private static Texture2D Ring()
    {
        if (_ring != null) return _ring;
        const int size = 128;
        var c = new PixelCanvas(size, size);
        float m = size * 0.5f;
        var rim = new Color(0.05f, 0.06f, 0.08f, 0.7f);
        c.FillRing(m, m, 44f, 62f, rim);
        c.FillRing(m, m, 47f, 59f, Color.white);
        c.FillCircle(m, m, 13f, rim);
        c.FillCircle(m, m, 10f, Color.white);
        var t = new Texture2D(size, size) { name = "CrossingRing", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        t.SetPixels(c.Pixels);
        t.Apply();
        _ring = t;
        return t;
    }
}
