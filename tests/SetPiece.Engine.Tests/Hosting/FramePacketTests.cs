/*
 * Checks the frame packet the engine hands to a backend, and what comes back from it. Most tests
 * call Build, which sets up one scene, ticks it nine times and returns a Stage; they then compare
 * the last frame kept by RecordingBackend with the live scene objects. Those comparisons hold only
 * while nothing moves or ticks in between. The remaining tests make their own host to check what a
 * backend may offer or decline: drawing, a font, a sound output. World, Time, RenderStats and
 * RenderSettings are reached statically, so each test works on the host it made last.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SetPiece.Engine.Tests.Hosting;

public class FramePacketTests
{
    /// <summary>
    /// Holds the host together with the scene objects a test compares against the packet; disposing
    /// it disposes the host, so tests take it with using.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public void Dispose() => Host.Dispose();

        public required GameHost Host;
        public required RecordingBackend Backend;
        public required Camera Main, Top;
        public required TrailRenderer Trail;
        public required MeshRenderer Box, Behind;
        public required Light Sun;
    }

    /// <summary>
    /// Two cameras (the main one over the screen, a top view in the upper-right corner), two opaque
    /// boxes, a pane of glass, a box behind the main camera, a trail moving across, a bright and a
    /// dim sun, fog and one UI text.
    /// </summary>
    private static Stage Build()
    {
        var backend = new RecordingBackend();
        var host = new GameHost(backend);
        var main = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        main.transform.position = new Vector3(0f, 2f, -10f);
        var top = new GameObject("Top Camera").AddComponent<Camera>();
        top.transform.position = new Vector3(0f, 30f, 10f);
        top.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        top.depth = 1f;
        // On the default 1280 by 720 screen this is 960, 540 for the corner and 320 by 180 for the
        // size, which the viewport test expects.
        top.rect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
        top.clearFlags = CameraClearFlags.SolidColor;
        // after the first camera: the registry starts the new world's settings afresh on first use
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.6f, 0.7f, 0.8f);
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.fogEndDistance = 150f;

        MeshRenderer box = Thing("Box", "Diffuse", new Vector3(0f, 0f, 5f));
        Thing("Wall", "Diffuse", new Vector3(0f, 0f, 20f));
        Thing("Glass", "Transparent/Diffuse", new Vector3(0f, 0f, 10f));
        MeshRenderer behind = Thing("Behind", "Diffuse", new Vector3(0f, 0f, -30f));

        var trail = new GameObject("Ball").AddComponent<TrailRenderer>();
        trail.sharedMaterial = new Material(Shader.Find("Particles/Additive")!);
        trail.time = 5f;
        trail.startWidth = 0.3f;
        trail.endWidth = 0.1f;
        trail.minVertexDistance = 0.1f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 1.1f;
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.intensity = 0.4f;

        Canvas canvas = UIFactory.Canvas("Canvas");
        UIFactory.Text(canvas, "GOAL", 24);

        // The trail is moved before each tick so that every frame sees a new position. Each step
        // of 0.5 is longer than the minimum vertex distance of 0.1, and the 0.9 seconds ticked are
        // far below the trail's 5, so no point has aged away when the tests look.
        for (int i = 0; i <= 8; i++)
        {
            trail.transform.position = new Vector3(-2f + i * 0.5f, 1f, 8f);
            host.Tick(0.1);
        }
        return new Stage { Host = host, Backend = backend, Main = main, Top = top, Trail = trail, Box = box, Behind = behind, Sun = sun };
    }

    /// <summary>
    /// Makes a unit of scenery from a cube and a fresh material. The shader name decides whether
    /// the item is sorted with the opaque or with the blended ones.
    /// </summary>
    private static MeshRenderer Thing(string name, string shader, Vector3 at)
    {
        GameObject go = Primitive.Create(name, PrimitiveMesh.Cube(), new Material(Shader.Find(shader)!));
        go.transform.position = at;
        return go.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void Packet_SmallScene_CarriesCamerasInDepthOrderWithTheirSortedItems()
    {
        using Stage s = Build();

        RecordingBackend.Frame f = s.Backend.Last;

        Assert.Equal(new[] { "Main Camera", "Top Camera" }, f.Views.Select(v => v.Camera));
        RecordingBackend.View main = f.Views[0], top = f.Views[1];
        Assert.Equal((0, 0, 1280, 720), (main.X, main.Y, main.Width, main.Height));
        Assert.Equal((960, 540, 320, 180), (top.X, top.Y, top.Width, top.Height));
        Assert.Equal(s.Main.worldToCameraMatrix, main.ViewMatrix);
        Assert.Equal(s.Top.projectionMatrix, top.Projection);
        Assert.Equal(CameraClearFlags.SolidColor, top.Clear);
        // opaque near to far, then blended far to near; the box behind the camera is culled
        Assert.Equal(new[] { "Box", "Wall", "Glass", "Ball" }, main.Items.Select(i => i.Renderer));
        // From the main camera at z = -10 the box is about 15 away and the wall 30; the glass is
        // about 20 away and the ball 18, so the glass is drawn before the ball.
        Assert.Equal(new[] { false, false, true, true }, main.Items.Select(i => i.Transparent));
        Assert.Equal(1, main.Culled);
        // The visibility flags are a result of gathering the frame, so they describe the last tick
        // of Build.
        Assert.True(s.Box.isVisible);
        Assert.False(s.Behind.isVisible);
        RecordingBackend.Item box = main.Items[0];
        Assert.True(box.HasMesh);
        Assert.Equal(s.Box.transform.localToWorldMatrix, box.LocalToWorld);
        Assert.Equal((ShaderPass.Lit, ShaderBlend.Opaque, true), (box.Pass, box.Blend, box.WritesDepth));
        RecordingBackend.Item glass = main.Items[2];
        Assert.Equal((ShaderBlend.Alpha, false), (glass.Blend, glass.WritesDepth));
    }

    [Fact]
    public void Packet_SameOrderAsTheRenderList_ForEveryCamera()
    {
        using Stage s = Build();
        // A second list is built from the unchanged scene after the last tick, and its item names
        // and parts must match the packet one for one. A tick or a move before this point would
        // make the two differ for no fault of the packet.
        var list = new RenderList();

        foreach ((Camera cam, int view) in new[] { (s.Main, 0), (s.Top, 1) })
        {
            list.Build(cam);
            var expected = new List<(string, int)>();
            foreach (DrawItem item in list.Items) expected.Add((item.Renderer.gameObject.name, item.Part));
            Assert.Equal(expected, s.Backend.Last.Views[view].Items.Select(i => (i.Renderer, i.Submesh)));
        }
    }

    /// <summary>
    /// Follows the trail from its recorded points to the vertices in the packet, once for each
    /// camera, because the ribbon is turned towards the eye and so differs between views.
    /// </summary>
    [Fact]
    public void Packet_Trail_IsARibbonBuiltByTheEngineFacingEachCameraEye()
    {
        using Stage s = Build();
        RecordingBackend.Frame f = s.Backend.Last;

        foreach (RecordingBackend.View view in f.Views)
        {
            RecordingBackend.Item ribbon = view.Items.Single(i => i.Renderer == "Ball");
            Assert.False(ribbon.HasMesh);
            // The ribbon's vertices are already in world space, so its matrix must not move them
            // again.
            Assert.Equal(Matrix4x4.Identity, ribbon.LocalToWorld);
            // two vertices per recorded point, head first
            Assert.Equal(2 * s.Trail.positionCount, ribbon.RibbonPositions.Length);
            for (int k = 0; k < s.Trail.positionCount; k++)
            {
                // Vertices 2k and 2k + 1 are the two edges at one trail point, and their middle is
                // the point itself.
                Vector3 left = ribbon.RibbonPositions[2 * k], right = ribbon.RibbonPositions[2 * k + 1];
                Vector3 mid = (left + right) * 0.5f;
                // The trail counts its points from the oldest, the ribbon from the head, so the
                // index is mirrored: with nine points, pair 0 belongs to point 8 and pair 8 to
                // point 0.
                Assert.Equal(0f, Vector3.Distance(s.Trail.GetPosition(s.Trail.positionCount - 1 - k), mid), 4);
                // the ribbon lies across the line of sight of this camera
                Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(right - left), Vector3.Normalize(view.Eye - mid)), 4);
            }
            // the game clock fades it: full at the head, fainter with every older point
            Assert.Equal(1f, ribbon.RibbonColors[0].a, 4);
            // Steps by two to compare one edge with the same edge of the previous point; the two
            // vertices of a pair are not compared with each other.
            for (int k = 2; k < ribbon.RibbonColors.Length; k += 2)
                Assert.True(ribbon.RibbonColors[k].a < ribbon.RibbonColors[k - 2].a, $"point {k / 2} is not fainter than the one before");
        }
        Vector3[] fromMain = f.Views[0].Items.Single(i => i.Renderer == "Ball").RibbonPositions;
        Vector3[] fromTop = f.Views[1].Items.Single(i => i.Renderer == "Ball").RibbonPositions;
        // Both ribbons start at the same head point, so a difference in the first vertex can only
        // come from the different eye positions.
        Assert.NotEqual(fromMain[0], fromTop[0]);
    }

    [Fact]
    public void Packet_CarriesLightsFogAndTheUiLaidOutWithTheBackendsFont()
    {
        using Stage s = Build();
        RecordingBackend.Frame f = s.Backend.Last;

        Assert.Equal(2, f.Lights.Length);
        // Sun is an index into Lights, and here it must lead to the brighter of the two, 1.1
        // against 0.4.
        Assert.Equal(1.1f, f.Lights[f.Sun].Intensity);
        Assert.Equal(s.Sun.transform.forward, f.Lights[f.Sun].Direction);
        Assert.True(f.Environment.Fog);
        Assert.Equal(new Color(0.6f, 0.7f, 0.8f), f.Environment.FogColor);
        Assert.Equal((20f, 150f), (f.Environment.FogStartDistance, f.Environment.FogEndDistance));
        Assert.Equal(RenderSettings.skyHorizonColor, f.Environment.SkyHorizonColor);
        RecordingBackend.UiCommand text = Assert.Single(f.Ui, u => u.Kind == UIDrawKind.TextRun);
        Assert.Equal("GOAL", text.Text);
        // laid out with the offered font: four glyphs of half the font size each
        Assert.Equal(4 * 0.5f * text.FontSize, text.Rect.width, 3);
    }

    [Fact]
    public void Report_FromTheBackend_IsWhatRenderStatsShow()
    {
        using Stage s = Build();
        RecordingBackend.Frame f = s.Backend.Last;

        // Draws and triangles are what RecordingBackend counted and returned from Render; it
        // leaves the camera and culled figures unset, so those two must come from the engine.
        Assert.Equal(f.Views.Sum(v => v.Items.Length), RenderStats.DrawCalls);
        // A strip of n vertices makes n - 2 triangles, so nine trail points give 18 vertices and
        // 16 triangles. Mesh items have no ribbon vertices and add 0, just as the backend counts
        // them.
        Assert.Equal(f.Views.Sum(v => v.Items.Sum(i => Math.Max(0, i.RibbonPositions.Length - 2))), RenderStats.Triangles);
        Assert.Equal(2, RenderStats.Cameras);
        Assert.Equal(f.Views.Sum(v => v.Culled), RenderStats.Culled);
    }

    /// <summary>
    /// Rendering must not advance anything by itself: with the clock stopped, neither the trail nor
    /// its fading may change from one packet to the next.
    /// </summary>
    [Fact]
    public void Render_TwiceWithTheClockStopped_GivesTheSamePacket()
    {
        using Stage s = Build();
        float time = Time.time;
        int points = s.Trail.positionCount;

        s.Host.SetPaused(true);
        s.Host.Tick(0.1);
        s.Host.Tick(0.1);

        List<RecordingBackend.Frame> frames = s.Backend.Frames;
        Assert.Equal(time, Time.time);
        Assert.Equal(points, s.Trail.positionCount);
        // Equivalent compares the contents of the frames; the records' own equality would compare
        // their arrays by reference and fail. Counting from the end, the third frame is the last
        // one Build ticked before the pause, and the other two were rendered during it.
        Assert.Equivalent(frames[^2], frames[^1], strict: true);
        Assert.Equivalent(frames[^3], frames[^1], strict: true);
    }

    /// <summary>
    /// With DrawsFrames off the host still calls the backend once per tick, but skips culling and
    /// counting, so the box is never marked visible and the camera count stays 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeadlessBackend_GathersTheFrameOnlyWhenAskedTo(bool drawsFrames)
    {
        var backend = new HeadlessBackend { DrawsFrames = drawsFrames };
        using var host = new GameHost(backend);
        new GameObject("Cam").AddComponent<Camera>().transform.position = new Vector3(0f, 0f, -10f);
        MeshRenderer box = Thing("Box", "Diffuse", Vector3.Zero);

        host.Tick(1 / 60.0);

        Assert.Equal(drawsFrames, box.isVisible);
        Assert.Equal(drawsFrames ? 1 : 0, RenderStats.Cameras);
        Assert.Equal(1, backend.RenderCount);
    }

    [Fact]
    public void TextMeasurer_OfferedAfterTheHostWasMade_LaysOutTheNextFrame()
    {
        // With no measurer offered the engine falls back to a width of its own, kept below as the
        // value that must change.
        var backend = new RecordingBackend { TextMeasurer = null };
        using var host = new GameHost(backend);
        UIFactory.Text(UIFactory.Canvas("Canvas"), "GOAL", 24);
        host.Tick(1 / 60.0);
        float approximate = backend.Last.Ui.Single().Rect.width;

        // Set after the host exists, so this works only if the host asks the backend again on
        // later frames and does not keep the answer from its constructor.
        backend.TextMeasurer = new RecordingBackend.HalfWidthFont();
        host.Tick(1 / 60.0);

        RecordingBackend.UiCommand text = backend.Last.Ui.Single();
        // Without this check the last one would prove nothing if the fallback width happened to
        // equal the font's.
        Assert.NotEqual(approximate, text.Rect.width, 3);
        Assert.Equal(4 * 0.5f * text.FontSize, text.Rect.width, 3);
    }

    /// <summary>
    /// A sound output that only counts. Voice numbers start at 1 because CreateVoice returns the
    /// raised count, and every voice reports itself as playing, so none appears to have finished.
    /// </summary>
    private sealed class CountingAudio : IAudioDevice
    {
        public int Voices, Plays;
        public bool IsAudible => true;
        public int CreateVoice(AudioClip clip) => ++Voices;
        public void ReleaseVoice(int voice) { }
        public void Play(int voice) => Plays++;
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetLoop(int voice, bool loop) { }
        public void SetDucking(int voice, bool ducksOthers) { }
        public void SetMasterVolume(float gain) { }
        public bool IsPlaying(int voice) => true;
        public void Update(float realSeconds) { }
    }

    [Fact]
    public void AudioDevice_OfferedByTheBackend_PlaysTheSoundsUntilAHostWithoutOneComes()
    {
        var audio = new CountingAudio();
        using var first = new GameHost(new RecordingBackend { AudioDevice = audio });
        var source = new GameObject("Speaker").AddComponent<AudioSource>();

        source.PlayOneShot(AudioClip.Create("kick", new float[1000], 1, 1000));

        Assert.Equal((1, 1), (audio.Voices, audio.Plays));
        // The newer host's world becomes the current one. Its backend offers no device, so the
        // world must get the silent one and not inherit the counting device of the first host,
        // which is still alive.
        using var next = new GameHost(new HeadlessBackend());
        Assert.IsType<NullAudioDevice>(World.Current.Audio.Device);
    }

    /// <summary>
    /// Keeps the window backend on the public contract, the same footing as RecordingBackend: a
    /// friend entry for it in the engine assembly fails this test.
    /// </summary>
    [Fact]
    public void EngineAssembly_GrantsTheWindowBackendNoInternals()
    {
        IEnumerable<string> friends = typeof(GameHost).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>().Select(a => a.AssemblyName);

        Assert.DoesNotContain("SetPiece.Engine.Raylib", friends);
    }
}
