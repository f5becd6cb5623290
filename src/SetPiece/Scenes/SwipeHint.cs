using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>
/// Moves the hand hint through a swipe again and again: the fingertip rests on the start point, slides up and fades.
/// With a <see cref="Target"/> the start point is where the main camera sees the target (the ball); without one it
/// is wherever the hint's own rectangle was placed. Real time, so it keeps moving under a stopped game.
/// </summary>
internal sealed class SwipeHint : Behaviour
{
    /// <summary>Seconds of one swipe, pause included.</summary>
    public const float CycleSeconds = 1.6f;

    /// <summary>How far the fingertip slides up, in canvas units.</summary>
    public const float SwipeLength = 130f;

    /// <summary>Canvas units the fingertip rests below the start point: on the ball, just under its middle.</summary>
    public const float TipGap = 10f;

    /// <summary>Canvas units the hand keeps from the bottom of the screen; a ball low on the screen lifts the resting tip.</summary>
    public const float BottomMargin = 6f;

    /// <summary>The object whose screen point the swipe starts from; null keeps the placed position.</summary>
    public Transform? Target;
    public Canvas Canvas = null!;
    /// <summary>The moving hand, a child whose pivot is the fingertip.</summary>
    public RectTransform Hand = null!;
    public CanvasGroup Group = null!;

    private float _time;

    public override void OnEnable() => _time = 0f;

    public override void Update()
    {
        if (Hand == null || Group == null || Canvas == null) return;
        if (Target != null && Camera.main is { } cam)
        {
            Vector3 s = cam.WorldToScreenPoint(Target.position);
            float f = Canvas.scaleFactor;
            // behind the camera there is no start point to show
            if (s.Z > 0f && f > 0f)
            {
                var rt = (RectTransform)transform;
                if (rt.anchorMin != Vector2.Zero || rt.anchorMax != Vector2.Zero) rt.anchorMin = rt.anchorMax = Vector2.Zero;
                rt.anchoredPosition = new Vector2(s.X, s.Y) / f;
            }
        }
        _time = Mathf.Repeat(_time + Time.unscaledDeltaTime, CycleSeconds);
        float t = _time / CycleSeconds;
        // rest, slide with an ease-out, then fade away at the top before the next swipe
        float slide = Mathf.Clamp01((t - 0.2f) / 0.45f);
        slide = 1f - (1f - slide) * (1f - slide);
        Hand.anchoredPosition = new Vector2(0f, RestY() + slide * SwipeLength);
        Group.alpha = t < 0.1f ? t / 0.1f : t < 0.7f ? 1f : Mathf.Clamp01(1f - (t - 0.7f) / 0.2f);
        // the hint shows where a kick starts: not over a ball already on its way
        if (BallInPlay()) Group.alpha = 0f;
    }

    // nor over a finished level's celebration or lament
    private static bool BallInPlay() =>
        (SetPiece.Match.Shoot.share is { } shoot && shoot._isShoot)
        || (SetPiece.Modes.UIController.Instance is { } ui && (ui.IsWon || ui.IsFailing));

    /// <summary>The resting tip's height over the start point in canvas units: <see cref="TipGap"/> below it, unless the hand would leave the screen.</summary>
    private float RestY()
    {
        float f = Canvas.scaleFactor;
        if (f <= 0f) return -TipGap;
        float start = ((RectTransform)transform).screenRect.y / f;
        float lowest = Hand.sizeDelta.Y * Hand.pivot.Y * Hand.localScale.Y + BottomMargin;
        return MathF.Max(start - TipGap, lowest) - start;
    }

    /// <summary>Where the fingertip is, in screen pixels.</summary>
    internal Vector2 TipOnScreen
    {
        get
        {
            Rect r = Hand.screenRect;
            return new Vector2(r.x + Hand.pivot.X * r.width, r.y + Hand.pivot.Y * r.height);
        }
    }
}
