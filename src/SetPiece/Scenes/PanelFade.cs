namespace SetPiece.Scenes;

/// <summary>Fades a screen's panel in each time it is shown, so changing screens is never a hard cut. Real time.</summary>
internal sealed class PanelFade : Behaviour
{
    /// <summary>Seconds the panel takes to appear.</summary>
    public const float FadeSeconds = 0.18f;

    public CanvasGroup Group = null!;

    private float _shown;

    public override void OnEnable()
    {
        _shown = 0f;
        if (Group != null) Group.alpha = 0f;
    }

    public override void Update()
    {
        if (Group == null || _shown >= 1f) return;
        _shown = Mathf.MoveTowards(_shown, 1f, Time.unscaledDeltaTime / FadeSeconds);
        Group.alpha = 1f - (1f - _shown) * (1f - _shown);
    }
}
