using System.Numerics;

namespace SetPiece.Engine;

/// <summary>
/// Builds canvases and ready-wired widgets in one call each, so a scene lays out a screen in a few
/// lines: <c>UIFactory.Button(panel, "Play", OnPlay).At(UIAnchors.Center, new(0, -80), new(240, 60))</c>.
/// </summary>
public static class UIFactory
{
    /// <summary>Dark text for light widget faces.</summary>
    public static readonly Color DarkText = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>The colour of a slider's fill and a toggle's checkmark.</summary>
    public static readonly Color Accent = new(0.16f, 0.62f, 0.31f, 1f);

    /// <summary>A root canvas scaled from 1280×720, matching width and height equally.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0) =>
        Canvas(name, new Vector2(1280f, 720f), 0.5f, sortingOrder);

    /// <summary>A root canvas scaled from <paramref name="referenceResolution"/>.</summary>
    public static Canvas Canvas(string name, Vector2 referenceResolution, float matchWidthOrHeight, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        c.referenceResolution = referenceResolution;
        c.matchWidthOrHeight = matchWidthOrHeight;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>, centred, 100 units square.</summary>
    public static RectTransform Element(Component parent, string name)
    {
        var go = new GameObject(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent.transform, false);
        return rt;
    }

    /// <summary>A flat-colour image stretched over the parent; it catches the pointer, so it shields what lies under it.</summary>
    public static Image Panel(Component parent, Color color, string name = "Panel")
    {
        Image img = Image(parent, color, null, name);
        img.rectTransform.Stretch();
        return img;
    }

    /// <summary>An image, flat colour or a sprite tinted by the colour.</summary>
    public static Image Image(Component parent, Color color, Sprite? sprite = null, string name = "Image")
    {
        Image img = Element(parent, name).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>A white text, 300×60 units, centred in its rectangle.</summary>
    public static Text Text(Component parent, string text, int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Text")
    {
        RectTransform rt = Element(parent, name);
        rt.sizeDelta = new Vector2(300f, 60f);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = Color.white;
        return t;
    }

    /// <summary>A 220×56 button with a bold dark label; <paramref name="onClick"/> is added as a listener.</summary>
    public static Button Button(Component parent, string label, Action? onClick = null, string? name = null)
    {
        Image face = Image(parent, new Color(0.96f, 0.96f, 0.96f, 1f), null, name ?? label);
        face.rectTransform.sizeDelta = new Vector2(220f, 56f);
        Button b = face.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        Text t = Text(face, label, 24, TextAnchor.MiddleCenter, "Label");
        t.rectTransform.Stretch(8f, 4f, 8f, 4f);
        t.color = DarkText;
        t.fontStyle = FontStyle.Bold;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A 320×40 horizontal slider: track, green fill and a white handle.</summary>
    public static Slider Slider(Component parent, float minValue = 0f, float maxValue = 1f, float value = 0f, bool wholeNumbers = false, string name = "Slider")
    {
        RectTransform root = Element(parent, name);
        root.sizeDelta = new Vector2(320f, 40f);
        Image track = Image(root, new Color(0.22f, 0.24f, 0.27f, 1f), null, "Background");
        track.rectTransform.Stretch(0f, 12f, 0f, 12f);

        RectTransform fillArea = Element(root, "Fill Area");
        fillArea.Stretch(10f, 12f, 10f, 12f);
        Image fill = Image(fillArea, Accent, null, "Fill");
        fill.raycastTarget = false;
        // the fill reaches under the handle's centre from the track's left end
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0f, 1f);
        fill.rectTransform.sizeDelta = new Vector2(10f, 0f);
        fill.rectTransform.anchoredPosition = new Vector2(-5f, 0f);

        RectTransform handleArea = Element(root, "Handle Slide Area");
        handleArea.Stretch(10f, 0f, 10f, 0f);
        Image handle = Image(handleArea, Color.white, null, "Handle");
        handle.rectTransform.sizeDelta = new Vector2(20f, 0f);

        Slider s = root.gameObject.AddComponent<Slider>();
        s.targetGraphic = handle;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.minValue = minValue;
        s.maxValue = maxValue;
        s.wholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A 240×40 toggle: a white box with a green checkmark and a white label on its right.</summary>
    public static Toggle Toggle(Component parent, string label, bool isOn = false, ToggleGroup? group = null, string? name = null)
    {
        RectTransform root = Element(parent, name ?? label);
        root.sizeDelta = new Vector2(240f, 40f);
        Image box = Image(root, Color.white, null, "Background");
        box.rectTransform.Place(UIAnchors.Left, Vector2.Zero, new Vector2(32f, 32f));
        Image check = Image(box, Accent, null, "Checkmark");
        check.rectTransform.Stretch(6f, 6f, 6f, 6f);
        check.raycastTarget = false;
        Text t = Text(root, label, 22, TextAnchor.MiddleLeft, "Label");
        t.rectTransform.Stretch(42f, 0f, 0f, 0f);
        // the label is part of the switch: clicking it flips the toggle too
        t.raycastTarget = true;

        Toggle tg = root.gameObject.AddComponent<Toggle>();
        tg.targetGraphic = box;
        tg.graphic = check;
        tg.SetIsOnWithoutNotify(isOn);
        tg.group = group;
        return tg;
    }

    /// <summary>A 260×48 dropdown showing the chosen option with an arrow; clicking opens the list.</summary>
    public static Dropdown Dropdown(Component parent, IEnumerable<string> options, int value = 0, string name = "Dropdown")
    {
        Image face = Image(parent, new Color(0.96f, 0.96f, 0.96f, 1f), null, name);
        face.rectTransform.sizeDelta = new Vector2(260f, 48f);
        Text caption = Text(face, "", 22, TextAnchor.MiddleLeft, "Label");
        caption.rectTransform.Stretch(14f, 2f, 40f, 2f);
        caption.color = DarkText;
        Text arrow = Text(face, "\u25BC", 18, TextAnchor.MiddleCenter, "Arrow");
        arrow.rectTransform.Place(UIAnchors.Right, new Vector2(-8f, 0f), new Vector2(28f, 28f));
        arrow.color = DarkText;

        Dropdown d = face.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = face;
        d.captionText = caption;
        d.AddOptions(options);
        d.SetValueWithoutNotify(value);
        return d;
    }

    /// <summary>Anchors the widget at a point of its parent (pivot there too), offsets it and sizes it.</summary>
    public static T At<T>(this T widget, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        ((RectTransform)widget.transform).Place(anchor, position, size);
        return widget;
    }

    /// <summary>Stretches the widget over its parent with insets in parent units.</summary>
    public static T Stretched<T>(this T widget, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) where T : Component
    {
        ((RectTransform)widget.transform).Stretch(left, bottom, right, top);
        return widget;
    }
}
