namespace SetPiece.Engine.Rendering;

/// <summary>
/// One world's enabled renderers, cameras and lights, kept in swap-remove lists so the backend walks them
/// without searching the scene.
/// </summary>
internal sealed class Renderables
{
    public readonly List<Renderer> Renderers = new(512);
    public readonly List<Camera> Cameras = new(8);
    public readonly List<Light> Lights = new(8);

    public void Add(Renderer r)
    {
        r.RegistryIndex = Renderers.Count;
        Renderers.Add(r);
    }

    public void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= Renderers.Count || !ReferenceEquals(Renderers[i], r)) return;
        int last = Renderers.Count - 1;
        Renderers[i] = Renderers[last];
        Renderers[i].RegistryIndex = i;
        Renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    public void Add(Camera c)
    {
        if (!Cameras.Contains(c)) Cameras.Add(c);
    }

    public void Remove(Camera c) => Cameras.Remove(c);

    public void Add(Light l)
    {
        if (!Lights.Contains(l)) Lights.Add(l);
    }

    public void Remove(Light l) => Lights.Remove(l);
}
