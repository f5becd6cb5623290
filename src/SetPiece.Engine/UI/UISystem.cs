using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>The UI of the current world; each canvas and widget joins the UI of the world it was made in.</summary>
internal static class UISystem
{
    /// <summary>Graphics laid out by the last pass, bottom first.</summary>
    internal static ReadOnlySpan<UIElement> Elements => World.Current.UI.Elements;

    internal static void Register(Canvas c) => c.World.UI.Register(c);

    internal static void Unregister(Canvas c) => c.World.UI.Unregister(c);

    internal static void Register(Selectable s) => s.World.UI.Register(s);

    internal static void Unregister(Selectable s) => s.World.UI.Unregister(s);

    /// <summary>Lays everything out again and fills <paramref name="list"/> with this frame's UI, bottom first.</summary>
    internal static void BuildDrawList(UIDrawList list) => World.Current.UI.BuildDrawList(list);

    /// <summary>The topmost graphic under the point that catches the pointer, or null.</summary>
    internal static Graphic? HitTest(Vector2 p) => World.Current.UI.HitTest(p);
}
