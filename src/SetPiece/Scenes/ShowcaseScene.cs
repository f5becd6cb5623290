/*
 * Builds the whole showcase in code: Build sets the ambient and sky colours, adds a sun and two
 * cameras, then places the shapes, goal, glow, trail, arc and field, and last the optional UI.
 * Shape makes free-standing objects and Part makes children of a group, both through
 * Primitive.Create. After that the scene runs by itself: Spinner, Orbiter and TintPulse are small
 * behaviours that move or tint their own object in Update. They share no state with each other,
 * and Build keeps no reference to what it made.
 */
using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

/// <summary>
/// A scene that shows what the engine draws: lit primitives on a textured floor, see-through and
/// glowing objects, a goal frame with its net, a ball leaving a trail, a line, a second camera in
/// a corner and every UI widget. A red post stands at +x and a blue one at -x: red must be on the
/// right of the main view.
/// </summary>
public static class ShowcaseScene
{
    public const int BuildIndex = 100;
    public const string Name = "Showcase";

    /// <summary>Lit meshes in the field behind the goal in the normal showcase.</summary>
    public const int DefaultFieldMeshes = 24;

    public static void Build(Scene scene) => Build(scene, DefaultFieldMeshes);

    /// <summary>The showcase with <paramref name="fieldMeshes"/> extra lit meshes (the benchmark uses 300), with or without its UI.</summary>
    public static void Build(Scene scene, int fieldMeshes, bool withUi = true)
    {
        Shader diffuse = Shader.Find("Diffuse")!;
        Shader glass = Shader.Find("Transparent/Diffuse")!;
        Shader additive = Shader.Find("Particles/Additive")!;

        RenderSettings.ambientLight = new Color(0.36f, 0.38f, 0.44f);
        RenderSettings.skyTopColor = new Color(0.16f, 0.36f, 0.74f);
        RenderSettings.skyHorizonColor = new Color(0.74f, 0.84f, 0.95f);
        RenderSettings.skyGroundColor = new Color(0.30f, 0.33f, 0.30f);

        GameObject sunGo = scene.CreateObject("Sun");
        sunGo.transform.eulerAngles = new Vector3(48f, -35f, 0f);
        Light sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.05f;

        GameObject camGo = scene.CreateObject("Main Camera");
        camGo.tag = "MainCamera";
        camGo.transform.position = new Vector3(0f, 2.7f, -6.5f);
        camGo.transform.LookAt(new Vector3(0f, 0.9f, 2.5f));
        // From z = -6.5 the camera looks towards +z, which puts +x on the right of the picture, as
        // the red and blue posts are there to prove.
        Camera main = camGo.AddComponent<Camera>();
        main.fieldOfView = 50f;
        main.farClipPlane = 200f;

        GameObject top = scene.CreateObject("Top Camera");
        top.transform.position = new Vector3(0f, 20f, 2f);
        top.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        Camera map = top.AddComponent<Camera>();
        map.orthographic = true;
        // The orthographic size is half the view's height, so this camera, looking straight down
        // at z = 2, covers z from -5 to 9. That takes in the goal and the four field rows of the
        // default scene, the last at z = 8.6.
        map.orthographicSize = 7f;
        // A higher depth draws later, so the small view lands on top of the main camera's picture.
        map.depth = 1f;
        map.clearFlags = CameraClearFlags.SolidColor;
        map.backgroundColor = new Color(0.08f, 0.1f, 0.13f);
        // top middle, between the UI panels and above the goal
        map.rect = new Rect(0.37f, 0.72f, 0.26f, 0.25f);

        var floor = new Material(diffuse) { name = "Floor" };
        floor.mainTexture = ShowcaseTextures.Checker(256, 8, new Color(0.30f, 0.62f, 0.28f), new Color(0.24f, 0.52f, 0.22f));
        floor.mainTextureScale = new Vector2(4f, 4f);
        Primitive.Create("Floor", PrimitiveMesh.Plane(40f, 40f, 8), floor);

        Shape("Cube", PrimitiveMesh.Cube(), Lit(diffuse, new Color(0.85f, 0.25f, 0.2f)), new Vector3(-1.5f, 0.45f, 1.5f), 0.8f, 25f);
        Material ballMat = Lit(diffuse, Color.white);
        ballMat.mainTexture = ShowcaseTextures.Bands(128, 64, Color.white, new Color(0.1f, 0.12f, 0.2f));
        Shape("Sphere", PrimitiveMesh.Sphere(24, 32), ballMat, new Vector3(-0.5f, 0.55f, 2f), 1f, 40f);
        Shape("Cylinder", PrimitiveMesh.Cylinder(32), Lit(diffuse, new Color(0.25f, 0.45f, 0.9f)), new Vector3(0.55f, 0.5f, 2f), 0.45f, 15f);
        Shape("Capsule", PrimitiveMesh.Capsule(24, 8), Lit(diffuse, new Color(0.95f, 0.8f, 0.25f)), new Vector3(1.5f, 0.65f, 1.5f), 0.6f, -30f);

        // axis posts: red at +x, blue at -x
        Shape("Plus X", PrimitiveMesh.Cylinder(16), Lit(diffuse, new Color(0.95f, 0.1f, 0.1f)), new Vector3(2.1f, 0.8f, 3.2f), 0.2f, 0f, new Vector3(1f, 2f, 1f));
        // The last argument stretches the size per axis: 0.2 times (1, 2, 1) gives a scale of
        // (0.2, 0.4, 0.2). A spin of 0 keeps the post still.
        Shape("Minus X", PrimitiveMesh.Cylinder(16), Lit(diffuse, new Color(0.1f, 0.2f, 0.95f)), new Vector3(-2.1f, 0.8f, 3.2f), 0.2f, 0f, new Vector3(1f, 2f, 1f));

        BuildGoal(scene, diffuse);

        // see-through objects overlapping the lit ones and each other, so the draw order shows
        Shape("Glass Cube", PrimitiveMesh.Cube(), Lit(glass, new Color(0.3f, 0.9f, 1f, 0.35f)), new Vector3(-0.95f, 0.55f, 0.3f), 0.8f, -20f);
        Shape("Glass Sphere", PrimitiveMesh.Sphere(), Lit(glass, new Color(1f, 0.3f, 0.8f, 0.45f)), new Vector3(-0.3f, 0.6f, -0.3f), 0.7f, 0f);

        var glowMat = new Material(additive) { name = "Glow", mainTexture = ShowcaseTextures.Glow(64) };
        // Only the colour part of this tint lasts, because TintPulse rewrites the alpha every
        // frame.
        glowMat.SetColor("_TintColor", new Color(1f, 0.7f, 0.2f, 0.5f));
        glowMat.SetFloat("_Cull", 0f);
        GameObject glow = Primitive.Create("Glow", PrimitiveMesh.Quad(), glowMat);
        glow.transform.position = new Vector3(1.2f, 1.9f, 3f);
        glow.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
        // TintPulse changes the shared material itself, so glowMat has to stay with this one quad;
        // any other object using it would pulse too.
        glow.AddComponent<TintPulse>();

        BuildTrail(diffuse);
        BuildArc(scene);
        BuildField(scene, diffuse, fieldMeshes);

        if (withUi) ShowcaseUi.Build(scene);
    }

    private static Material Lit(Shader shader, Color color) => new(shader) { color = color };

    private static GameObject Shape(string name, Mesh mesh, Material mat, Vector3 position, float size, float spin, Vector3? stretch = null)
    {
        GameObject go = Primitive.Create(name, mesh, mat);
        go.transform.position = position;
        // Without a stretch the scale is the same on all axes, so a size of 0.8 gives (0.8, 0.8,
        // 0.8).
        go.transform.localScale = (stretch ?? Vector3.One) * size;
        if (spin != 0f) go.AddComponent<Spinner>().DegreesPerSecond = spin;
        return go;
    }

    /// <summary>
    /// The cylinder mesh is treated as 2 units tall, hence the halved lengths in the scales. A post
    /// scaled by 1.4 / 2 = 0.7 and centred at y = 0.7 runs from the ground to 1.4, and a bar scaled
    /// by 1.7 spans the full 3.4 between the posts.
    /// </summary>
    private static void BuildGoal(Scene scene, Shader diffuse)
    {
        Material white = Lit(diffuse, new Color(0.95f, 0.95f, 0.95f));
        const float width = 3.4f, height = 1.4f, z = 4.5f, post = 0.06f;
        GameObject goal = scene.CreateObject("Goal");
        Part(goal, "Post L", PrimitiveMesh.Cylinder(16), white, new Vector3(-width / 2f, height / 2f, z), new Vector3(post, height / 2f, post));
        Part(goal, "Post R", PrimitiveMesh.Cylinder(16), white, new Vector3(width / 2f, height / 2f, z), new Vector3(post, height / 2f, post));
        GameObject bar = Part(goal, "Crossbar", PrimitiveMesh.Cylinder(16), white, new Vector3(0f, height, z), new Vector3(post, width / 2f, post));
        // The turn about z lays the cylinder's long axis along x. Scale works on the object's own
        // axes, so the bar's length stays in the y scale.
        bar.transform.eulerAngles = new Vector3(0f, 0f, 90f);
        var netMat = new Material(Shader.Find("Unlit/Color")!) { name = "Net", color = new Color(0.92f, 0.92f, 0.92f) };
        Part(goal, "Net", PrimitiveMesh.Net(width, height, 0.15f, 0.015f), netMat, new Vector3(0f, height / 2f, z + 1f), Vector3.One);
    }

    /// <summary>
    /// The position and scale are local to the parent. BuildGoal and BuildField leave their parents
    /// unmoved, so the numbers they pass read as world positions; moving a parent carries its whole
    /// group along.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material mat, Vector3 position, Vector3 scale)
    {
        GameObject go = Primitive.Create(name, mesh, mat);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        return go;
    }

    private static void BuildTrail(Shader diffuse)
    {
        GameObject ball = Primitive.Create("Trail Ball", PrimitiveMesh.Sphere(), Lit(diffuse, Color.white));
        ball.transform.localScale = new Vector3(0.25f, 0.25f, 0.25f);
        // Orbiter sets the position outright each frame, so the ball's place is governed by Centre
        // and not by its transform.
        var orbit = ball.AddComponent<Orbiter>();
        orbit.Centre = new Vector3(0f, 1.5f, 1.8f);
        orbit.Radius = 1.9f;
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        // At Orbiter's 1.6 radians per second, 1.4 seconds of trail cover 2.24 radians, a bit over
        // a third of a lap.
        trail.time = 1.4f;
        trail.startWidth = 0.22f;
        trail.endWidth = 0f;
        // A new trail point needs at least this much movement, which bounds the number of points
        // whatever the frame rate.
        trail.minVertexDistance = 0.05f;
        trail.startColor = new Color(1f, 0.55f, 0.1f, 1f);
        trail.endColor = new Color(1f, 0.2f, 0.6f, 0f);
        trail.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")!) { name = "Trail" };
        trail.sharedMaterial.SetColor("_TintColor", new Color(0.5f, 0.5f, 0.5f, 0.5f));
    }

    private static void BuildArc(Scene scene)
    {
        GameObject go = scene.CreateObject("Arc");
        LineRenderer line = go.AddComponent<LineRenderer>();
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by the last index makes t run from exactly 0 to exactly 1, so the line
            // reaches both ends, x = -2.4 and x = 2.4.
            float t = i / (points.Length - 1f);
            // The height is a parabola: t * (1 - t) is 0 at both ends and 0.25 in the middle, so y
            // climbs from 0.1 to about 1.06 and comes back down.
            points[i] = new Vector3(-2.4f + 4.8f * t, 0.1f + 2.4f * t * (1f - t) * 1.6f, 3.8f);
        }
        line.SetPositions(points);
        line.startWidth = 0.06f;
        line.endWidth = 0.06f;
        line.startColor = new Color(1f, 1f, 0.3f, 0.9f);
        line.endColor = new Color(0.3f, 1f, 1f, 0.9f);
        line.sharedMaterial = new Material(Shader.Find("Unlit/Transparent")!) { name = "Arc" };
    }

    private static void BuildField(Scene scene, Shader diffuse, int count)
    {
        // a block of small lit shapes behind the goal, each with its own colour
        Mesh[] meshes = { PrimitiveMesh.Cube(), PrimitiveMesh.Sphere(12, 16), PrimitiveMesh.Cylinder(12), PrimitiveMesh.Capsule(12, 4) };
        GameObject field = scene.CreateObject("Field");
        // The root of twice the count makes the block about twice as many columns as rows: 24
        // shapes give 7 columns and 4 rows, 300 give 25 and 12. Max keeps a count of 0 at one
        // column, and the loop then adds nothing.
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * 2f)));
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, col = i % columns;
            // Subtracting half the column span centres the block on x = 0; 7 columns run from
            // -1.65 to 1.65.
            float x = (col - (columns - 1) / 2f) * 0.55f;
            float z = 6.5f + row * 0.7f;
            // Steps of 0.137 keep neighbours apart in colour and wrap at 1: shape 7 gets 0.959 and
            // shape 8 gets 0.096.
            float hue = (i * 0.137f) % 1f;
            Material m = Lit(diffuse, Hue(hue));
            GameObject go = Part(field, "Field " + i, meshes[i % meshes.Length], m, new Vector3(x, 0.2f, z), new Vector3(0.32f, 0.32f, 0.32f));
            // Speeds go from 20 to 80 degrees per second and start over at every seventh shape.
            go.AddComponent<Spinner>().DegreesPerSecond = 20f + (i % 7) * 10f;
        }
    }

    /// <summary>
    /// Expects a hue from 0 to 1 and builds each channel as a clamped ramp around the colour
    /// circle. Hue 0 gives red 1 with green and blue 0, and the last line squeezes that into 0.25
    /// to 0.95, so the result is (0.95, 0.25, 0.25) and no channel is ever black or full.
    /// </summary>
    private static Color Hue(float h)
    {
        float r = Mathf.Clamp01(MathF.Abs(h * 6f - 3f) - 1f);
        float g = Mathf.Clamp01(2f - MathF.Abs(h * 6f - 2f));
        float b = Mathf.Clamp01(2f - MathF.Abs(h * 6f - 4f));
        return new Color(0.25f + 0.7f * r, 0.25f + 0.7f * g, 0.25f + 0.7f * b);
    }

    /// <summary>Turns its object about the world's up axis.</summary>
    private sealed class Spinner : Behaviour
    {
        public float DegreesPerSecond = 30f;

        /// <summary>
        /// Scaling by the frame time keeps the speed the same at any frame rate; a negative speed
        /// turns the other way.
        /// </summary>
        public override void Update() => transform.Rotate(0f, DegreesPerSecond * Time.deltaTime, 0f, Space.World);
    }

    /// <summary>Moves its object round a tilted circle so the trail sweeps across the view.</summary>
    private sealed class Orbiter : Behaviour
    {
        public Vector3 Centre;
        public float Radius = 3f;
        public float Speed = 1.6f;

        public override void Update()
        {
            // The angle comes from the clock and isn't summed up, so the path can't drift; a lap
            // takes 2π / 1.6, about 3.9 seconds.
            float a = Time.time * Speed;
            // The doubled angle makes the ball rise and fall twice a lap by 0.6, and z is squeezed
            // to 0.6 of the radius. With BuildTrail's values, y stays between 0.9 and 2.1.
            transform.position = Centre + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * 0.6f, MathF.Sin(a) * Radius * 0.6f);
        }
    }

    /// <summary>Breathes the "_TintColor" alpha of its glow material.</summary>
    private sealed class TintPulse : Behaviour
    {
        private Material? _material;

        /// <summary>
        /// Fetched once and kept; an object with no renderer leaves this null, and Update then does
        /// nothing.
        /// </summary>
        public override void Start() => _material = GetComponent<MeshRenderer>()?.sharedMaterial;

        public override void Update()
        {
            if (_material == null) return;
            Color c = _material.GetColor("_TintColor");
            // The sine plus one runs from 0 to 2, so the alpha swings between 0.3 and 0.8 while
            // the colour read just before is written back as it was.
            _material.SetColor("_TintColor", new Color(c.r, c.g, c.b, 0.3f + 0.25f * (1f + MathF.Sin(Time.time * 3f))));
        }
    }
}
