using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>
/// The controls drawn by the game for its hints: keyboard key caps (a light key with its label), a gamepad's face
/// buttons (A a green disc, B a red one), its left stick and its d-pad, and a caption beside them. Nothing catches
/// the pointer.
/// </summary>
internal static class ControlGlyphs
{
    public static readonly Color PadA = Color.FromRgba32(0x3DBE5AFF), PadB = Color.FromRgba32(0xE2483DFF);
    private static readonly Color CapFace = new(0.93f, 0.94f, 0.96f, 1f), CapEdge = new(0.1f, 0.12f, 0.16f, 0.95f);
    private static readonly Color PadFace = new(0.2f, 0.22f, 0.26f, 1f);

    /// <summary>A key cap <paramref name="width"/> units wide centred at <paramref name="at"/> of its parent.</summary>
    public static RectTransform KeyCap(Component parent, string label, Vector2 at, float width = 40f, float height = 36f)
    {
        Image cap = UIFactory.Rounded(parent, CapFace, 6f, "Key " + label).At(UIAnchors.Center, at, new Vector2(width, height));
        cap.raycastTarget = false;
        Image edge = UIFactory.Edge(cap, CapEdge, 6f);
        edge.raycastTarget = false;
        // the key's lower lip, as on a real key
        UIFactory.Image(cap, new Color(0.7f, 0.72f, 0.76f, 1f), null, "Lip").At(UIAnchors.Bottom, new Vector2(0f, 2f), new Vector2(width - 8f, 3f)).raycastTarget = false;
        Text t = UIFactory.Text(cap, label, label.Length > 1 ? 17 : 22, TextAnchor.MiddleCenter, "Label");
        t.rectTransform.Stretch(2f, 3f, 2f, 0f);
        t.color = UIFactory.DarkText;
        t.fontStyle = FontStyle.Bold;
        t.raycastTarget = false;
        return cap.rectTransform;
    }

    /// <summary>A face button: a coloured disc with its letter.</summary>
    public static RectTransform PadButton(Component parent, string letter, Color color, Vector2 at, float size = 38f)
    {
        Image disc = UIFactory.Image(parent, color, UISprites.Disc, "Pad " + letter).At(UIAnchors.Center, at, new Vector2(size, size));
        disc.raycastTarget = false;
        Text t = UIFactory.Text(disc, letter, (int)(size * 0.58f), TextAnchor.MiddleCenter, "Letter").WithEffect(TextEffect.Outline);
        t.rectTransform.Stretch();
        t.fontStyle = FontStyle.Bold;
        t.raycastTarget = false;
        return disc.rectTransform;
    }

    /// <summary>The left stick seen from above: a dark ring with its grey knob.</summary>
    public static RectTransform Stick(Component parent, Vector2 at, float size = 40f)
    {
        Image ring = UIFactory.Image(parent, PadFace, UISprites.Disc, "Stick").At(UIAnchors.Center, at, new Vector2(size, size));
        ring.raycastTarget = false;
        UIFactory.Image(ring, new Color(0.62f, 0.65f, 0.7f, 1f), UISprites.Disc, "Knob").At(UIAnchors.Center, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f)).raycastTarget = false;
        Text t = UIFactory.Text(ring, "L", (int)(size * 0.36f), TextAnchor.MiddleCenter, "Letter");
        t.rectTransform.Stretch();
        t.color = UIFactory.DarkText;
        t.fontStyle = FontStyle.Bold;
        t.raycastTarget = false;
        return ring.rectTransform;
    }

    /// <summary>The d-pad: a dark cross, the arm of <paramref name="lit"/> (−1 left, +1 right, 0 none) in gold.</summary>
    public static RectTransform Dpad(Component parent, Vector2 at, int lit = 0, float size = 40f)
    {
        RectTransform root = UIFactory.Element(parent, "Dpad");
        root.Place(UIAnchors.Center, at, new Vector2(size, size));
        float arm = size * 0.36f;
        UIFactory.Rounded(root, PadFace, 3f, "Across").At(UIAnchors.Center, Vector2.Zero, new Vector2(size, arm)).raycastTarget = false;
        UIFactory.Rounded(root, PadFace, 3f, "Down").At(UIAnchors.Center, Vector2.Zero, new Vector2(arm, size)).raycastTarget = false;
        if (lit != 0)
            UIFactory.Rounded(root, UIFactory.Accent, 3f, "Lit").At(UIAnchors.Center, new Vector2(lit * (size - arm) * 0.5f, 0f), new Vector2(arm, arm)).raycastTarget = false;
        return root;
    }

    /// <summary>A short white caption with a dark outline, its left edge at <paramref name="at"/>.</summary>
    public static Text Caption(Component parent, string text, Vector2 at, float width = 220f, int size = 20)
    {
        Text t = UIFactory.Text(parent, text, size, TextAnchor.MiddleLeft, "Caption").WithEffect(TextEffect.Outline);
        t.rectTransform.Place(UIAnchors.Center, at + new Vector2(width * 0.5f, 0f), new Vector2(width, 30f));
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>An empty, centred group for one device's glyphs.</summary>
    public static RectTransform Group(Component parent, string name, Vector2 at)
    {
        RectTransform g = UIFactory.Element(parent, name);
        g.Place(UIAnchors.Center, at, Vector2.Zero);
        return g;
    }
}
