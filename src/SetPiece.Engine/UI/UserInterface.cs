using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>
/// One world's UI: lays out the active canvases, routes the pointer to the topmost widget once per frame
/// (after the physics steps, before Update) and builds the draw list the backend paints.
/// </summary>
internal sealed class UserInterface
{
    private readonly List<Canvas> Canvases = new();
    private readonly List<Selectable> Selectables = new();
    private Canvas[] _sorted = new Canvas[8];
    private int _sortedCount;
    private UIElement[] _elements = new UIElement[128];
    private int _elementCount;
    private int _stamp;
    private Selectable? _pressed;
    private Selectable? _hovered;

    /// <summary>The pointer is over a graphic that catches it this frame.</summary>
    public bool IsPointerOverUI;

    /// <summary>The current press (or the one released this frame) began over such a graphic.</summary>
    public bool IsPressOverUI;

    /// <summary>The object of the widget last pressed.</summary>
    public GameObject? CurrentSelected;

    /// <summary>Graphics laid out by the last pass, bottom first.</summary>
    public ReadOnlySpan<UIElement> Elements => _elements.AsSpan(0, _elementCount);

    public void Register(Canvas c)
    {
        c.EnableStamp = ++_stamp;
        if (!Canvases.Contains(c)) Canvases.Add(c);
    }

    public void Unregister(Canvas c) => Canvases.Remove(c);

    public void Register(Selectable s)
    {
        if (!Selectables.Contains(s)) Selectables.Add(s);
    }

    public void Unregister(Selectable s)
    {
        Selectables.Remove(s);
        if (ReferenceEquals(_pressed, s)) _pressed = null;
        if (ReferenceEquals(_hovered, s)) _hovered = null;
    }

    public void ProcessInput(InputState input)
    {
        Collect();
        Vector2 p = input.PointerPosition;
        Graphic? hit = HitTest(p);
        Selectable? hover = hit == null ? null : HandlerOf(hit);
        _hovered = hover;
        IsPointerOverUI = hit != null;

        if (input.ButtonPressed[0])
        {
            IsPressOverUI = hit != null;
            _pressed = hover != null && hover.IsInteractable() ? hover : null;
            CurrentSelected = _pressed?.gameObject;
            _pressed?.OnPointerDown(p);
        }
        // a widget destroyed mid-press compares equal to null and drops out here
        else if (input.ButtonHeld[0] && _pressed != null) _pressed.OnDrag(p);

        if (input.ButtonReleased[0] && _pressed != null)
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
    public void BuildDrawList(UIDrawList list)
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
    public Graphic? HitTest(Vector2 p)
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

    private void Collect()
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
    private void Visit(RectTransform rt, Rect screen, Vector2 scale, float alpha, bool blocks, float drawScale, Vector2 drawOffset)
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
}
