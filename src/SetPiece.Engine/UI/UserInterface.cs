using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>
/// One world's UI: lays out the active canvases, routes the pointer to the topmost widget once per frame
/// (after the physics steps, before Update) and builds the draw list the backend paints. While a
/// <see cref="ModalLayer"/> is up, only its widgets get the pointer and game code reads no input.
/// </summary>
/// <remarks>
/// NOTE: a press belongs to what the player saw when making it, the last frame shown. A modal screen that came up
/// since (an advert opening at the start of the press's frame) is not in the way of that press yet; from the next
/// frame on every press lands on it. A press that landed on a widget stays that widget's: released over the
/// widget, it clicks it even if a modal screen has come up over it meanwhile, so no click is lost to an advert
/// that opened between the press and the release.
/// </remarks>
internal sealed partial class UserInterface
{
    private readonly List<Canvas> Canvases = new();
    private readonly List<Selectable> Selectables = new();
    private readonly List<ModalLayer> Modals = new();
    private Canvas[] _sorted = new Canvas[8];
    private int _sortedCount;
    private UIElement[] _elements = new UIElement[128];
    private int _elementCount;
    private int _stamp;
    private Selectable? _pressed;
    private Selectable? _hovered;
    // the topmost modal screen laid out, and the topmost the player has seen; null when none
    private ModalLayer? _topModal, _topSeenModal;
    // the modal screen the current press was made on (null: none was up)
    private ModalLayer? _pressLayer;
    private bool _inputTaken;
    private int _loadsShown;
    private bool _freshScene;

    /// <summary>Every text's size as a multiple of its own, as far as its rectangle leaves room (see <see cref="TextScaling"/>).</summary>
    public float TextScale = 1f;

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

    public void Register(ModalLayer m)
    {
        if (!Modals.Contains(m)) Modals.Add(m);
    }

    public void Unregister(ModalLayer m) => Modals.Remove(m);

    /// <summary>Frames shown so far; the host counts each picture it hands the backend.</summary>
    public int FramesShown { get; private set; }

    /// <summary>A frame was shown, with <paramref name="loads"/> scenes built so far.</summary>
    public void FrameShown(int loads)
    {
        FramesShown++;
        _loadsShown = loads;
    }

    /// <summary>
    /// True while a modal screen is up, and for the rest of a frame whose input met one: game code then reads no
    /// keys, buttons, wheel or touches.
    /// </summary>
    public bool TakesInput
    {
        get
        {
            if (_inputTaken) return true;
            // one that came up during this frame's updates takes the rest of the frame as well
            for (int i = 0; i < Modals.Count; i++)
                if (Modals[i].isActiveAndEnabled) return true;
            return false;
        }
    }

    public void Unregister(Selectable s)
    {
        Selectables.Remove(s);
        if (ReferenceEquals(_pressed, s)) _pressed = null;
        if (ReferenceEquals(_hovered, s)) _hovered = null;
        if (ReferenceEquals(_focused, s)) _focused = null;
    }

    /// <param name="loads">scenes built so far: nothing of a scene built since the last frame shown was seen</param>
    public void ProcessInput(InputState input, int loads)
    {
        _freshScene = loads != _loadsShown;
        if (loads != _focusLoads) ForgetFocusOnNewScene(loads);
        Collect();
        _inputTaken = _topModal != null;
        Vector2 p = input.PointerPosition;
        Graphic? hit = HitTest(p);
        Selectable? hover = hit == null ? null : HandlerOf(hit);
        _hovered = hover;
        IsPointerOverUI = hit != null || _topSeenModal != null;

        if (input.ButtonPressed[0])
        {
            IsPressOverUI = IsPointerOverUI;
            _pressed = hover != null && hover.IsInteractable() ? hover : null;
            _pressLayer = _topSeenModal;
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
            if (ReferenceEquals(released, hover) || ReleasedOverUnderCover(released, p)) released.OnPointerClick();
        }

        if (_topModal is { } top && top.onCancel is { } cancel && CancelPressed(top, input)) cancel();

        Navigate(input);

        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < Selectables.Count; i++)
        {
            Selectable s = Selectables[i];
            SelectionState state;
            if (!s.IsInteractable()) state = SelectionState.Disabled;
            else if (ReferenceEquals(s, _pressed)) state = ReferenceEquals(s, hover) || s is Slider ? SelectionState.Pressed : SelectionState.Normal;
            else if (ReferenceEquals(s, _focused) && _focusShown) state = _flashLeft > 0f ? SelectionState.Pressed : SelectionState.Highlighted;
            // the keys have the focus: a mouse left resting on a widget does not light it up as well
            else state = ReferenceEquals(s, hover) && _pressed == null && !_focusShown ? SelectionState.Highlighted : SelectionState.Normal;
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
        DrawFocusRing(list);
    }

    /// <summary>
    /// The topmost graphic under the point that catches the pointer, or null. While a modal screen the player has
    /// seen is up, only its own graphics count; one not seen yet is not in the way.
    /// </summary>
    public Graphic? HitTest(Vector2 p)
    {
        for (int i = _elementCount - 1; i >= 0; i--)
        {
            ref UIElement e = ref _elements[i];
            if (e.Unseen || !ReferenceEquals(e.Modal, _topSeenModal)) continue;
            if (e.Blocks && e.Graphic.raycastTarget && e.Screen.Contains(p)) return e.Graphic;
        }
        return null;
    }

    // the pointer is on the pressed widget, and only a modal screen that came up after the press lies over it
    private bool ReleasedOverUnderCover(Selectable released, Vector2 p)
    {
        if (ReferenceEquals(_topModal, _pressLayer)) return false;
        for (int i = _elementCount - 1; i >= 0; i--)
        {
            ref UIElement e = ref _elements[i];
            if (!ReferenceEquals(e.Modal, _pressLayer)) continue;
            if (e.Blocks && e.Graphic.raycastTarget && e.Screen.Contains(p)) return ReferenceEquals(HandlerOf(e.Graphic), released);
        }
        return false;
    }

    private bool Seen(ModalLayer m) => _freshScene || FramesShown > m.ShownAtOpen;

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
        _topModal = _topSeenModal = null;
        _pass++;
        for (int i = 0; i < _sortedCount; i++)
        {
            Canvas c = _sorted[i];
            c.ScreenLayout(out Rect screen, out Vector2 scale);
            Visit((RectTransform)c.transform, screen, scale, 1f, true, 1f, Vector2.Zero, null, false);
            _sorted[i] = null!;
        }
    }

    private static bool After(Canvas a, Canvas b) =>
        a.sortingOrder > b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.EnableStamp > b.EnableStamp);

    /// <param name="drawScale">with <paramref name="drawOffset"/>, maps a laid-out point p to where it is drawn: p * drawScale + drawOffset</param>
    /// <param name="modal">the innermost modal screen this branch is part of</param>
    /// <param name="unseen">some modal screen this branch is part of has not been shown yet</param>
    private void Visit(RectTransform rt, Rect screen, Vector2 scale, float alpha, bool blocks, float drawScale, Vector2 drawOffset,
        ModalLayer? modal, bool unseen)
    {
        List<Component> components = rt.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // visited bottom first: the last modal screen met is the topmost
            if (components[i] is ModalLayer m && m.enabled)
            {
                modal = m;
                _topModal = m;
                if (Seen(m)) { if (!unseen) _topSeenModal = m; }
                else unseen = true;
            }
            else if (components[i] is CanvasGroup g && g.enabled)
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
            gr.LaidPass = _pass;
            gr.LaidScreen = screen;
            gr.LaidDraw = drawn;
            gr.LaidScale = scale * drawScale;
            gr.LaidAlpha = unseen ? 0f : alpha * gr.Visibility;
            gr.LaidModal = modal;
            if (_elementCount == _elements.Length) Array.Resize(ref _elements, _elements.Length * 2);
            _elements[_elementCount++] = new UIElement
            {
                Graphic = gr, Screen = screen, Scale = scale, Alpha = alpha, Blocks = blocks,
                DrawScreen = drawn, DrawScale = scale * drawScale, Modal = modal, Unseen = unseen,
            };
        }
        List<Transform> children = rt.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.gameObject.activeSelf || child.IsDestroyed) continue;
            child.Layout(screen, scale, out Rect childScreen, out Vector2 childScale);
            Visit(child, childScreen, childScale, alpha, blocks, drawScale, drawOffset, modal, unseen);
        }
    }
}
