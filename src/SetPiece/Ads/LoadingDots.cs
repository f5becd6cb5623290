namespace SetPiece.Ads;

/// <summary>Pulses the loading overlay's dots one after another on real time, so they move while the game is paused.</summary>
internal sealed class LoadingDots : Behaviour
{
    public const float Period = 0.9f;

    public Image[] dots = Array.Empty<Image>();

    private float _clock;

    public override void OnEnable() => _clock = 0f;

    public override void Update()
    {
        _clock += Time.unscaledDeltaTime;
        float phase = _clock / Period;
        for (int i = 0; i < dots.Length; i++)
        {
            float t = phase - i / (float)dots.Length;
            float pulse = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * (t - MathF.Floor(t)));
            Color c = dots[i].color;
            c.a = 0.3f + 0.7f * pulse;
            dots[i].color = c;
        }
    }
}
