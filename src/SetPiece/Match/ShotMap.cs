using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// The session's shots on a picture of the goal mouth as the kicker sees it: a marker where each judged shot
/// crossed the goal line (a save the keeper stopped short of it, where he stopped it), shaped and coloured by
/// goal, save or miss, with a legend that counts them. A miss that never reached the line is not drawn but
/// counted as short or wide. The M key and the map button show and hide it; it never takes the pointer, so a
/// swipe over it still kicks.
/// </summary>
public sealed class ShotMap : Behaviour
{
    /// <summary>Markers on the picture at once; older shots give theirs to newer ones but stay counted.</summary>
    public const int MaxDots = 40;

    /// <summary>Metres the picture shows beyond each post and above the bar.</summary>
    public const float SideMargin = 1.8f, TopMargin = 1.2f;

    public const float OpenSeconds = 0.18f, FoldSeconds = 0.14f;
    /// <summary>The map button's size in canvas units, bottom right; what shares the bottom row keeps clear of it.</summary>
    public static readonly Vector2 ButtonSize = new(190f, 44f);

    public const KeyCode ToggleKey = KeyCode.M;
    public const string ButtonLabel = "Shot map (M)";

    private const float DotSize = 13f, LatestDotSize = 19f;
    private const float ClosedScale = 0.95f;

    public ShotTracker? _tracker;
    public Button? _button;

    /// <summary>The panel shown and hidden: title, picture and legend.</summary>
    public RectTransform? _panel;

    /// <summary>The goal picture the markers sit on; its left edge is <see cref="SideMargin"/> left of the left post.</summary>
    public RectTransform? _picture;

    public Text? _title, _goals, _saves, _misses, _offMap;
    public float _goalHalfWidth = 3.66f, _goalHeight = 2.44f;

    public int Goals, Saves, Misses, Short, Wide;

    private Image[] _dots = Array.Empty<Image>();
    private ShotOutcome[] _dotOutcomes = Array.Empty<ShotOutcome>();
    private Vector2[] _dotPoints = Array.Empty<Vector2>();
    private int _plotted;
    private CanvasGroup? _group;
    private float _progress, _shown = -1f;
    private Action? _onFinished, _onClick;
    private Text? _buttonLabel;

    /// <summary>Whether the map is shown (or opening).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Judged shots counted so far.</summary>
    public int Shots => Goals + Saves + Misses;

    /// <summary>Markers placed so far (a shot that never reached the line places none).</summary>
    public int Plotted => _plotted;

    /// <summary>The markers now on the picture, oldest first: outcome and point on the goal plane in metres.</summary>
    public int DotCount => Math.Min(_plotted, _dots.Length);

    public (ShotOutcome Outcome, Vector2 Point, Image Dot) DotAt(int i)
    {
        int first = _plotted > _dots.Length ? _plotted % _dots.Length : 0;
        int k = (first + i) % _dots.Length;
        return (_dotOutcomes[k], _dotPoints[k], _dots[k]);
    }

    public override void Start()
    {
        if (_tracker != null)
        {
            _onFinished ??= OnShotFinished;
            _tracker.Finished += _onFinished;
        }
        if (_button != null)
        {
            _buttonLabel = _button.GetComponentInChildren<Text>();
            _onClick ??= Toggle;
            _button.onClick.AddListener(_onClick);
        }
        ShowCounts();
        SetOpen(IsOpen, animate: false);
    }

    public override void OnDestroy()
    {
        if (_tracker != null) _tracker.Finished -= _onFinished;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
        Animate(Time.unscaledDeltaTime);
    }

    public void Toggle() => SetOpen(!IsOpen);

    /// <summary>Told whenever the map opens (true) or closes (false), so what shares its corner can make room.</summary>
    public Action<bool>? OpenChanged;

    public void SetOpen(bool open, bool animate = true)
    {
        bool changed = open != IsOpen;
        IsOpen = open;
        if (changed) OpenChanged?.Invoke(open);
        if (!animate) _progress = open ? 1f : 0f;
        _shown = -1f;
        if (open && _panel != null) _panel.gameObject.SetActive(true);
        if (_buttonLabel != null) _buttonLabel.color = open ? UIFactory.Accent : Color.white;
        Animate(0f);
    }

    private void Animate(float dt)
    {
        if (_panel == null) return;
        float target = IsOpen ? 1f : 0f;
        if (_progress != target) _progress = Mathf.MoveTowards(_progress, target, dt / (IsOpen ? OpenSeconds : FoldSeconds));
        if (_progress == _shown) return;
        _shown = _progress;
        float eased = 1f - (1f - _progress) * (1f - _progress);
        float scale = Mathf.Lerp(ClosedScale, 1f, eased);
        _group ??= _panel.gameObject.GetComponent<CanvasGroup>();
        if (_group != null) _group.alpha = eased;
        _panel.localScale = new Vector3(scale, scale, 1f);
        if (!IsOpen && _progress <= 0f) _panel.gameObject.SetActive(false);
    }

    /// <summary>Hands over the markers, made once when the map is built.</summary>
    public void UseDots(Image[] dots)
    {
        _dots = dots;
        _dotOutcomes = new ShotOutcome[dots.Length];
        _dotPoints = new Vector2[dots.Length];
        foreach (Image d in dots) d.gameObject.SetActive(false);
    }

    private void OnShotFinished()
    {
        if (_tracker == null) return;
        TrackedShot shot = _tracker.Current;
        ShotOutcome outcome = shot.Outcome;
        if (outcome == ShotOutcome.Goal) Goals++;
        else if (outcome == ShotOutcome.Save) Saves++;
        else Misses++;

        if (shot.ReachedLine) Plot(outcome, new Vector2(shot.CrossingPoint.X, shot.CrossingPoint.Y));
        // the keeper stopped it short of the line: draw it where he stopped it
        else if (outcome == ShotOutcome.Save) Plot(outcome, new Vector2(shot.EndPoint.X, shot.EndPoint.Y));
        else if (MathF.Abs(shot.EndPoint.X) > _goalHalfWidth) Wide++;
        else Short++;
        ShowCounts();
    }

    /// <summary>Where a point of the goal plane (metres) falls on the picture, as fractions of its width and height, kept on the picture.</summary>
    public Vector2 PictureFraction(Vector2 point)
    {
        float halfView = _goalHalfWidth + SideMargin, height = _goalHeight + TopMargin;
        return new Vector2(Mathf.Clamp01((point.X + halfView) / (2f * halfView)), Mathf.Clamp01(point.Y / height));
    }

    private void Plot(ShotOutcome outcome, Vector2 point)
    {
        if (_dots.Length == 0) return;
        if (_plotted > 0) Size(_dots[(_plotted - 1) % _dots.Length], DotSize);
        int k = _plotted % _dots.Length;
        _plotted++;
        Image dot = _dots[k];
        _dotOutcomes[k] = outcome;
        _dotPoints[k] = point;
        dot.sprite = ShotMapSprites.For(outcome);
        RectTransform rt = dot.rectTransform;
        Vector2 at = PictureFraction(point);
        rt.anchorMin = at;
        rt.anchorMax = at;
        rt.anchoredPosition = Vector2.Zero;
        // the newest marker is bigger and on top
        Size(dot, LatestDotSize);
        rt.SetAsLastSibling();
        dot.gameObject.SetActive(true);
    }

    private static void Size(Image dot, float size) => dot.rectTransform.sizeDelta = new Vector2(size, size);

    private void ShowCounts()
    {
        Span<char> buffer = stackalloc char[64];
        _title?.SetText(buffer[..Counted(buffer, "Shot map \u00B7 ", Shots, Shots == 1 ? " shot" : " shots")]);
        _goals?.SetText("Goals ", Goals, "0");
        _saves?.SetText("Saves ", Saves, "0");
        _misses?.SetText("Misses ", Misses, "0");
        if (_offMap == null) return;
        if (Short == 0 && Wide == 0)
        {
            _offMap.SetText(ReadOnlySpan<char>.Empty);
            return;
        }
        int n = Counted(buffer, "Not at the line: ", Short, " short");
        n += Counted(buffer[n..], ", ", Wide, " wide");
        _offMap.SetText(buffer[..n]);
    }

    private static int Counted(Span<char> to, string prefix, int value, string suffix)
    {
        prefix.AsSpan().CopyTo(to);
        int n = prefix.Length;
        value.TryFormat(to[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        suffix.AsSpan().CopyTo(to[n..]);
        return n + suffix.Length;
    }

    /// <summary>
    /// Builds the map button (bottom right) and the map panel above it under <paramref name="canvas"/>, with
    /// the goal frame drawn for a mouth of the given half width and height, and the markers made up front.
    /// </summary>
    public static ShotMap Build(Component canvas, ShotTracker tracker, float goalHalfWidth, float goalHeight)
    {
        const float margin = 10f, panelWidth = 300f, pictureWidth = 280f;
        float halfView = goalHalfWidth + SideMargin, viewHeight = goalHeight + TopMargin;
        float pictureHeight = pictureWidth * viewHeight / (2f * halfView);
        float panelHeight = 36f + pictureHeight + 62f;

        RectTransform root = UIFactory.Element(canvas, "Shot map");
        root.Stretch();
        Button button = UIFactory.Button(root, ButtonLabel, null, "Shot map button")
            .At(UIAnchors.BottomRight, new Vector2(-margin, margin), ButtonSize);
        button.GetComponentInChildren<Text>()!.fontSize = 19;

        Image panel = UIFactory.RoundedPanel(root, "Shot map panel")
            .At(UIAnchors.BottomRight, new Vector2(-margin, 2f * margin + 44f), new Vector2(panelWidth, panelHeight));
        // the map only shows: a press on it is a swipe on the pitch
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        Text title = UIFactory.Text(panel, "", 18, TextAnchor.MiddleLeft, "Title")
            .At(UIAnchors.TopLeft, new Vector2(12f, -6f), new Vector2(panelWidth - 24f, 26f));
        title.fontStyle = FontStyle.Bold;

        RectTransform picture = UIFactory.Image(panel, new Color(0.16f, 0.36f, 0.2f, 0.55f), null, "Goal picture")
            .At(UIAnchors.TopLeft, new Vector2((panelWidth - pictureWidth) * 0.5f, -36f), new Vector2(pictureWidth, pictureHeight)).rectTransform;
        DrawGoal(picture, goalHalfWidth, goalHeight, halfView, viewHeight);

        var dots = new Image[MaxDots];
        for (int i = 0; i < dots.Length; i++)
        {
            Image dot = UIFactory.Image(picture, Color.white, ShotMapSprites.For(ShotOutcome.Goal), "Shot");
            dot.raycastTarget = false;
            dot.rectTransform.sizeDelta = new Vector2(DotSize, DotSize);
            dots[i] = dot;
        }

        float legendY = -36f - pictureHeight - 8f;
        Text goals = LegendEntry(panel, ShotOutcome.Goal, 12f, legendY);
        Text saves = LegendEntry(panel, ShotOutcome.Save, 106f, legendY);
        Text misses = LegendEntry(panel, ShotOutcome.Miss, 200f, legendY);
        Text offMap = UIFactory.Text(panel, "", 15, TextAnchor.MiddleLeft, "Not at the line")
            .At(UIAnchors.TopLeft, new Vector2(12f, legendY - 24f), new Vector2(panelWidth - 24f, 20f));
        offMap.color = new Color(1f, 1f, 1f, 0.8f);

        ShotMap map = root.gameObject.AddComponent<ShotMap>();
        map._tracker = tracker;
        map._button = button;
        map._panel = panel.rectTransform;
        map._picture = picture;
        map._title = title;
        map._goals = goals;
        map._saves = saves;
        map._misses = misses;
        map._offMap = offMap;
        map._goalHalfWidth = goalHalfWidth;
        map._goalHeight = goalHeight;
        map.UseDots(dots);
        panel.gameObject.SetActive(false);
        return map;
    }

    private static Text LegendEntry(Image panel, ShotOutcome outcome, float x, float y)
    {
        Image icon = UIFactory.Image(panel, Color.white, ShotMapSprites.For(outcome), outcome + " marker")
            .At(UIAnchors.TopLeft, new Vector2(x, y - 3f), new Vector2(16f, 16f));
        icon.raycastTarget = false;
        return UIFactory.Text(panel, "", 16, TextAnchor.MiddleLeft, outcome + " count")
            .At(UIAnchors.TopLeft, new Vector2(x + 21f, y), new Vector2(82f, 22f));
    }

    // posts, bar and goal line in white over a faint net, to scale
    private static void DrawGoal(RectTransform picture, float halfWidth, float height, float halfView, float viewHeight)
    {
        Vector2 size = picture.sizeDelta;
        float perMetre = size.X / (2f * halfView);
        float left = (halfView - halfWidth) * perMetre, right = (halfView + halfWidth) * perMetre, top = height * perMetre;
        var net = new Color(1f, 1f, 1f, 0.16f);
        const float cell = 0.5f;
        for (float x = -halfWidth + cell; x < halfWidth - 0.01f; x += cell)
            Bar(picture, "Net", net, (halfView + x) * perMetre - 0.5f, 0f, 1f, top);
        for (float y = cell; y < height - 0.01f; y += cell)
            Bar(picture, "Net", net, left, y * perMetre - 0.5f, right - left, 1f);
        Bar(picture, "Goal line", new Color(1f, 1f, 1f, 0.7f), 0f, 0f, size.X, 2f);
        const float post = 4f;
        Bar(picture, "Left post", Color.white, left - post, 0f, post, top + post);
        Bar(picture, "Right post", Color.white, right, 0f, post, top + post);
        Bar(picture, "Crossbar", Color.white, left - post, top, right - left + 2f * post, post);
    }

    private static void Bar(RectTransform picture, string name, Color color, float x, float y, float width, float height)
    {
        Image bar = UIFactory.Image(picture, color, null, name).At(UIAnchors.BottomLeft, new Vector2(x, y), new Vector2(width, height));
        bar.raycastTarget = false;
    }
}
