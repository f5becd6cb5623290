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

        RectTransform hand = UIFactory.Element(root, "Hand");
        var size = new Vector2(84f, 124f);
        hand.anchorMin = hand.anchorMax = new Vector2(0.5f, 0.5f);
        hand.pivot = new Vector2(32f / size.X, 1f);
        hand.sizeDelta = size;
        hand.localScale = new Vector3(HandScale, HandScale, 1f);

        var skin = new Color(1f, 0.9f, 0.8f, 1f);
        var line = new Color(0.12f, 0.1f, 0.1f, 0.9f);
        Part(hand, "Sleeve", new Color(0.2f, 0.45f, 0.9f, 1f), line, new Vector2(16f, 0f), new Vector2(62f, 22f), 6f);
        Part(hand, "Thumb", skin, line, new Vector2(0f, 38f), new Vector2(24f, 40f), 11f);
        Part(hand, "Palm", skin, line, new Vector2(12f, 14f), new Vector2(70f, 64f), 18f);
        Part(hand, "Ring", skin, line, new Vector2(60f, 54f), new Vector2(20f, 32f), 9.5f);
        Part(hand, "Middle", skin, line, new Vector2(42f, 56f), new Vector2(20f, 36f), 9.5f);
        Part(hand, "Index", skin, line, new Vector2(22f, 56f), new Vector2(20f, 68f), 9.5f);

        root.gameObject.AddComponent<TapHint>().Hand = hand;
        return root.gameObject;
    }

    private static void Part(RectTransform hand, string name, Color fill, Color line, Vector2 at, Vector2 size, float radius)
    {
        Image part = UIFactory.Rounded(hand, fill, radius, name).At(UIAnchors.BottomLeft, at, size);
        part.raycastTarget = false;
        Image edge = UIFactory.Image(part, line, UISprites.RoundedEdge(radius, 2.5f), "Edge");
        edge.type = ImageType.Sliced;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();
    }
}
