using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

public static partial class MatchSceneBuilder
{
    /// <summary>Width of one mown band across the pitch.</summary>
    public const float StripeWidth = 5.25f;

    // the mown area reaches the boards; beyond them the grass runs on under the stands
    private const float MownHalfWidth = 38.5f, MownBehindGoal = 10.5f, MownBehindFarGoal = -110.25f;
    private const float GroundHalfWidth = 75f, GroundNear = 40f, GroundFar = -150f;
    private const float GrainMetres = 3f;

    private static void BuildPitch(Palette kit)
    {
        // bands: light, dark, surround, all tinting the same grain that tiles every few metres
        var g = new GeometryBuilder(3);
        int band = 0;
        for (float z = MownBehindGoal; z > MownBehindFarGoal + 1e-3f; z -= StripeWidth, band++)
        {
            g.SubMesh = band % 2 == 0 ? 1 : 0;
            float z1 = z - StripeWidth;
            g.AddGroundQuad(-MownHalfWidth, z1, MownHalfWidth, z, 0f, Grain(-MownHalfWidth, z1), Grain(MownHalfWidth, z));
        }
        g.SubMesh = 2;
        Surround(g, -GroundHalfWidth, MownBehindGoal, GroundHalfWidth, GroundNear);
        Surround(g, -GroundHalfWidth, GroundFar, GroundHalfWidth, MownBehindFarGoal);
        Surround(g, -GroundHalfWidth, MownBehindFarGoal, -MownHalfWidth, MownBehindGoal);
        Surround(g, MownHalfWidth, MownBehindFarGoal, GroundHalfWidth, MownBehindGoal);

        Texture2D grain = Picture("GrassGrain");
        GameObject pitch = Visual("Pitch", kit.Scene, Vector3.Zero, g.ToMesh("Pitch"),
            kit.Make("GrassLight", kit.Lit, new Color(0.40f, 0.64f, 0.25f), grain),
            kit.Make("GrassDark", kit.Lit, new Color(0.31f, 0.53f, 0.19f), grain),
            kit.Make("GrassSurround", kit.Lit, new Color(0.30f, 0.48f, 0.20f), grain));
        // the ground: an endless plane with its top at y = 0
        pitch.AddComponent<PlaneCollider>().material = Surface("Grass", 0.5f, 0.4f);

        Material lineMat = kit.Make("Lines", kit.Lit, new Color(0.96f, 0.97f, 0.95f));
        var lines = new GeometryBuilder();
        PitchMarkings.BuildGeometry(lines, LineHeight);
        Visual("PitchMarkings", kit.Scene, Vector3.Zero, lines.ToMesh("PitchMarkings"), lineMat);

        // near the goal the lines are a filtered picture, so the far ones still read as thin lines
        var painted = new GeometryBuilder();
        Vector2 min = PitchMarkings.PaintedMin, max = PitchMarkings.PaintedMax;
        painted.AddGroundQuad(min.X, min.Y, max.X, max.Y, LineHeight, Vector2.Zero, Vector2.One);
        Material paintMat = kit.Make("PaintedLines", kit.LitBlended, lineMat.color, PaintedLines());
        GameObject paint = Visual("PitchMarkingsNearGoal", kit.Scene, Vector3.Zero, painted.ToMesh("PitchMarkingsNearGoal"), paintMat);
        // first of the blended things, so shadows and trails lie on top of the lines
        paint.GetComponent<MeshRenderer>()!.sortingOrder = -1;
    }

    private const float LineHeight = 0.005f;
    private const int PaintedWidth = 2048, PaintedHeight = 1024;

    private static Texture2D PaintedLines() => Picture("PitchLines");

    private static Texture2D PaintLines()
    {
        var t = new Texture2D(PaintedWidth, PaintedHeight, TextureFormat.Alpha8, mipChain: true) { name = "PitchLines", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        t.LoadRawTextureData(PitchMarkings.Paint(PaintedWidth, PaintedHeight));
        t.Apply(updateMipmaps: true, makeNoLongerReadable: true);
        return t;
    }

    private static void Surround(GeometryBuilder g, float x0, float z0, float x1, float z1) =>
        g.AddGroundQuad(x0, z0, x1, z1, 0f, Grain(x0, z0), Grain(x1, z1));

    private static Vector2 Grain(float x, float z) => new(x / GrainMetres, z / GrainMetres);

    private static void BuildLight(Scene scene)
    {
        GameObject sun = scene.CreateObject("Sun");
        // high behind the shooter's left shoulder, so the goal frame and the wall are lit from the front
        sun.transform.rotation = VectorMath.LookRotation(Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.55f)));
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1f;
        RenderSettings.ambientLight = new Color(0.41f, 0.43f, 0.49f);
        RenderSettings.skyTopColor = new Color(0.27f, 0.47f, 0.80f);
        RenderSettings.skyHorizonColor = new Color(0.80f, 0.86f, 0.92f);
        RenderSettings.skyGroundColor = new Color(0.35f, 0.42f, 0.35f);
    }
}
