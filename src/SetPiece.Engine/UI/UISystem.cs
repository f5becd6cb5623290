using System.Numerics;

namespace SetPiece.Engine;

/// <summary>
/// Lays out the active canvases, routes the pointer to the topmost widget once per frame (after the
/// physics steps, before Update) and builds the draw list the backend paints.
/// </summary>
internal static class UISystem
{
    private static readonly List<Canvas> Canvases = new();
    private static readonly List<Selectable> Selectables = new();
    private static Canvas[] _sorted = new Canvas[8];
    private static int _sortedCount;
    private static UIElement[] _elements = new UIElement[128];
    private static int _elementCount;
    private static int _stamp;
    private static World? _world;
    private static Selectable? _pressed;
    private static Selectable? _hovered;

    /// <summary>Graphics laid out by the last pass, bottom first.</summary>
    internal static ReadOnlySpan<UIElement> Elements => _elements.AsSpan(0, _elementCount);

    internal static void Register(Canvas c)
    {
        EnsureWorld();
        c.EnableStamp = ++_stamp;
        if (!Canvases.Contains(c)) Canvases.Add(c);
    }

    internal static void Unregister(Canvas c) => Canvases.Remove(c);

    internal static void Register(Selectable s)
    {
        EnsureWorld();
        if (!Selectables.Contains(s)) Selectables.Add(s);
    }

    internal static void Unregister(Selectable s)
    {
        Selectables.Remove(s);
        if (ReferenceEquals(_pressed, s)) _pressed = null;
        if (ReferenceEquals(_hovered, s)) _hovered = null;
    }

    public static void ProcessInput()
    {
        EnsureWorld();
        Collect();
        Vector2 p = Input.State.PointerPosition;
        Graphic? hit = HitTest(p);
        Selectable? hover = hit == null ? null : HandlerOf(hit);
        _hovered = hover;
        EventSystem.IsPointerOverUI = hit != null;

        if (Input.GetMouseButtonDown(0))
        {
            EventSystem.IsPressOverUI = hit != null;
            _pressed = hover != null && hover.IsInteractable() ? hover : null;
            EventSystem.currentSelected = _pressed?.gameObject;
            _pressed?.OnPointerDown(p);
        }
        // a widget destroyed mid-press compares equal to null and drops out here
        else if (Input.GetMouseButton(0) && _pressed != null) _pressed.OnDrag(p);

        if (Input.GetMouseButtonUp(0) && _pressed != null)
        {
            Selectable released = _pressed;
            _pressed = null;
            released.OnPointerUp(p);
            if (ReferenceEquals(released, hover)) released.OnPointerClick();
        }

        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < Selectables.Count; i++)
        {
            Selectable s = Selectables[i];
            SelectionState state;
            if (!s.IsInteractable()) state = SelectionState.Disabled;
            else if (ReferenceEquals(s, _pressed)) state = ReferenceEquals(s, hover) || s is Slider ? SelectionState.Pressed : SelectionState.Normal;
            else state = ReferenceEquals(s, hover) && _pressed == null ? SelectionState.Highlighted : SelectionState.Normal;
            s.ApplyState(state, dt);
        }
    }

    /// <summary>Lays everything out again and fills <paramref name="list"/> with this frame's UI, bottom first.</summary>
    internal static void BuildDrawList(UIDrawList list)
    {
        list.Clear();
        Collect();
        for (int i = 0; i < _elementCount; i++)
        {
            ref UIElement e = ref _elements[i];
            Graphic g = e.Graphic;
            Color c = g.color * g.StateTint;
            c.a *= e.Alpha * g.Visibility;
            if (c.a <= 0.001f) continue;
            g.Populate(list, e.DrawScreen, e.DrawScale, c);
        }
    }

    /// <summary>The topmost graphic under the point that catches the pointer, or null.</summary>
    internal static Graphic? HitTest(Vector2 p)
    {
        for (int i = _elementCount - 1; i >= 0; i--)
        {
            ref UIElement e = ref _elements[i];
            if (e.Blocks && e.Graphic.raycastTarget && e.Screen.Contains(p)) return e.Graphic;
        }
        return null;
    }

    /// <summary>The nearest enabled widget at or above the graphic.</summary>
    private static Selectable? HandlerOf(Graphic g)
    {
        for (Transform? t = g.transform; t != null; t = t.parent)
        {
            foreach (Component c in t.gameObject.Components)
                if (c is Selectable s && s.enabled && !s.IsDestroyed) return s;
            if (t.gameObject.GetComponent<Canvas>() is { } canvas && canvas.isRootCanvas) break;
        }
        return null;
    }

    private static void Collect()
    {
        _sortedCount = 0;
        foreach (Canvas c in Canvases)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            if (_sortedCount == _sorted.Length) Array.Resize(ref _sorted, _sorted.Length * 2);
            // insertion keeps equal orders in enabling order: later on top
            int i = _sortedCount++;
            while (i > 0 && After(_sorted[i - 1], c))
            {
                _sorted[i] = _sorted[i - 1];
                i--;
            }
            _sorted[i] = c;
        }
        // drop references held from the previous pass
        Array.Clear(_elements, 0, _elementCount);
        _elementCount = 0;
        for (int i = 0; i < _sortedCount; i++)
        {
            Canvas c = _sorted[i];
            c.ScreenLayout(out Rect screen, out Vector2 scale);
            Visit((RectTransform)c.transform, screen, scale, 1f, true, 1f, Vector2.Zero);
            _sorted[i] = null!;
        }
    }

    private static bool After(Canvas a, Canvas b) =>
        a.sortingOrder > b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.EnableStamp > b.EnableStamp);

    /// <param name="drawScale">with <paramref name="drawOffset"/>, maps a laid-out point p to where it is drawn: p * drawScale + drawOffset</param>
    private static void Visit(RectTransform rt, Rect screen, Vector2 scale, float alpha, bool blocks, float drawScale, Vector2 drawOffset)
    {
        List<Component> components = rt.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g && g.enabled)
            {
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
            }
            // a widget's state size shrinks or grows its graphic and everything on it about the graphic's centre
            else if (components[i] is Graphic sg && sg.enabled && sg.StateScale != 1f)
            {
                Vector2 c = screen.center;
                drawOffset += c * (1f - sg.StateScale) * drawScale;
                drawScale *= sg.StateScale;
            }
        }
        var drawn = new Rect(screen.position * drawScale + drawOffset, screen.size * drawScale);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic gr || !gr.enabled || gr.IsDestroyed) continue;
            if (_elementCount == _elements.Length) Array.Resize(ref _elements, _elements.Length * 2);
            _elements[_elementCount++] = new UIElement
            {
                Graphic = gr, Screen = screen, Scale = scale, Alpha = alpha, Blocks = blocks,
                DrawScreen = drawn, DrawScale = scale * drawScale,
            };
        }
        List<Transform> children = rt.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.gameObject.activeSelf || child.IsDestroyed) continue;
            child.Layout(screen, scale, out Rect childScreen, out Vector2 childScale);
            Visit(child, childScreen, childScale, alpha, blocks, drawScale, drawOffset);
        }
    }

    private static void EnsureWorld()
    {
        World current = World.Current;
        if (ReferenceEquals(_world, current)) return;
        // a new host's world: whatever the old one registered is gone
        _world = current;
        Canvases.Clear();
        Selectables.Clear();
        _pressed = null;
        _hovered = null;
        EventSystem.Reset();
    }
}
