namespace SetPiece.Engine.Rendering;

/// <summary>The current world's enabled renderers, cameras and lights; each joins the lists of the world it was made in.</summary>
internal static class RenderRegistry
{
    public static List<Renderer> Renderers => World.Current.Render.Renderers;

    public static List<Camera> Cameras => World.Current.Render.Cameras;

    public static List<Light> Lights => World.Current.Render.Lights;

    public static void Add(Renderer r) => r.World.Render.Add(r);

    public static void Remove(Renderer r) => r.World.Render.Remove(r);

    public static void Add(Camera c) => c.World.Render.Add(c);

    public static void Remove(Camera c) => c.World.Render.Remove(c);

    public static void Add(Light l) => l.World.Render.Add(l);

    public static void Remove(Light l) => l.World.Render.Remove(l);
}
