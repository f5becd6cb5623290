namespace SetPiece.Engine;

/// <summary>
/// The enabled renderers, cameras and lights of the current world, kept in swap-remove lists so
/// the backend walks them without searching the scene. A new world starts the lists afresh.
/// </summary>
internal static class RenderRegistry
{
    private static World? _world;
    private static readonly List<Renderer> RendererList = new(512);
    private static readonly List<Camera> CameraList = new(8);
    private static readonly List<Light> LightList = new(8);

    public static List<Renderer> Renderers { get { Sync(); return RendererList; } }

    public static List<Camera> Cameras { get { Sync(); return CameraList; } }

    public static List<Light> Lights { get { Sync(); return LightList; } }

    public static void Add(Renderer r)
    {
        Sync();
        r.RegistryIndex = RendererList.Count;
        RendererList.Add(r);
    }

    public static void Remove(Renderer r)
    {
        Sync();
        int i = r.RegistryIndex;
        if (i < 0 || i >= RendererList.Count || !ReferenceEquals(RendererList[i], r)) return;
        int last = RendererList.Count - 1;
        RendererList[i] = RendererList[last];
        RendererList[i].RegistryIndex = i;
        RendererList.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    public static void Add(Camera c)
    {
        Sync();
        if (!CameraList.Contains(c)) CameraList.Add(c);
    }

    public static void Remove(Camera c)
    {
        Sync();
        CameraList.Remove(c);
    }

    public static void Add(Light l)
    {
        Sync();
        if (!LightList.Contains(l)) LightList.Add(l);
    }

    public static void Remove(Light l)
    {
        Sync();
        LightList.Remove(l);
    }

    private static void Sync()
    {
        World current = World.Current;
        if (ReferenceEquals(_world, current)) return;
        // objects of a replaced world were never destroyed one by one: forget them all at once
        _world = current;
        foreach (Renderer r in RendererList) r.RegistryIndex = -1;
        RendererList.Clear();
        CameraList.Clear();
        LightList.Clear();
        RenderSettings.Reset();
    }
}
