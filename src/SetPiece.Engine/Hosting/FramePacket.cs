using System.Numerics;

namespace SetPiece.Engine.Hosting;

/// <summary>
/// Everything a backend needs to draw one frame, gathered by the engine before it calls
/// <see cref="IBackend.Render"/>: the cameras in drawing order, each with its sorted draw items,
/// the ribbons of trails and lines already built for each camera's eye at the frame's game time,
/// the lights, the ambient, fog and sky, and the UI draw list. Drawing it needs nothing else and
/// changes nothing in the engine. The packet reads the engine's own reused buffers: it is valid
/// only during Render and is neither kept nor changed by the backend. Meshes and textures are handed
/// over by reference, never copied; their Version says when a backend's GPU copy is stale.
/// </summary>
public sealed class FramePacket
{
    private FrameCamera[] _cameras = new FrameCamera[8];
    private FrameDrawItem[] _items = new FrameDrawItem[256];
    private FrameLight[] _lights = new FrameLight[8];
    private FrameEnvironment _environment;
    private int _cameraCount, _itemCount, _lightCount;

    internal FramePacket() { }

    /// <summary>The screen size the frame was laid out for, in pixels.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The engine's frame number (<see cref="Time.frameCount"/>).</summary>
    public int FrameCount { get; private set; }

    /// <summary>The game time the ribbons were built at (<see cref="Time.time"/>).</summary>
    public float GameTime { get; private set; }

    /// <summary>
    /// Where to save this frame's picture, 3D views and UI as drawn, as a PNG file: a full path to a file that must not
    /// be replaced if it exists. Null for no screenshot. Asked for even when the packet is not gathered; the backend
    /// answers in <see cref="FrameReport.CaptureSaved"/> and <see cref="FrameReport.CaptureProblem"/>.
    /// </summary>
    public string? CapturePath { get; private set; }

    /// <summary>What the game asks of the window this frame (full screen, size, v-sync, frame cap); filled for every backend.</summary>
    public WindowRequest Window { get; private set; }

    /// <summary>False when the backend said it draws nothing: the packet then holds only the screen size, the frame, the window request and any screenshot asked for.</summary>
    public bool IsGathered { get; private set; }

    /// <summary>Enabled cameras, lowest depth first; later ones paint over earlier ones.</summary>
    public ReadOnlySpan<FrameCamera> Cameras => _cameras.AsSpan(0, _cameraCount);

    /// <summary>Every camera's items, one camera after another.</summary>
    public ReadOnlySpan<FrameDrawItem> DrawItems => _items.AsSpan(0, _itemCount);

    /// <summary>Enabled lights, in the order they were enabled.</summary>
    public ReadOnlySpan<FrameLight> Lights => _lights.AsSpan(0, _lightCount);

    /// <summary>The light that shades the scene (the brightest directional one) in <see cref="Lights"/>, or -1 for none.</summary>
    public int SunIndex { get; private set; } = -1;

    public ref readonly FrameEnvironment Environment => ref _environment;

    /// <summary>Ribbon vertex positions in world space; an item names its range.</summary>
    public ReadOnlySpan<Vector3> RibbonPositions => Ribbons.Positions.AsSpan(0, Ribbons.VertexCount);

    /// <summary>Ribbon vertex colours (the ribbon's own, drawn without the material colour).</summary>
    public ReadOnlySpan<Color> RibbonColors => Ribbons.Colors.AsSpan(0, Ribbons.VertexCount);

    /// <summary>Ribbon texture coordinates: u runs along the ribbon, v across it.</summary>
    public ReadOnlySpan<Vector2> RibbonUv => Ribbons.Uv.AsSpan(0, Ribbons.VertexCount);

    /// <summary>The UI to paint over the 3D views, laid out in screen pixels.</summary>
    public UIDrawList Ui { get; } = new();

    /// <summary>The items of one camera of this packet.</summary>
    public ReadOnlySpan<FrameDrawItem> DrawItemsOf(in FrameCamera camera) => _items.AsSpan(camera.FirstItem, camera.ItemCount);

    // room for a few full-length trails in every view, so a trail that is still growing does not grow the buffers mid-game
    internal StripGeometry Ribbons { get; } = new(1024);

    internal int ItemCount => _itemCount;

    internal void Begin(int screenWidth, int screenHeight, int frameCount, float gameTime, bool gathered, WindowRequest window = default)
    {
        Window = window;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        FrameCount = frameCount;
        GameTime = gameTime;
        IsGathered = gathered;
        _cameraCount = _itemCount = _lightCount = 0;
        SunIndex = -1;
        _environment = default;
        Ribbons.Clear();
        Ui.Clear();
    }

    internal void AskCapture(string? path) => CapturePath = path;

    /// <summary>After drawing: the UI's sprites and texts are let go, so a destroyed one is not kept alive.</summary>
    internal void End() => Ui.Clear();

    internal ref FrameCamera AddCamera()
    {
        if (_cameraCount == _cameras.Length) Array.Resize(ref _cameras, _cameraCount * 2);
        return ref _cameras[_cameraCount++];
    }

    internal ref FrameDrawItem AddItem()
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _itemCount * 2);
        return ref _items[_itemCount++];
    }

    internal ref FrameLight AddLight()
    {
        if (_lightCount == _lights.Length) Array.Resize(ref _lights, _lightCount * 2);
        return ref _lights[_lightCount++];
    }

    internal void SetSun(int index) => SunIndex = index;

    internal ref FrameEnvironment EnvironmentToFill => ref _environment;
}
