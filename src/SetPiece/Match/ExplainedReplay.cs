using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Shows, while a replay runs, why the replayed shot went in or not: the ball's path, the point where it crossed
/// the goal line or was stopped, the area the judge gave, the keeper's reach when he dived, and a legend that
/// says it in words. Hidden outside replays.
/// </summary>
public sealed class ExplainedReplay : Behaviour
{
    public static readonly Color PathColor = new(1f, 0.72f, 0.16f, 0.95f);
    public static readonly Color GoalColor = new(0.29f, 0.87f, 0.42f, 1f);
    public static readonly Color SavedColor = new(1f, 0.35f, 0.31f, 1f);
    public static readonly Color MissedColor = new(0.88f, 0.9f, 0.94f, 1f);
    public static readonly Color AreaColor = new(0.29f, 0.87f, 0.42f, 0.5f);
    public static readonly Color ReachColor = new(0.25f, 0.78f, 1f, 0.75f);

    /// <summary>Depth of the reach band on the keeper's line, height of its two edge posts and of the bar across them (m).</summary>
    public const float ReachBandDepth = 0.4f, ReachPostHeight = 2.0f, ReachBarHeight = 0.06f;

    public RecordDebug? _replay;
    public ShotExplanation? _shot;

    /// <summary>Parent of everything drawn in the 3D view; active only while shown.</summary>
    public GameObject? _overlay;
    public LineRenderer? _path;
    public Transform? _marker;
    public Material? _markerMaterial;
    /// <summary>Up to three quads on the goal plane that cover the area the judge gave.</summary>
    public Transform[] _areaQuads = Array.Empty<Transform>();
    public Transform? _reachBand, _reachPostLeft, _reachPostRight, _reachBar;

    /// <summary>The on-screen legend; active only while shown.</summary>
    public GameObject? _legend;
    public Text? _headline, _detail, _markerLine, _areaLine, _reachLine;
    public Image? _markerSwatch, _areaSwatch, _reachSwatch;

    /// <summary>True while the explanation is on screen.</summary>
    public bool IsShown { get; private set; }

    public override void Start() => Apply(false);

    /// <summary>True from the frame a replay of a judged shot starts, also before this frame's late update has shown it.</summary>
    public bool Explaining => _replay != null && _replay.IsReplaying && _shot != null && _shot.HasShot;

    /// <summary>The point the marker rings: where the shot crossed the goal line or was stopped.</summary>
    public Vector3 MarkedPoint => _shot != null ? _shot.MarkerPoint : Vector3.Zero;

    public override void LateUpdate()
    {
        bool show = Explaining;
        if (show != IsShown) Apply(show);
    }

    private void Apply(bool show)
    {
        IsShown = show;
        if (show && _shot != null) Fill(_shot);
        _overlay?.SetActive(show);
        _legend?.SetActive(show);
    }

    private void Fill(ShotExplanation shot)
    {
        Color outcome = OutcomeColor(shot.Outcome);
        if (_path != null)
        {
            ReadOnlySpan<Vector3> path = shot.Path;
            _path.positionCount = path.Length;
            for (int i = 0; i < path.Length; i++) _path.SetPosition(i, path[i]);
        }
        if (_marker != null)
        {
            // just in front of the goal plane, so the net and the highlight do not cover it
            Vector3 p = shot.MarkerPoint;
            _marker.position = new Vector3(p.X, p.Y, p.Z - 0.03f);
        }
        if (_markerMaterial != null) _markerMaterial.color = outcome;
        int rects = shot.Outcome == ReplayOutcome.Goal ? PlaceArea(shot.Area) : 0;
        for (int i = rects; i < _areaQuads.Length; i++) _areaQuads[i].gameObject.SetActive(false);
        PlaceReach(shot);
        FillLegend(shot, outcome, rects > 0);
    }

    private static Color OutcomeColor(ReplayOutcome outcome) => outcome switch
    {
        ReplayOutcome.Goal => GoalColor,
        ReplayOutcome.Saved or ReplayOutcome.Blocked => SavedColor,
        _ => MissedColor,
    };

    /// <summary>Covers the judge's area with the highlight quads; returns how many it used.</summary>
    private int PlaceArea(Area area)
    {
        GoalDetermine? judge = GoalDetermine.share;
        if (judge == null || _areaQuads.Length == 0) return 0;
        Span<Rect> rects = stackalloc Rect[3];
        int n = AreaRects(judge, area, rects);
        for (int i = 0; i < n && i < _areaQuads.Length; i++)
        {
            Transform q = _areaQuads[i];
            Rect r = rects[i];
            q.gameObject.SetActive(true);
            q.position = new Vector3(r.center.X, r.center.Y, 0.03f);
            q.localScale = new Vector3(r.width, r.height, 1f);
        }
        return Math.Min(n, _areaQuads.Length);
    }

    /// <summary>
    /// The area as rectangles on the goal plane (x across, y up), from the judge's own area volumes. The centre is
    /// what the others leave of the mouth: the low middle and the two gaps beside the top band.
    /// </summary>
    public static int AreaRects(GoalDetermine judge, Area area, Span<Rect> into)
    {
        Renderer? single = area switch
        {
            Area.Top => judge._areaTop,
            Area.Left => judge._areaLeft,
            Area.Right => judge._areaRight,
            Area.CornerLeft => judge._areaCornerLeft,
            Area.CornerRight => judge._areaCornerRight,
            _ => null,
        };
        if (single != null)
        {
            into[0] = Face(single.bounds);
            return 1;
        }
        if (area != Area.Normal || judge._areaTop == null || judge._areaLeft == null || judge._areaRight == null
            || judge._areaCornerLeft == null || judge._areaCornerRight == null) return 0;
        Bounds top = judge._areaTop.bounds, left = judge._areaLeft.bounds, right = judge._areaRight.bounds;
        Bounds cornerLeft = judge._areaCornerLeft.bounds, cornerRight = judge._areaCornerRight.bounds;
        into[0] = Rect.MinMaxRect(left.max.X, 0f, right.min.X, top.min.Y);
        into[1] = Rect.MinMaxRect(cornerLeft.max.X, top.min.Y, top.min.X, top.max.Y);
        into[2] = Rect.MinMaxRect(top.max.X, top.min.Y, cornerRight.min.X, top.max.Y);
        return 3;
    }

    private static Rect Face(Bounds b) => Rect.MinMaxRect(b.min.X, MathF.Max(0f, b.min.Y), b.max.X, b.max.Y);

    private void PlaceReach(ShotExplanation shot)
    {
        bool dived = shot.KeeperDived;
        _reachBand?.gameObject.SetActive(dived);
        _reachPostLeft?.gameObject.SetActive(dived);
        _reachPostRight?.gameObject.SetActive(dived);
        _reachBar?.gameObject.SetActive(dived);
        if (!dived) return;
        float min = shot.ReachMinX, max = shot.ReachMaxX, z = shot.KeeperZ;
        if (_reachBand != null)
        {
            _reachBand.position = new Vector3((min + max) * 0.5f, 0.02f, z);
            _reachBand.localScale = new Vector3(MathF.Max(0.02f, max - min), ReachBandDepth, 1f);
        }
        if (_reachPostLeft != null) _reachPostLeft.position = new Vector3(max, ReachPostHeight * 0.5f, z);
        if (_reachPostRight != null) _reachPostRight.position = new Vector3(min, ReachPostHeight * 0.5f, z);
        if (_reachBar != null)
        {
            // joins the posts' tops, so the reach reads as a frame round the keeper
            _reachBar.position = new Vector3((min + max) * 0.5f, ReachPostHeight, z);
            _reachBar.localScale = new Vector3(MathF.Max(0.02f, max - min), ReachBarHeight, 1f);
        }
    }

    private void FillLegend(ShotExplanation shot, Color outcome, bool area)
    {
        if (_headline != null)
        {
            _headline.text = Headline(shot);
            _headline.color = outcome;
        }
        if (_detail != null) _detail.text = Detail(shot);
        if (_markerSwatch != null) _markerSwatch.color = outcome;
        if (_markerLine != null)
            _markerLine.text = shot.Stopped ? "Where it was stopped" : shot.CrossedLine ? "Where it crossed the goal line" : "Where it was last seen";
        if (_areaSwatch != null) _areaSwatch.color = area ? AreaColor with { a = 0.9f } : new Color(0.5f, 0.5f, 0.5f, 0.35f);
        if (_areaLine != null) _areaLine.text = area ? "Area the judge gave: " + AreaName(shot.Area) : "No goal, no area";
        if (_reachSwatch != null) _reachSwatch.color = shot.KeeperDived ? ReachColor with { a = 0.9f } : new Color(0.5f, 0.5f, 0.5f, 0.35f);
        if (_reachLine != null)
            _reachLine.text = shot.KeeperDived ? "Keeper's reach when he dived" : GoalKeeper.share != null ? "The keeper did not dive" : "No keeper";
    }

    /// <summary>The legend's first line: the verdict in a word, and where.</summary>
    public static string Headline(ShotExplanation shot) => shot.Outcome switch
    {
        ReplayOutcome.Goal => "GOAL - " + AreaName(shot.Area),
        ReplayOutcome.Saved => "SAVED by the keeper",
        ReplayOutcome.Blocked => "BLOCKED by the wall",
        ReplayOutcome.Missed => "MISSED" + MissedWhere(shot),
        _ => "REPLAY - the shot was cut short",
    };

    /// <summary>The legend's second line: where the marked point lies against the keeper's reach at the dive.</summary>
    public static string Detail(ShotExplanation shot)
    {
        if (!shot.KeeperDived) return GoalKeeper.share != null ? "The keeper never started a dive" : "";
        float beyond = shot.BeyondReach;
        if (beyond <= 0f) return "Inside the keeper's reach";
        // what would round to 0.0 m reads as a hair, not as nothing
        return beyond < 0.05f ? "Just beyond the keeper's reach" : beyond.ToString("0.0") + " m beyond the keeper's reach";
    }

    private static string MissedWhere(ShotExplanation shot)
    {
        if (!shot.CrossedLine) return "";
        return ShotVerdicts.MissAt(shot.CrossingPoint, true, GoalDetermine.share) switch
        {
            ShotVerdict.Wide => " - wide of the post",
            ShotVerdict.Over => " - over the bar",
            _ => "",
        };
    }

    /// <summary>The area as the shooter sees it (the goal's left is on the screen's left).</summary>
    public static string AreaName(Area area) => area switch
    {
        Area.Top => "top of the goal",
        Area.Left => "left side",
        Area.Right => "right side",
        Area.CornerLeft => "top left corner",
        Area.CornerRight => "top right corner",
        Area.Normal => "centre",
        _ => "no area",
    };
}
