using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>
/// The keys' and a gamepad's focus: arrows, the d-pad or the left stick move it to the nearest widget that way, Tab and
/// Shift+Tab (or the shoulder buttons) in reading order, Enter, Space or A press the widget, and left and right move a
/// focused slider. It goes only to widgets a click could reach: interactable, on screen, not covered, and on the topmost
/// modal screen while one is up. A gold ring shows it from the first key or pad use until the mouse is used again.
/// </summary>
internal sealed partial class UserInterface
{
    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    /// <summary>Seconds the pressed look shows after a key or pad button pressed a widget.</summary>
    public const float PressFlash = 0.12f;

    private static readonly Color RingGold = Color.FromRgba32(0xFFB020FF);
    private static readonly Color RingShade = new(0.02f, 0.05f, 0.1f, 0.85f);

    private Selectable? _focused;
    private bool _focusShown;
    private float _flashLeft;
    private int _pass;
    private int _focusLoads = -1;
    // the layer the focus was last placed in, and whether the player has moved it there since
    private ModalLayer? _focusLayer;
    private bool _moved;
    private Vector2 _heldDirection;
    private float _repeatLeft;
    private readonly List<GameplayKeys> _gameplayKeys = new();
    // the focus each screen had when another came over it, to go back to when that one goes
    private readonly (ModalLayer? Layer, Selectable? Widget)[] _remembered = new (ModalLayer?, Selectable?)[8];
    private Selectable[] _candidates = new Selectable[32];
    private Rect[] _candidateRects = new Rect[32];
    private int _candidateCount;

    /// <summary>The widget with the focus, shown or not; null when none.</summary>
    public Selectable? Focused => _focused;

    /// <summary>True while the focus ring shows.</summary>
    public bool FocusShown => _focusShown && _focused != null;

    public void Register(GameplayKeys k)
    {
        if (!_gameplayKeys.Contains(k)) _gameplayKeys.Add(k);
    }

    public void Unregister(GameplayKeys k) => _gameplayKeys.Remove(k);

    /// <summary>Puts the focus on <paramref name="s"/> and shows the ring.</summary>
    public void Focus(Selectable s)
    {
        _focused = s;
        _focusShown = true;
        _focusLayer = s.FocusGraphic?.LaidModal;
        _moved = true;
    }

    /// <summary>Hides the ring; the focus is remembered for the next key.</summary>
    public void HideFocus() => _focusShown = false;

    private void ForgetFocusOnNewScene(int loads)
    {
        _focusLoads = loads;
        _focused = null;
        _focusLayer = null;
        _moved = false;
        Array.Clear(_remembered);
    }

    private static bool CancelPressed(ModalLayer top, InputState input)
    {
        KeyCode[] keys = top.cancelKeys;
        for (int i = 0; i < keys.Length; i++)
            if (input.KeyPressed[(int)keys[i]]) return true;
        GamepadButton[] buttons = top.cancelButtons;
        for (int i = 0; i < buttons.Length; i++)
            if (input.PadPressed[(int)buttons[i]]) return true;
        return false;
    }

    private bool GameOwnsKeys
    {
        get
        {
            for (int i = 0; i < _gameplayKeys.Count; i++)
                if (_gameplayKeys[i].isActiveAndEnabled) return true;
            return false;
        }
    }

    private void Navigate(InputState input)
    {
        float dt = Time.unscaledDeltaTime;
        if (_flashLeft > 0f) _flashLeft -= dt;
        if (input.LastDevice == InputDevice.Pointer) _focusShown = false;

        bool shift = input.KeyHeld[(int)KeyCode.LeftShift] || input.KeyHeld[(int)KeyCode.RightShift];
        int tab = input.KeyPressed[(int)KeyCode.Tab] ? (shift ? -1 : 1)
            : input.PadPressed[(int)GamepadButton.RightShoulder] ? 1 : input.PadPressed[(int)GamepadButton.LeftShoulder] ? -1 : 0;
        bool activate = input.KeyPressed[(int)KeyCode.Return] || input.KeyPressed[(int)KeyCode.Space] || input.PadPressed[(int)GamepadButton.A];
        Vector2 direction = Direction(input, dt);

        if (_focused != null && !IsCandidate(_focused)) LoseFocus();
        if (GameOwnsKeys && _topSeenModal == null)
        {
            PlayNavigate(input, tab);
            return;
        }
        if (_focused == null || !_moved) FollowDefault();
        if (tab == 0 && !activate && direction == Vector2.Zero) return;
        // the first key shows where the focus is and does not move it yet; the ring then stays over later screens
        bool wasShown = _focusShown;
        _focusShown = true;
        if (!wasShown || _focused == null) return;

        if (activate) Press(_focused);
        else if (direction.X != 0f && _focused is Slider slider) Nudge(slider, direction.X);
        else if (tab != 0) MoveInOrder(tab);
        else if (direction != Vector2.Zero) MoveToward(direction);
    }

    /// <summary>
    /// Over live play the arrows, Space and the pad aim and kick: only Tab puts the focus on the play's own buttons
    /// (pause, a practice panel) and Enter presses it; any key of the play's takes the focus away again.
    /// </summary>
    private void PlayNavigate(InputState input, int tab)
    {
        bool enter = input.KeyPressed[(int)KeyCode.Return];
        if (tab != 0)
        {
            _focusShown = true;
            _focusLayer = null;
            if (_focused == null)
            {
                Gather();
                _focused = _candidateCount == 0 ? null : _candidates[tab > 0 ? 0 : _candidateCount - 1];
            }
            else MoveInOrder(tab);
            return;
        }
        if (enter && _focused != null && FocusShown)
        {
            Press(_focused);
            return;
        }
        if (_focused != null && PlaysKey(input)) _focused = null;
    }

    private static bool PlaysKey(InputState input)
    {
        for (int i = 1; i < input.PadPressed.Length; i++)
            if (input.PadPressed[i]) return true;
        return input.KeyPressed[(int)KeyCode.Space] || input.KeyPressed[(int)KeyCode.LeftArrow] || input.KeyPressed[(int)KeyCode.RightArrow]
            || input.KeyPressed[(int)KeyCode.UpArrow] || input.KeyPressed[(int)KeyCode.DownArrow]
            || input.LeftStick.LengthSquared() > InputState.StickUse * InputState.StickUse;
    }

    // one step per press of an arrow or the d-pad, or per push of the stick, repeating while held
    private Vector2 Direction(InputState input, float dt)
    {
        Vector2 pressed = Vector2.Zero;
        if (input.KeyPressed[(int)KeyCode.LeftArrow] || input.PadPressed[(int)GamepadButton.DpadLeft]) pressed = -Vector2.UnitX;
        else if (input.KeyPressed[(int)KeyCode.RightArrow] || input.PadPressed[(int)GamepadButton.DpadRight]) pressed = Vector2.UnitX;
        else if (input.KeyPressed[(int)KeyCode.UpArrow] || input.PadPressed[(int)GamepadButton.DpadUp]) pressed = Vector2.UnitY;
        else if (input.KeyPressed[(int)KeyCode.DownArrow] || input.PadPressed[(int)GamepadButton.DpadDown]) pressed = -Vector2.UnitY;

        Vector2 held = Vector2.Zero;
        Vector2 stick = input.LeftStick;
        if (input.KeyHeld[(int)KeyCode.LeftArrow] || input.PadHeld[(int)GamepadButton.DpadLeft]) held = -Vector2.UnitX;
        else if (input.KeyHeld[(int)KeyCode.RightArrow] || input.PadHeld[(int)GamepadButton.DpadRight]) held = Vector2.UnitX;
        else if (input.KeyHeld[(int)KeyCode.UpArrow] || input.PadHeld[(int)GamepadButton.DpadUp]) held = Vector2.UnitY;
        else if (input.KeyHeld[(int)KeyCode.DownArrow] || input.PadHeld[(int)GamepadButton.DpadDown]) held = -Vector2.UnitY;
        else if (stick.LengthSquared() > InputState.StickUse * InputState.StickUse)
            held = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));

        if (pressed != Vector2.Zero)
        {
            _heldDirection = pressed;
            _repeatLeft = RepeatDelay;
            return pressed;
        }
        if (held == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != _heldDirection)
        {
            // the stick just pushed over: a step now, repeats later
            _heldDirection = held;
            _repeatLeft = RepeatDelay;
            return held;
        }
        _repeatLeft -= dt;
        if (_repeatLeft > 0f) return Vector2.Zero;
        _repeatLeft = RepeatInterval;
        return held;
    }

    private void Press(Selectable s)
    {
        _flashLeft = PressFlash;
        CurrentSelected = s.gameObject;
        s.OnPointerClick();
    }

    private static void Nudge(Slider slider, float sign)
    {
        if (!slider.IsInteractable()) return;
        float range = slider.maxValue - slider.minValue;
        float step = slider.wholeNumbers ? 1f : range / 20f;
        bool reversed = slider.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        slider.value += (reversed ? -sign : sign) * step;
    }

    // the focused widget went away (hidden, covered, locked): remember it for its screen and find another
    private void LoseFocus()
    {
        Remember(_focusLayer, _focused);
        _focused = null;
    }

    private void Remember(ModalLayer? layer, Selectable? s)
    {
        if (s == null) return;
        int free = -1;
        for (int i = 0; i < _remembered.Length; i++)
        {
            if (ReferenceEquals(_remembered[i].Layer, layer) && _remembered[i].Widget != null) { _remembered[i].Widget = s; return; }
            if (free < 0 && (_remembered[i].Widget == null || _remembered[i].Widget!.IsDestroyed)) free = i;
        }
        _remembered[free < 0 ? 0 : free] = (layer, s);
    }

    // a new screen's focus: the one it had before another came over it, else its main action, else its first widget
    private void FollowDefault()
    {
        ModalLayer? layer = _topSeenModal;
        if (!ReferenceEquals(layer, _focusLayer) || _focused == null)
        {
            bool newLayer = !ReferenceEquals(layer, _focusLayer);
            _focusLayer = layer;
            if (newLayer) _moved = false;
            for (int i = 0; i < _remembered.Length; i++)
            {
                if (!ReferenceEquals(_remembered[i].Layer, layer) || _remembered[i].Widget is not { } back) continue;
                _remembered[i].Widget = null;
                if (!IsCandidate(back)) continue;
                _focused = back;
                _moved = true;
                return;
            }
        }
        Selectable? best = null;
        for (int i = 0; i < Selectables.Count; i++)
        {
            Selectable s = Selectables[i];
            if (!s.focusDefault || !IsCandidate(s)) continue;
            if (best == null || ReadsBefore(RectOf(s), RectOf(best))) best = s;
        }
        if (best != null)
        {
            _focused = best;
            return;
        }
        if (_focused != null) return;
        Gather();
        _focused = _candidateCount > 0 ? _candidates[0] : null;
    }

    private void MoveInOrder(int by)
    {
        Gather();
        if (_candidateCount == 0) return;
        int at = -1;
        for (int i = 0; i < _candidateCount; i++)
            if (ReferenceEquals(_candidates[i], _focused)) at = i;
        int next = at < 0 ? 0 : ((at + by) % _candidateCount + _candidateCount) % _candidateCount;
        _focused = _candidates[next];
        _moved = true;
    }

    // the nearest widget whose centre lies that way, a sideways offset counting double
    private void MoveToward(Vector2 d)
    {
        Gather();
        Rect from = RectOf(_focused!);
        Vector2 c = from.center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidateCount; i++)
        {
            Selectable s = _candidates[i];
            if (ReferenceEquals(s, _focused)) continue;
            Rect r = _candidateRects[i];
            Vector2 to = r.center - c;
            float along = Vector2.Dot(to, d);
            if (along <= 1f) continue;
            // the gap between the edges along the way, so a wide neighbour is as near as a narrow one
            float gap = d.X != 0f ? MathF.Max(0f, d.X > 0f ? r.xMin - from.xMax : from.xMin - r.xMax)
                : MathF.Max(0f, d.Y > 0f ? r.yMin - from.yMax : from.yMin - r.yMax);
            float side = d.X != 0f ? Overlap(from.yMin, from.yMax, r.yMin, r.yMax, to.Y) : Overlap(from.xMin, from.xMax, r.xMin, r.xMax, to.X);
            // more sideways than that way is another direction's widget
            if (side > along) continue;
            // among equals, the one most in line with the focus
            float inLine = MathF.Abs(d.X != 0f ? to.Y : to.X);
            float score = gap + along * 0.1f + side * 2f + inLine * 0.05f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best == null) return;
        _focused = best;
        _moved = true;
    }

    // sideways distance between two spans: none where they overlap
    private static float Overlap(float aMin, float aMax, float bMin, float bMax, float centres) =>
        aMax >= bMin && bMax >= aMin ? 0f : MathF.Abs(centres);

    /// <summary>Every widget the focus may go to, in reading order: rows from the top, each from the left.</summary>
    private void Gather()
    {
        _candidateCount = 0;
        for (int i = 0; i < Selectables.Count; i++)
        {
            Selectable s = Selectables[i];
            if (!IsCandidate(s)) continue;
            if (_candidateCount == _candidates.Length)
            {
                Array.Resize(ref _candidates, _candidates.Length * 2);
                Array.Resize(ref _candidateRects, _candidateRects.Length * 2);
            }
            Rect r = RectOf(s);
            int at = _candidateCount++;
            while (at > 0 && ReadsBefore(r, _candidateRects[at - 1]))
            {
                _candidates[at] = _candidates[at - 1];
                _candidateRects[at] = _candidateRects[at - 1];
                at--;
            }
            _candidates[at] = s;
            _candidateRects[at] = r;
        }
    }

    // one row while their middles are within half the lower one's height; higher rows first, then left to right
    private static bool ReadsBefore(Rect a, Rect b)
    {
        float tolerance = 0.5f * MathF.Min(a.height, b.height);
        if (MathF.Abs(a.center.Y - b.center.Y) > tolerance) return a.center.Y > b.center.Y;
        return a.center.X < b.center.X;
    }

    private static Rect RectOf(Selectable s) => s.FocusGraphic is { } g ? g.LaidScreen : s.rectTransform.screenRect;

    /// <summary>A widget a click could reach now: interactable, shown, on screen, on the top screen and not covered there.</summary>
    private bool IsCandidate(Selectable s)
    {
        if (s.IsDestroyed || !s.navigable || !s.IsInteractable()) return false;
        Graphic? g = s.FocusGraphic;
        if (g == null || g.LaidPass != _pass || g.LaidAlpha <= 0.01f || !ReferenceEquals(g.LaidModal, _topSeenModal)) return false;
        Rect r = g.LaidScreen;
        ScreenState screen = World.Current.Screen;
        var visible = Rect.MinMaxRect(MathF.Max(r.xMin, 0f), MathF.Max(r.yMin, 0f), MathF.Min(r.xMax, screen.Width), MathF.Min(r.yMax, screen.Height));
        if (visible.width < 2f || visible.height < 2f) return false;
        return Reaches(s, visible.center) || Reaches(s, Vector2.Lerp(visible.min, visible.max, 0.25f))
            || Reaches(s, Vector2.Lerp(visible.min, visible.max, 0.75f))
            || Reaches(s, new Vector2(Mathf.Lerp(visible.xMin, visible.xMax, 0.25f), Mathf.Lerp(visible.yMin, visible.yMax, 0.75f)))
            || Reaches(s, new Vector2(Mathf.Lerp(visible.xMin, visible.xMax, 0.75f), Mathf.Lerp(visible.yMin, visible.yMax, 0.25f)));
    }

    private bool Reaches(Selectable s, Vector2 p) => HitTest(p) is { } hit && ReferenceEquals(HandlerOf(hit), s);

    private void DrawFocusRing(UIDrawList list)
    {
        if (!FocusShown || _focused!.FocusGraphic is not { } g || g.LaidPass != _pass) return;
        Rect r = g.LaidDraw;
        float unit = MathF.Max(0.5f, g.LaidScale.Y);
        // a dark line hugging the widget, then the gold: it reads on the gold buttons and on the navy ones alike
        Ring(list, r, 3f * unit, RingShade, 9f, 3.5f, unit);
        Ring(list, r, 7f * unit, RingGold, 12f, 4f, unit);
    }

    private static void Ring(UIDrawList list, Rect r, float grow, Color color, float radius, float width, float unit)
    {
        var ring = Rect.MinMaxRect(r.xMin - grow, r.yMin - grow, r.xMax + grow, r.yMax + grow);
        Image.AddSlicedSprite(list, ring, new Vector2(unit, unit), color, UISprites.RoundedEdge(radius, width));
    }
}
