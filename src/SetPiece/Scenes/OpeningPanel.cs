using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>
/// Fades a panel in and grows its card from <see cref="ClosedScale"/> each time the panel is shown, and shrinks the
/// card to fit a screen narrower or lower than the card. Real time: these panels open while the game's time is stopped.
/// </summary>
internal sealed class OpeningPanel : Behaviour
{
    /// <summary>Seconds the panel takes to open.</summary>
    public const float OpenSeconds = 0.18f;
    public const float ClosedScale = 0.95f;

    /// <summary>Free canvas units kept between the card and each screen edge.</summary>
    public const float ScreenMargin = 12f;

    public CanvasGroup Group = null!;
    public RectTransform Card = null!;
    /// <summary>The card's size in canvas units at scale 1.</summary>
    public Vector2 CardSize;
    public Canvas Canvas = null!;

    /// <summary>Pixels at the bottom of the window the card keeps clear of (a large banner under it); none when null.</summary>
    public Func<float>? KeepClearBelow;

    /// <summary>Pixels at the top of the window the card keeps clear of (a top banner over it); none when null.</summary>
    public Func<float>? KeepClearAbove;

    private float _open;

    /// <summary>Makes <paramref name="root"/> open this way, its <paramref name="card"/> sized <paramref name="size"/> at scale 1.</summary>
    public static OpeningPanel Add(Canvas canvas, Component root, RectTransform card, Vector2 size)
    {
        CanvasGroup group = root.gameObject.AddComponent<CanvasGroup>();
        OpeningPanel open = root.gameObject.AddComponent<OpeningPanel>();
        open.Group = group;
        open.Card = card;
        open.CardSize = size;
        open.Canvas = canvas;
        return open;
    }

    /// <summary>The card's scale once fully open: 1, or less on a screen too small for it.</summary>
    public float FitScale => FitScaleAbove(KeepClearBelow?.Invoke() ?? 0f, KeepClearAbove?.Invoke() ?? 0f);

    private float FitScaleAbove(float below, float above)
    {
        float f = Canvas.scaleFactor;
        if (f <= 0f) return 1f;
        float w = Screen.width / f - 2f * ScreenMargin, h = (Screen.height - below - above) / f - 2f * ScreenMargin;
        return MathF.Min(1f, MathF.Min(w / CardSize.X, h / CardSize.Y));
    }

    public override void OnEnable()
    {
        _open = 0f;
        Apply();
    }

    public override void Update()
    {
        if (_open < 1f) _open = Mathf.MoveTowards(_open, 1f, Time.unscaledDeltaTime / OpenSeconds);
        Apply();
    }

    private void Apply()
    {
        // the first OnEnable comes while the panel is being built, before its parts are handed over
        if (Group == null || Card == null || Canvas == null) return;
        float eased = 1f - (1f - _open) * (1f - _open);
        Group.alpha = eased;
        float below = KeepClearBelow?.Invoke() ?? 0f, above = KeepClearAbove?.Invoke() ?? 0f;
        float s = Mathf.Lerp(ClosedScale, 1f, eased) * FitScaleAbove(below, above);
        Card.localScale = new Vector3(s, s, 1f);
        // centred in the room between what it keeps clear of
        float f = Canvas.scaleFactor;
        Card.anchoredPosition = new Vector2(0f, f > 0f ? (below - above) / f * 0.5f : 0f);
    }
}
