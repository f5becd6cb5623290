using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>
/// Builds canvases and ready-wired widgets in one call each, so a scene lays out a screen in a few
/// lines: <c>UIFactory.Button(panel, "Play", OnPlay).At(UIAnchors.Center, new(0, -80), new(240, 60))</c>.
/// </summary>
public static class UIFactory
{
    /// <summary>Dark text for light widget faces.</summary>
    public static readonly Color DarkText = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>The game's deep navy, the base of every panel.</summary>
    public static readonly Color Navy = Color.FromRgba32(0x0E1A2BFF);

    /// <summary>Panel fill: the navy at 90 % opacity.</summary>
    public static readonly Color PanelColor = Navy with { a = 0.9f };

    /// <summary>The lighter rim of a panel.</summary>
    public static readonly Color PanelEdge = Color.FromRgba32(0x4A6587FF);

    /// <summary>Face of a secondary button, a check box and a dropdown: a navy lighter than the panels.</summary>
    public static readonly Color WidgetFace = Color.FromRgba32(0x1F3352FF);

    /// <summary>The action colour: primary buttons, a slider's fill, a ticked box.</summary>
    public static readonly Color Accent = Color.FromRgba32(0xFFB020FF);

    /// <summary>Success (a goal, a win, owned), always paired with a word or an icon.</summary>
    public static readonly Color Success = Color.FromRgba32(0x4ADE6BFF);

    /// <summary>Failure (a miss, a life lost), always paired with a word or an icon.</summary>
    public static readonly Color Failure = Color.FromRgba32(0xFF5A4FFF);

    /// <summary>Corner radius of panels in canvas units.</summary>
    public const float PanelRadius = 10f;

    /// <summary>Corner radius of buttons and fields in canvas units.</summary>
    public const float WidgetRadius = 8f;

    /// <summary>Width of panel and button rims in canvas units.</summary>
    public const float EdgeWidth = 2f;

    /// <summary>State tints of the game's widgets: hover lightens, press darkens, disabled is dim.</summary>
    public static ColorBlock WidgetColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.25f, 1.25f, 1.25f, 1f),
        pressedColor = new Color(0.72f, 0.72f, 0.72f, 1f),
        disabledColor = new Color(0.55f, 0.55f, 0.58f, 0.55f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>A root canvas scaled from 1280×720, matching width and height equally.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0) =>
        Canvas(name, new Vector2(1280f, 720f), 0.5f, sortingOrder);

    /// <summary>A root canvas of the 1280x720 reference in <paramref name="scene"/>.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0) =>
        Setup(scene.CreateObject(name), new Vector2(1280f, 720f), 0.5f, sortingOrder);

    /// <summary>A root canvas scaled from <paramref name="referenceResolution"/>.</summary>
    public static Canvas Canvas(string name, Vector2 referenceResolution, float matchWidthOrHeight, int sortingOrder = 0) =>
        Setup(new GameObject(name), referenceResolution, matchWidthOrHeight, sortingOrder);

    private static Canvas Setup(GameObject go, Vector2 referenceResolution, float matchWidthOrHeight, int sortingOrder)
    {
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

    /// <summary>A navy panel with rounded corners and a lighter rim, 400×300 units; it catches the pointer.</summary>
    public static Image RoundedPanel(Component parent, string name = "Panel")
    {
        Image panel = Rounded(parent, PanelColor, PanelRadius, name);
        panel.rectTransform.sizeDelta = new Vector2(400f, 300f);
        Edge(panel, PanelEdge, PanelRadius);
        return panel;
    }

    /// <summary>A sliced image with rounded corners of <paramref name="radius"/> units.</summary>
    public static Image Rounded(Component parent, Color color, float radius, string name = "Image")
    {
        Image img = Image(parent, color, UISprites.RoundedRect(radius), name);
        img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>A rim stretched over <paramref name="parent"/>, drawn on top of it; the pointer passes through.</summary>
    public static Image Edge(Component parent, Color color, float radius, string name = "Edge")
    {
        Image edge = Image(parent, color, UISprites.RoundedEdge(radius, EdgeWidth), name);
        edge.type = ImageType.Sliced;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();
        return edge;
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

    /// <summary>A 220×56 secondary button: navy, white rim, bold white label; <paramref name="onClick"/> is added as a listener.</summary>
    public static Button Button(Component parent, string label, Action? onClick = null, string? name = null) =>
        MakeButton(parent, label, onClick, name, WidgetFace, Color.white, rim: true);

    /// <summary>A 220×56 primary button (the main action of a screen): gold, white label with a dark outline.</summary>
    public static Button PrimaryButton(Component parent, string label, Action? onClick = null, string? name = null)
    {
        Button b = MakeButton(parent, label, onClick, name, Accent, Color.white, rim: false);
        b.GetComponentInChildren<Text>()!.WithEffect(TextEffect.Outline).outlineWidth = 1.5f;
        // the gold button is the screen's main action: the keys' focus starts on it
        b.focusDefault = true;
        return b;
    }

    /// <summary>A rounded button face in <paramref name="face"/>, with or without the white rim, and a bold label in <paramref name="text"/>.</summary>
    internal static Button MakeButton(Component parent, string label, Action? onClick, string? name, Color face, Color text, bool rim)
    {
        Image img = Rounded(parent, face, WidgetRadius, name ?? label);
        img.rectTransform.sizeDelta = new Vector2(220f, 56f);
        if (rim) Edge(img, new Color(1f, 1f, 1f, 0.85f), WidgetRadius);
        Button b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.colors = WidgetColors;
        b.pressedScale = 0.95f;
        Text t = Text(img, label, 24, TextAnchor.MiddleCenter, "Label");
        t.rectTransform.Stretch(8f, 4f, 8f, 4f);
        t.color = text;
        t.fontStyle = FontStyle.Bold;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A 320×40 horizontal slider: a rounded track, a gold fill up to a round white knob; the whole strip takes the pointer.</summary>
    public static Slider Slider(Component parent, float minValue = 0f, float maxValue = 1f, float value = 0f, bool wholeNumbers = false, string name = "Slider")
    {
        RectTransform root = Element(parent, name);
        root.sizeDelta = new Vector2(320f, 40f);
        // invisible, so a press anywhere along the strip grabs the slider, not only on the thin track
        root.gameObject.AddComponent<Image>().color = Color.clear;

        Image track = Pill(root, new Color(1f, 1f, 1f, 0.2f), "Background");
        track.raycastTarget = false;

        // the track's height: the slider sets the fill's anchors over the whole area
        RectTransform fillArea = Element(root, "Fill Area");
        fillArea.anchorMin = new Vector2(0f, 0.5f);
        fillArea.anchorMax = new Vector2(1f, 0.5f);
        fillArea.sizeDelta = new Vector2(-20f, TrackHeight);
        Image fill = Pill(fillArea, Accent, "Fill");
        fill.raycastTarget = false;
        // the fill reaches under the knob's centre from the track's left end
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0f, 1f);
        fill.rectTransform.sizeDelta = new Vector2(10f, 0f);
        fill.rectTransform.anchoredPosition = new Vector2(-5f, 0f);

        RectTransform handleArea = Element(root, "Handle Slide Area");
        handleArea.Stretch(10f, 0f, 10f, 0f);
        Image handle = Image(handleArea, Color.white, UISprites.Knob, "Handle");
        handle.preserveAspect = true;
        handle.rectTransform.sizeDelta = new Vector2(30f, 0f);

        Slider s = root.gameObject.AddComponent<Slider>();
        s.targetGraphic = handle;
        ColorBlock cb = WidgetColors;
        // a white knob cannot lighten: it grows under the pointer and warms while held
        cb.highlightedColor = Color.white;
        cb.pressedColor = new Color(1f, 0.9f, 0.72f, 1f);
        s.colors = cb;
        s.highlightedScale = 1.1f;
        s.pressedScale = 1.2f;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.minValue = minValue;
        s.maxValue = maxValue;
        s.wholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    private const float TrackHeight = 8f;

    // a bar through the middle of its parent, with round ends
    private static Image Pill(Component parent, Color color, string name)
    {
        Image img = Image(parent, color, UISprites.Disc, name);
        img.type = ImageType.Sliced;
        RectTransform rt = img.rectTransform;
        rt.anchorMin = new Vector2(0f, 0.5f);
        rt.anchorMax = new Vector2(1f, 0.5f);
        rt.sizeDelta = new Vector2(0f, TrackHeight);
        return img;
    }

    /// <summary>A 240×40 toggle: a rounded check box that shows a gold tick box when on, and a white label on its right.</summary>
    public static Toggle Toggle(Component parent, string label, bool isOn = false, ToggleGroup? group = null, string? name = null)
    {
        RectTransform root = Element(parent, name ?? label);
        root.sizeDelta = new Vector2(240f, 40f);
        const float box = 28f, radius = 6f;
        Image background = Rounded(root, WidgetFace, radius, "Background");
        background.rectTransform.Place(UIAnchors.Left, new Vector2(2f, 0f), new Vector2(box, box));
        Edge(background, new Color(1f, 1f, 1f, 0.9f), radius);
        Image check = Image(background, Accent, UISprites.TickedBox(radius), "Checkmark");
        check.rectTransform.Stretch();
        check.raycastTarget = false;
        Text t = Text(root, label, 22, TextAnchor.MiddleLeft, "Label");
        t.rectTransform.Stretch(box + 12f, 0f, 0f, 0f);
        // the label is part of the switch: clicking it flips the toggle too
        t.raycastTarget = true;

        Toggle tg = root.gameObject.AddComponent<Toggle>();
        tg.targetGraphic = background;
        tg.colors = WidgetColors;
        tg.pressedScale = 0.88f;
        tg.graphic = check;
        tg.SetIsOnWithoutNotify(isOn);
        tg.group = group;
        return tg;
    }

    /// <summary>A 260×48 dropdown showing the chosen option with an arrow; clicking opens the list.</summary>
    public static Dropdown Dropdown(Component parent, IEnumerable<string> options, int value = 0, string name = "Dropdown")
    {
        Image face = Rounded(parent, WidgetFace, WidgetRadius, name);
        face.rectTransform.sizeDelta = new Vector2(260f, 48f);
        Edge(face, new Color(1f, 1f, 1f, 0.85f), WidgetRadius);
        Text caption = Text(face, "", 22, TextAnchor.MiddleLeft, "Label");
        caption.rectTransform.Stretch(14f, 2f, 40f, 2f);
        Text arrow = Text(face, "\u25BC", 18, TextAnchor.MiddleCenter, "Arrow");
        arrow.rectTransform.Place(UIAnchors.Right, new Vector2(-8f, 0f), new Vector2(28f, 28f));
        arrow.color = Accent;

        Dropdown d = face.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = face;
        d.colors = WidgetColors;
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
