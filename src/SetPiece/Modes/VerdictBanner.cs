using System.Numerics;
using SetPiece.Game;
using SetPiece.Match;

namespace SetPiece.Modes;

/// <summary>
/// The word after each kick, big in the band between the goal and the ball for a moment: what counted
/// ("TARGET!", "GOAL", "SAVED", reported by the level rules), a time bonus ("+2 s"), or else the judge's verdict
/// read from the shot tracker ("WIDE", "OVER THE BAR", "OFF THE POST", ...). In Career it speaks from the keeper's
/// side. Nothing new shows once the level is decided, and it hides as soon as a panel opens.
/// </summary>
public sealed class VerdictBanner : Behaviour
{
    /// <summary>Real seconds a banner stays up (slow motion does not stretch it).</summary>
    public const float ShowSeconds = 1.4f;

    private const float PopSeconds = 0.16f, FadeSeconds = 0.3f, PopScale = 1.3f;

    /// <summary>The banner's middle as a fraction of the screen's height, where the goal mouth leaves it.</summary>
    public const float HomeHeight = 0.45f;

    // canvas units: the HUD's strip along the top, and the air kept between the banner and the goal frame
    private const float HudStrip = 84f, Clearance = 10f;

    // real seconds a move to a new place takes to cover most of the way
    private const float SlideSeconds = 0.06f;

    /// <summary>The scene's banner; set on creation.</summary>
    public static VerdictBanner? Instance;

    /// <summary>The banner's root, shown while a word is up; its group fades it.</summary>
    public RectTransform? root;
    public CanvasGroup? group;
    /// <summary>The word, and the small line under it.</summary>
    public Text? word, detail;

    /// <summary>Follows each shot to its verdict.</summary>
    public ShotTracker? tracker;

    /// <summary>Panels that cover the play: while one is open no banner shows.</summary>
    public GameObject[] panels = Array.Empty<GameObject>();

    /// <summary>The level banner of the start, put away when a verdict comes while it shows.</summary>
    public GameObject? levelBanner;

    /// <summary>The canvas the banner is drawn on, for its scale.</summary>
    public Canvas? canvas;

    private int _mode;
    // the rules reported what this kick counted: its judged verdict would only repeat or contradict it
    private bool _counted;
    private float _age;
    // the banner's middle, as a fraction of the screen's height
    private float _centre = HomeHeight;
    private Action? _onKick, _onJudged;
    private readonly MatchView _view = new();

    /// <summary>True while a word is up.</summary>
    public bool IsShowing => root != null && root.gameObject.activeSelf;

    /// <summary>Banners shown since the level started.</summary>
    public int Count { get; private set; }

    public override void Awake()
    {
        Instance = this;
        root?.gameObject.SetActive(false);
    }

    public override void Start()
    {
        Instance = this;
        _mode = Pref_Data.instance.ModeID;
        _onKick ??= OnKick;
        Shoot.EventShoot += _onKick;
        if (tracker != null)
        {
            _onJudged ??= OnJudged;
            tracker.Finished += _onJudged;
        }
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onKick);
        if (tracker != null) tracker.Finished -= _onJudged;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>A target (Training) or a target point (Kick Off) was hit.</summary>
    public void Target() => Counted("TARGET!", "+1 target");

    /// <summary>A goal went in through the level's goal target (Challenging).</summary>
    public void GoalTarget() => Counted("GOAL", "+1 goal");

    /// <summary>The player's keeper made a save that counts (Career).</summary>
    public void Save() => Counted("SAVED", "+1 save");

    /// <summary>The ball flew through a time bonus.</summary>
    public void TimeBonus() => Show("+2 s", "time bonus", UIFactory.Success);

    private void Counted(string text, string line)
    {
        if (!Show(text, line, UIFactory.Accent)) return;
        _counted = true;
    }

    private void OnKick() => _counted = false;

    private void OnJudged()
    {
        if (_counted || tracker == null) return;
        ShotVerdict v = tracker.Current.Verdict(GoalDetermine.share);
        if (_mode == ModeId.Career) ShowForKeeper(v);
        else ShowForShooter(v);
    }

    private void ShowForShooter(ShotVerdict v)
    {
        Color bad = UIFactory.Failure;
        switch (v)
        {
            // a goal the level does not count: neither praised nor blamed
            case ShotVerdict.Goal: Show("GOAL", _mode == ModeId.Challenging ? "not through the target" : "not on target", Color.white); break;
            case ShotVerdict.Saved: Show("SAVED", "by the keeper", bad); break;
            case ShotVerdict.Blocked: Show("BLOCKED", "by the wall", bad); break;
            case ShotVerdict.Post: Show("OFF THE POST", "", bad); break;
            case ShotVerdict.Bar: Show("OFF THE BAR", "", bad); break;
            case ShotVerdict.Wide: Show("WIDE", "", bad); break;
            case ShotVerdict.Over: Show("OVER THE BAR", "", bad); break;
            default: Show("MISSED", "", bad); break;
        }
    }

    // the computer shoots: its goal is the bad news, its miss good news that counts for nothing
    private void ShowForKeeper(ShotVerdict v)
    {
        Color good = UIFactory.Success;
        switch (v)
        {
            case ShotVerdict.Goal: Show("GOAL", "against you", UIFactory.Failure); break;
            case ShotVerdict.Saved: Show("SAVED", "", good); break;
            case ShotVerdict.Blocked: Show("BLOCKED", "no goal", good); break;
            case ShotVerdict.Post: Show("OFF THE POST", "no goal", good); break;
            case ShotVerdict.Bar: Show("OFF THE BAR", "no goal", good); break;
            case ShotVerdict.Wide: Show("WIDE", "no goal", good); break;
            case ShotVerdict.Over: Show("OVER THE BAR", "no goal", good); break;
            default: Show("MISSED", "no goal", good); break;
        }
    }

    // false when nothing may show: the level is decided, or a panel covers the play
    private bool Show(string text, string line, Color color)
    {
        if (UIController.Instance is { IsWon: true } or { IsFailing: true } || PanelOpen() || root == null) return false;
        if (word != null)
        {
            word.text = text;
            word.color = color;
        }
        if (detail != null)
        {
            detail.text = line;
            detail.gameObject.SetActive(line.Length > 0);
        }
        levelBanner?.SetActive(false);
        _age = 0f;
        root.gameObject.SetActive(true);
        Place(fresh: true);
        Apply();
        Count++;
        return true;
    }

    public override void LateUpdate()
    {
        if (!IsShowing) return;
        _age += Time.unscaledDeltaTime;
        if (_age >= ShowSeconds || PanelOpen())
        {
            root!.gameObject.SetActive(false);
            return;
        }
        Place(fresh: false);
        Apply();
    }

    // NOTE: the camera glides toward the goal during a kick, so the mouth is low and large on screen by the verdict
    // and high and small before it: the banner keeps to its home in the band under the goal unless the mouth is
    // there, and then stands just above the crossbar, or else just under the goal line. Where it stands it stays
    // while the mouth leaves it clear; pushed, it slides on its side of the mouth and jumps to the other.
    private void Place(bool fresh)
    {
        float screen = Screen.height;
        if (root == null || screen <= 0f) return;
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        // room for the banner at its largest, as it pops in
        float half = root.sizeDelta.Y * 0.5f * scale * PopScale, gap = Clearance * scale;
        float ceiling = screen - HudStrip * scale;
        float want = HomeHeight * screen;
        float current = _centre * screen;
        // a move to the mouth's other side is a jump: sliding there would cross it
        bool jump = fresh;
        float width = Screen.width, halfWidth = root.sizeDelta.X * 0.5f * scale * PopScale;
        // only a mouth in the banner's own columns of the screen can be covered by it
        if (MouthOnScreen(out float left, out float right, out float bottom, out float top)
            && left < width * 0.5f + halfWidth && right > width * 0.5f - halfWidth)
        {
            if (!fresh && Clear(current, half, gap, bottom, top) && current + half <= ceiling && current - half >= 0f) want = current;
            else if (!Clear(want, half, gap, bottom, top))
            {
                float above = top + gap + half;
                want = above + half <= ceiling ? above : MathF.Max(half, bottom - gap - half);
            }
            float middle = (bottom + top) * 0.5f;
            jump |= (current > middle) != (want > middle);
        }
        float target = want / screen;
        _centre = jump ? target : _centre + (target - _centre) * (1f - MathF.Exp(-Time.unscaledDeltaTime / SlideSeconds));
        var anchor = new Vector2(0.5f, _centre);
        if (root.anchorMin != anchor) root.anchorMin = root.anchorMax = anchor;
    }

    private static bool Clear(float centre, float half, float gap, float bottom, float top) =>
        centre - half >= top + gap || centre + half <= bottom - gap;

    // the goal mouth on screen, in pixels from the bottom left; false when it is not in front of the camera or
    // lies wholly off the screen
    private bool MouthOnScreen(out float left, out float right, out float bottom, out float top)
    {
        left = right = bottom = top = 0f;
        Camera? cam = _view.Current();
        GoalDetermine? judge = GoalDetermine.share;
        if (cam == null || judge == null) return false;
        float postLeft = judge._pointLeft.position.X, postRight = judge._pointRight.position.X;
        float bar = judge._pointUp.position.Y, line = judge._pointDown.position.Z;
        left = bottom = float.MaxValue;
        right = top = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = cam.WorldToScreenPoint(new Vector3((i & 1) == 0 ? postLeft : postRight, (i & 2) == 0 ? 0f : bar, line));
            if (p.Z <= 0f) return false;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }
        return right > 0f && left < Screen.width && top > 0f && bottom < Screen.height;
    }

    private void Apply()
    {
        float pop = _age < PopSeconds ? PopScale + (1f - PopScale) * EaseOut(_age / PopSeconds) : 1f;
        root!.localScale = new Vector3(pop, pop, 1f);
        if (group != null) group.alpha = _age > ShowSeconds - FadeSeconds ? (ShowSeconds - _age) / FadeSeconds : 1f;
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private bool PanelOpen()
    {
        foreach (GameObject p in panels)
            if (p != null && p.activeInHierarchy) return true;
        return false;
    }
}
