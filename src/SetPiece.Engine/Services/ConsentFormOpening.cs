using System.Numerics;

namespace SetPiece.Engine.Services;

/// <summary>The form's entrance: a short fade and a small grow of the card, in real time. Clicks land from the first frame.</summary>
internal sealed class ConsentFormOpening : Behaviour
{
    public const float Seconds = 0.18f;

    public CanvasGroup Group = null!;
    public RectTransform Card = null!;

    private float _shown;

    public override void Update()
    {
        if (_shown >= 1f) return;
        _shown = Mathf.MoveTowards(_shown, 1f, Time.unscaledDeltaTime / Seconds);
        float eased = 1f - (1f - _shown) * (1f - _shown);
        Group.alpha = eased;
        float scale = 0.95f + 0.05f * eased;
        Card.localScale = new Vector3(scale, scale, 1f);
    }
}
