using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>
/// Folds practice's tuning panels away and back with one button. They start folded on a screen taller
/// than wide; until the player touches the button, turning the window round folds or opens them again.
/// The result lines stay at the top unless open panels would cover them; then they drop to the band
/// between the goal and the ball.
/// </summary>
internal sealed class PracticePanels : Behaviour
{
    /// <summary>Size of the result lines' box in canvas units.</summary>
    public static readonly Vector2 ReadoutSize = new(580f, 90f);

    /// <summary>Seconds a panel takes to open (fade in, grow from 0.95) and to fold.</summary>
    public const float OpenSeconds = 0.18f, FoldSeconds = 0.14f;

    // the band between the goal mouth and the ball, as a fraction of the screen height from the bottom
    private const float MiddleBand = 0.42f;
    private const float ClosedScale = 0.95f;

    private Button? _button;
    private Image? _icon;
    private RectTransform? _readout;
    private RectTransform[] _panels = Array.Empty<RectTransform>();
    private CanvasGroup[] _groups = Array.Empty<CanvasGroup>();
    // panels that open only on a screen wider than tall: a portrait screen has no room for them beside the goal
    private bool[] _wideOnly = Array.Empty<bool>();
    // panels folded while something else the player opened (the shot map) uses their place
    private bool[] _givingWay = Array.Empty<bool>();
    private Action? _onClick;
    private bool _portrait;
    private int _width = -1, _height = -1;
    private float _progress;
    private float _shown = -1f;

    /// <summary>Whether the panels are open (or opening).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True once the player has used the button; from then on only the button folds or opens them.</summary>
    public bool Touched { get; private set; }

    /// <summary>True while the result lines sit in the middle band instead of at the top.</summary>
    public bool ReadoutLowered { get; private set; }

    /// <summary>The fold button.</summary>
    internal Button? FoldButton => _button;

    /// <summary>The box holding the result lines.</summary>
    internal RectTransform? Readout => _readout;

    /// <summary>The panels the button folds.</summary>
    internal IReadOnlyList<RectTransform> Panels => _panels;

    /// <summary>Hands over the button, its icon, the result lines and the panels, and applies the starting state.</summary>
    public void Wire(Button button, Image icon, RectTransform readout, params RectTransform[] panels)
    {
        _button = button;
        _icon = icon;
        _readout = readout;
        _panels = panels;
        _groups = new CanvasGroup[panels.Length];
        _wideOnly = new bool[panels.Length];
        _givingWay = new bool[panels.Length];
        for (int i = 0; i < panels.Length; i++)
            _groups[i] = panels[i].gameObject.GetComponent<CanvasGroup>() ?? panels[i].gameObject.AddComponent<CanvasGroup>();
        _onClick ??= OnClick;
        button.onClick.AddListener(_onClick);
        _portrait = IsPortrait;
        SetOpen(!_portrait, animate: false);
    }

    /// <summary>Keeps <paramref name="panel"/> folded while the screen is taller than wide, whatever the button says.</summary>
    public void ShowOnlyWhenWide(RectTransform panel)
    {
        int i = Array.IndexOf(_panels, panel);
        if (i < 0) return;
        _wideOnly[i] = true;
        SetOpen(IsOpen, animate: false);
    }

    /// <summary>Folds <paramref name="panel"/> while <paramref name="giveWay"/> holds, for something the player opened in its place.</summary>
    public void GiveWay(RectTransform panel, bool giveWay)
    {
        int i = Array.IndexOf(_panels, panel);
        if (i < 0 || _givingWay[i] == giveWay) return;
        _givingWay[i] = giveWay;
        SetOpen(IsOpen, animate: false);
    }

    /// <summary>Whether the panel may show on the screen as it is now.</summary>
    internal bool Allowed(int panel) => (!_wideOnly[panel] || !_portrait) && !_givingWay[panel];

    /// <summary>Opens folded panels or folds open ones, as the button does, without counting as the player's choice.</summary>
    public void SetOpen(bool open, bool animate = true)
    {
        IsOpen = open;
        if (!animate) _progress = open ? 1f : 0f;
        _shown = -1f;
        for (int i = 0; i < _panels.Length; i++)
        {
            bool show = open && Allowed(i);
            if (show) _panels[i].gameObject.SetActive(true);
            else if (!Allowed(i)) _panels[i].gameObject.SetActive(false);
            // a folding panel lets swipes through at once
            _groups[i].blocksRaycasts = show;
            _groups[i].interactable = show;
        }
        if (_icon != null) _icon.color = open ? UIFactory.Accent : Color.white;
        Animate(0f);
        PlaceReadout();
    }

    public override void Update()
    {
        bool portrait = IsPortrait;
        if (portrait != _portrait)
        {
            _portrait = portrait;
            SetOpen(Touched ? IsOpen : !portrait);
        }
        if (Screen.width != _width || Screen.height != _height) PlaceReadout();
        Animate(Time.unscaledDeltaTime);
    }

    private static bool IsPortrait => Screen.height > Screen.width;

    private void OnClick()
    {
        Touched = true;
        SetOpen(!IsOpen);
    }

    private void Animate(float dt)
    {
        float target = IsOpen ? 1f : 0f;
        if (_progress != target) _progress = Mathf.MoveTowards(_progress, target, dt / (IsOpen ? OpenSeconds : FoldSeconds));
        if (_progress == _shown) return;
        _shown = _progress;
        float eased = 1f - (1f - _progress) * (1f - _progress);
        float scale = Mathf.Lerp(ClosedScale, 1f, eased);
        for (int i = 0; i < _panels.Length; i++)
        {
            _groups[i].alpha = eased;
            _panels[i].localScale = new Vector3(scale, scale, 1f);
            if (!IsOpen && _progress <= 0f && _panels[i].gameObject.activeSelf) _panels[i].gameObject.SetActive(false);
        }
    }

    /// <summary>Top centre, unless an open panel overlaps that place; then the band between goal and ball.</summary>
    private void PlaceReadout()
    {
        _width = Screen.width;
        _height = Screen.height;
        if (_readout == null) return;
        _readout.Place(UIAnchors.Top, new Vector2(0f, -12f), ReadoutSize);
        bool covered = false;
        if (IsOpen)
        {
            Rect top = _readout.screenRect;
            for (int i = 0; i < _panels.Length; i++)
                if (Allowed(i)) covered |= Overlaps(top, FullRect(_panels[i]));
        }
        ReadoutLowered = covered;
        if (covered) _readout.Place(new Vector2(0.5f, MiddleBand), Vector2.Zero, ReadoutSize);
    }

    // the panel's rectangle at full size, whatever its opening animation shows now
    private static Rect FullRect(RectTransform panel)
    {
        Vector3 s = panel.localScale;
        panel.localScale = Vector3.One;
        Rect r = panel.screenRect;
        panel.localScale = s;
        return r;
    }

    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
