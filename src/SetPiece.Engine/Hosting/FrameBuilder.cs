using System.Numerics;

namespace SetPiece.Engine.Hosting;

/// <summary>
/// The engine's side of the backend contract, one per host: installs what the backend offers (its
/// text measurer and sound output), and in the draw step of every frame gathers the frame packet —
/// culling and sorting each camera's view, building ribbons for its eye, reading the lights, fog and
/// UI — then hands it to the backend and keeps the backend's report as <see cref="RenderStats"/>.
/// Everything drawing needs is done here, so the backend's Render changes no engine state.
/// </summary>
internal sealed class FrameBuilder
{
    private readonly IBackend _backend;
    private readonly World _world;
    private readonly FramePacket _packet = new();
    private readonly RenderList _list = new();
    private Camera[] _cameras = new Camera[8];
    private ITextMeasurer? _measurer;
    private IAudioDevice? _audio;

    public FrameBuilder(IBackend backend, World world)
    {
        _backend = backend;
        _world = world;
        _measurer = backend.TextMeasurer;
        TextMetrics.Use(_measurer);
        _audio = backend.AudioDevice;
        // a new world starts on the silent device; the backend's output replaces it when there is one
        if (_audio != null) world.Audio.Install(_audio);
    }

    /// <summary>
    /// Gathers this frame's packet, has the backend draw it and records what it reported. Without
    /// <paramref name="withScene"/> only the UI is drawn (something opaque covers the whole window).
    /// </summary>
    public void Render(bool withScene = true)
    {
        TakeOffers();
        FramePacket p = _packet;
        bool gather = _backend.DrawsFrames;
        p.Begin(Screen.width, Screen.height, Time.frameCount, Time.time, gather, WindowOf(_world.Screen));
        int culled = 0;
        if (gather)
        {
            if (withScene) culled = GatherViews(p);
            GatherLighting(p);
            UISystem.BuildDrawList(p.Ui);
        }
        ScreenshotState shots = _world.Screenshots;
        p.AskCapture(shots.Pending);
        FrameReport report = _backend.Render(p);
        if (p.CapturePath != null) shots.Complete(report);
        _world.UI.FrameShown(_world.Loads);
        p.End();
        RenderStats.Record(report, culled, p.Cameras.Length);
    }

    private static WindowRequest WindowOf(ScreenState s) => new()
    {
        FullScreen = s.FullScreen,
        Width = s.RequestedWidth,
        Height = s.RequestedHeight,
        SizeRequest = s.SizeRequests,
        VSync = s.VSyncSet ? s.VSyncCount > 0 : null,
        FrameCap = s.TargetFrameRateSet ? s.TargetFrameRate : null,
    };

    /// <summary>A backend may offer a measurer or sound output only once its window is open: take the newest.</summary>
    private void TakeOffers()
    {
        ITextMeasurer? measurer = _backend.TextMeasurer;
        if (!ReferenceEquals(measurer, _measurer))
        {
            _measurer = measurer;
            TextMetrics.Use(measurer);
        }
        IAudioDevice? audio = _backend.AudioDevice;
        if (!ReferenceEquals(audio, _audio))
        {
            _audio = audio;
            _world.Audio.Install(audio ?? new NullAudioDevice());
        }
    }

    /// <summary>Every enabled camera in drawing order with what it sees; returns the renderers culled in all.</summary>
    private int GatherViews(FramePacket p)
    {
        RenderList.BeginFrame();
        int count = Camera.allCamerasCount;
        if (_cameras.Length < count) _cameras = new Camera[count * 2];
        count = Camera.GetAllCameras(_cameras);
        float now = Time.time;
        int culled = 0;
        for (int i = 0; i < count; i++)
        {
            Camera cam = _cameras[i];
            _cameras[i] = null!;
            ref FrameCamera view = ref p.AddCamera();
            Rect px = cam.pixelRect;
            int x = (int)MathF.Round(px.x), y = (int)MathF.Round(px.y);
            int w = (int)MathF.Round(px.xMax) - x, h = (int)MathF.Round(px.yMax) - y;
            Vector3 eye = cam.transform.position;
            view.Camera = cam;
            view.View = cam.worldToCameraMatrix;
            view.Projection = cam.projectionMatrix;
            view.Position = eye;
            view.Forward = cam.transform.forward;
            view.Orthographic = cam.orthographic;
            view.NearClip = cam.nearClipPlane;
            view.FarClip = cam.farClipPlane;
            view.Rect = cam.rect;
            view.ViewportX = x;
            view.ViewportY = y;
            view.ViewportWidth = w;
            view.ViewportHeight = h;
            view.ClearFlags = cam.clearFlags;
            view.BackgroundColor = cam.backgroundColor;
            view.FirstItem = p.ItemCount;
            view.Culled = 0;
            // a view with no pixels sees nothing, and nothing counts as seen by it
            if (w > 0 && h > 0)
            {
                _list.Build(cam);
                view.Culled = _list.Culled;
                culled += _list.Culled;
                AddItems(p, eye, now);
            }
            view.ItemCount = p.ItemCount - view.FirstItem;
        }
        return culled;
    }

    private void AddItems(FramePacket p, Vector3 eye, float now)
    {
        ReadOnlySpan<DrawItem> items = _list.Items;
        StripGeometry ribbons = p.Ribbons;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawItem item = ref items[i];
            Material m = item.Material;
            Shader shader = m.shader;
            ref FrameDrawItem d = ref p.AddItem();
            d.Renderer = item.Renderer;
            d.Mesh = item.Mesh;
            d.Submesh = item.Part;
            d.Pass = shader.Pass;
            d.Blend = shader.Blend;
            d.WritesDepth = shader.WritesDepth;
            d.CullsBack = item.CullsBack;
            d.IsTransparent = item.IsTransparent;
            d.Texture = shader.UsesTexture ? m.mainTexture : null;
            d.Color = m.DrawColor;
            d.TextureScale = m.mainTextureScale;
            d.TextureOffset = m.mainTextureOffset;
            int first = ribbons.VertexCount, built = 0;
            if (item.Mesh != null) d.LocalToWorld = item.Renderer.transform.localToWorldMatrix;
            else
            {
                d.LocalToWorld = Matrix4x4.Identity;
                // ribbons face the eye, so every camera gets its own, built from the game clock
                if (item.Renderer is TrailRenderer trail) built = trail.BuildStrip(eye, now, ribbons);
                else if (item.Renderer is LineRenderer line) built = line.BuildStrip(eye, ribbons);
            }
            d.RibbonFirst = first;
            d.RibbonVertexCount = built;
        }
    }

    private static void GatherLighting(FramePacket p)
    {
        List<Light> lights = RenderRegistry.Lights;
        int sun = -1;
        float brightest = 0f;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            ref FrameLight f = ref p.AddLight();
            f.Type = l.type;
            f.Color = l.color;
            f.Intensity = l.intensity;
            f.Direction = l.direction;
            f.Position = l.transform.position;
            f.Range = l.range;
            f.SpotAngle = l.spotAngle;
            // as Light.Sun chooses: the first of the brightest directional lights
            if (l.type == LightType.Directional && (sun < 0 || l.intensity > brightest))
            {
                sun = i;
                brightest = l.intensity;
            }
        }
        p.SetSun(sun);

        ref FrameEnvironment e = ref p.EnvironmentToFill;
        e.AmbientLight = RenderSettings.ambientLight;
        e.Fog = RenderSettings.fog;
        e.FogColor = RenderSettings.fogColor;
        e.FogMode = RenderSettings.fogMode;
        e.FogStartDistance = RenderSettings.fogStartDistance;
        e.FogEndDistance = RenderSettings.fogEndDistance;
        e.FogDensity = RenderSettings.fogDensity;
        e.SkyTopColor = RenderSettings.skyTopColor;
        e.SkyHorizonColor = RenderSettings.skyHorizonColor;
        e.SkyGroundColor = RenderSettings.skyGroundColor;
    }
}
