using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>
/// Taps the hint hand on the spot it points at, again and again: the fingertip presses down onto the spot and lifts
/// off. Real time, so it moves under a stopped game too.
/// </summary>
internal sealed class TapHint : Behaviour
{
    /// <summary>Seconds of one tap.</summary>
    public const float CycleSeconds = 1.1f;

    /// <summary>Canvas units the fingertip lifts off the spot between taps.</summary>
    public const float Lift = 18f;

    /// <summary>The moving hand, a child whose pivot is the fingertip.</summary>
    public RectTransform Hand = null!;

    private float _time;

    public override void OnEnable() => _time = 0f;

    public override void Update()
    {
        if (Hand == null) return;
        _time = Mathf.Repeat(_time + Time.unscaledDeltaTime, CycleSeconds);
        // down fast, rest a moment on the spot, rise slowly
        float t = _time / CycleSeconds;
        float up = t < 0.25f ? 1f - t / 0.25f : t < 0.4f ? 0f : (t - 0.4f) / 0.6f;
        up = up * up * (3f - 2f * up);
        Hand.anchoredPosition = new Vector2(up * Lift * 0.5f, -up * Lift);
        float press = 1f - 0.06f * (1f - up);
        Hand.localScale = new Vector3(HandScale * press, HandScale * press, 1f);
    }

    internal const float HandScale = 0.8f;

    /// <summary>A hand with its index finger up, made of rounded shapes, its fingertip on the parent's pivot.</summary>
    internal static GameObject Build(Component parent, string name)
    {
        RectTransform root = UIFactory.Element(parent, name);
        root.sizeDelta = Vector2.Zero;
        CanvasGroup group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        RectTransform hand = HandShape.Build(root, HandScale);

        root.gameObject.AddComponent<TapHint>().Hand = hand;
        // at the keys or a pad, the key or button that presses the focused widget
        DeviceHint device = root.gameObject.AddComponent<DeviceHint>();
        device.Pointer = hand.gameObject;
        RectTransform keys = ControlGlyphs.KeyCap(root, "Enter", new Vector2(24f, -26f), 78f);
        keys.gameObject.SetActive(false);
        device.Keys = keys.gameObject;
        RectTransform pad = ControlGlyphs.PadButton(root, "A", ControlGlyphs.PadA, new Vector2(20f, -26f));
        pad.gameObject.SetActive(false);
        device.Pad = pad.gameObject;
        return root.gameObject;
    }

}
