using System.Numerics;
using SetPiece.Content;
using SetPiece.Game;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>
/// Creates what a match scene shows and collides with: pitch, goal and net, the judge's frame and areas,
/// ball, wall players, cameras, light and the stadium. No game logic; the match wiring attaches to the parts.
/// </summary>
public static partial class MatchSceneBuilder
{
    /// <summary>Inner half-width and height of the goal mouth, post radius and net depth (metres).</summary>
    public const float GoalHalfWidth = GoalMouthFraming.HalfWidth, GoalHeight = GoalMouthFraming.Height, PostRadius = GoalMouthFraming.PostRadius, NetDepth = 2.0f;

    public const float BallRadius = 0.11f, BallMass = 0.43f;

    /// <summary>Wall players in the pool.</summary>
    public const int WallPoolSize = 10;

    /// <summary>Builds every object of the match content in <paramref name="scene"/> and returns them.</summary>
    public static MatchSceneParts Build(Scene scene)
    {
        var parts = new MatchSceneParts { Scene = scene };
        var kit = new Palette(scene);
        BuildLight(scene);
        BuildPitch(kit);
        BuildGoal(parts, kit);
        BuildBall(parts, kit);
        BuildWall(parts);
        BuildStadium(kit);
        BuildCameras(parts);
        parts.Controllers = scene.CreateObject("Controllers");
        return parts;
    }

    /// <summary>Materials and pictures several parts of the scene share.</summary>
    private sealed class Palette
    {
        public Palette(Scene scene) => Scene = scene;

        /// <summary>The scene the parts are built into.</summary>
        public readonly Scene Scene;

        public readonly Shader Lit = Shader.Find("Diffuse")!;
        public readonly Shader LitBlended = Shader.Find("Transparent/Diffuse")!;
        public readonly Shader Unlit = Shader.Find("Unlit/Texture")!;
        public readonly Shader UnlitBlended = Shader.Find("Unlit/Transparent")!;
        public readonly Shader Additive = Shader.Find("Particles/Additive")!;

        private Texture2D? _glow;

        /// <summary>A soft white disc for glows, tinted by the materials that use it.</summary>
        public Texture2D Glow => _glow ??= Picture("Glow");

        public Material Make(string name, Shader shader, Color color, Texture2D? texture = null) =>
            new(shader) { name = name, color = color, mainTexture = texture };

        public Material Glowing(string name, Color tint, Texture2D? texture = null)
        {
            var m = new Material(Additive) { name = name, mainTexture = texture ?? Glow };
            m.SetColor("_TintColor", tint);
            return m;
        }
    }

    /// <summary>An object showing <paramref name="mesh"/> with one material per submesh.</summary>
    private static GameObject Visual(string name, Transform parent, Vector3 position, Mesh mesh, params Material[] materials)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return go;
    }

    /// <summary>A root object of <paramref name="scene"/> showing <paramref name="mesh"/>.</summary>
    private static GameObject Visual(string name, Scene scene, Vector3 position, Mesh mesh, params Material[] materials)
    {
        GameObject go = scene.CreateObject(name);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return go;
    }

    private static GameObject Empty(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }

    // NOTE: pictures are painted once per process and shared by every match scene: painting them all takes a
    // noticeable fraction of a second, and nothing draws on them after they are made. They can be painted
    // ahead on another thread (WarmUp) while the window opens; each is painted once, whoever asks first.
    // They are finished (no longer readable), so a window keeps only its GPU copy of them.
    private static readonly Dictionary<string, Lazy<Texture2D>> Pictures = MakePictureTable();

    private static Dictionary<string, Lazy<Texture2D>> MakePictureTable()
    {
        var table = new Dictionary<string, Lazy<Texture2D>>(StringComparer.Ordinal);
        void Add(string name, Func<PixelCanvas> paint, TextureWrapMode wrap) =>
            table[name] = new Lazy<Texture2D>(() => Painted(name, paint(), wrap), LazyThreadSafetyMode.ExecutionAndPublication);
        Add("BallShadow", static () => MatchTextures.RadialBlob(64, new Color(0.02f, 0.04f, 0.02f, 0.75f), 1.4f), TextureWrapMode.Clamp);
        Add("NetCell", static () => MatchTextures.NetCellTexture(), TextureWrapMode.Repeat);
        Add("Highlight", static () => MatchTextures.HighlightPanel(), TextureWrapMode.Clamp);
        Add("IconNormal", static () => MatchTextures.IconNormal(), TextureWrapMode.Clamp);
        Add("IconCritical", static () => MatchTextures.IconCritical(), TextureWrapMode.Clamp);
        Add("Crowd", static () => MatchTextures.Crowd(), TextureWrapMode.Repeat);
        Add("Sky", static () => MatchTextures.Sky(), TextureWrapMode.Repeat);
        Add("Glow", static () => MatchTextures.RadialBlob(128, Color.white, 1.6f), TextureWrapMode.Clamp);
        table["PitchLines"] = new Lazy<Texture2D>(PaintLines, LazyThreadSafetyMode.ExecutionAndPublication);
        return table;
    }

    /// <summary>
    /// Paints every picture of the match content now; safe on any thread, so a start-up can do it while
    /// the window opens. A picture already painted is kept.
    /// </summary>
    public static void WarmUp() => WarmUp(0, 0);

    /// <summary>As <see cref="WarmUp()"/>, with the chosen pitch and ball looks (read from the store on the main thread).</summary>
    public static void WarmUp(int pitch, int ball)
    {
        foreach (Lazy<Texture2D> picture in Pictures.Values) _ = picture.Value;
        Looks.WarmUp(pitch, ball);
    }

    /// <summary>The named picture with a mip chain, painted on first use.</summary>
    // the pitch, its boards and the ball wear the looks chosen in the shop; the rest is the match's own
    private static Texture2D Picture(string name) => name switch
    {
        "GrassGrain" => Looks.Ground[Looks.Valid(Pref_Data.instance.Selected_Ground)],
        "Boards" => Looks.Boards[Looks.Valid(Pref_Data.instance.Selected_Ground)],
        "BallPanels" => Looks.Ball[Looks.Valid(PlayerPrefs.GetInt(PrefKeys.SelectedBall))],
        _ => Pictures[name].Value,
    };

    private static Texture2D Painted(string name, PixelCanvas canvas, TextureWrapMode wrap)
    {
        // NOTE: trilinear, not anisotropic: under the software renderer anisotropic sampling of the ground alone
        // cost about 10 ms a frame, and the mip chain already keeps far lines and stripes visible
        var t = new Texture2D(canvas.Width, canvas.Height) { name = name, wrapMode = wrap, filterMode = FilterMode.Trilinear };
        t.SetPixels(canvas.Pixels);
        t.Apply(updateMipmaps: true, makeNoLongerReadable: true);
        return t;
    }

    private static PhysicMaterial Surface(string name, float bounciness, float friction) =>
        new(name) { bounciness = bounciness, dynamicFriction = friction, staticFriction = friction };
}
