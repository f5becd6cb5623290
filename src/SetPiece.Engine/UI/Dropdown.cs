using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>
/// Shows one of a list of options; a click opens the list over everything, a click on an option picks it. The open
/// list is a modal screen of its own: nothing beneath answers until it closes (a click beside it or Esc closes it).
/// </summary>
public sealed class Dropdown : Selectable
{
    /// <summary>Sorting order of the open list's canvas: above every screen.</summary>
    public const int ListSortingOrder = 30000;

    private List<string> _options = new();
    private int _value;
    private GameObject? _list;
    private Action? _hide;

    /// <summary>Raised with the new index each time the chosen option changes.</summary>
    public UIEvent<int> onValueChanged { get; set; } = new();

    /// <summary>The option texts; call RefreshShownValue after editing the list directly.</summary>
    public List<string> options
    {
        get => _options;
        set { _options = value ?? new List<string>(); Set(_value, true); RefreshShownValue(); }
    }

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText { get; set; }

    /// <summary>Height of one row of the open list in canvas units; 0 uses the dropdown's own height.</summary>
    public float itemHeight { get; set; }

    /// <summary>Background of the open list.</summary>
    public Color listColor { get; set; } = UIFactory.Navy with { a = 0.97f };

    /// <summary>Face of an option row.</summary>
    public Color itemColor { get; set; } = UIFactory.WidgetFace;

    /// <summary>Face of the row of the chosen option.</summary>
    public Color chosenItemColor { get; set; } = Color.FromRgba32(0x7A5514FF);

    /// <summary>Index of the chosen option, clamped to the list; setting a new one raises onValueChanged.</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list != null;

    /// <summary>Sets the index without raising onValueChanged.</summary>
    public void SetValueWithoutNotify(int input) => Set(input, false);

    /// <summary>Appends options and refreshes the caption.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        _options.AddRange(texts);
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value goes back to 0.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option's text into captionText.</summary>
    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = _value >= 0 && _value < _options.Count ? _options[_value] : "";
    }

    /// <summary>Opens the list on its own canvas above everything; a click outside it closes it.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable() || _options.Count == 0) return;
        Canvas? root = RootCanvas();
        float scale = root?.scaleFactor ?? 1f;
        Rect me = rectTransform.screenRect;
        float rowPx = itemHeight > 0f ? itemHeight * scale : me.height;
        float pad = 4f;
        float row = rowPx / scale;
        var size = new Vector2(me.width / scale, row * _options.Count + pad * 2f);

        Canvas listCanvas = UIFactory.Canvas(name + " List", ListSortingOrder);
        listCanvas.scaleMode = CanvasScaleMode.ConstantPixelSize;
        listCanvas.scaleFactor = scale;
        _list = listCanvas.gameObject;
        // the list takes every click and key while open, over a modal screen the dropdown sits on too; Esc closes it
        listCanvas.gameObject.AddComponent<ModalLayer>().onCancel = _hide ??= Hide;

        Image blocker = UIFactory.Panel(listCanvas, Color.clear, "Blocker");
        Button blockerButton = blocker.gameObject.AddComponent<Button>();
        blockerButton.onClick.AddListener(_hide ??= Hide);
        // a catcher of clicks outside the list, not a place for the keys' focus
        blockerButton.navigable = false;
        bool keys = isFocused;

        Image panel = UIFactory.Rounded(listCanvas, listColor, UIFactory.WidgetRadius, "List");
        UIFactory.Edge(panel, UIFactory.PanelEdge, UIFactory.WidgetRadius);
        // below the dropdown, or above it when the screen ends first
        bool below = me.yMin - size.Y * scale >= 0f || me.yMax + size.Y * scale > Screen.height;
        panel.rectTransform.anchorMin = Vector2.Zero;
        panel.rectTransform.anchorMax = Vector2.Zero;
        panel.rectTransform.pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        panel.rectTransform.anchoredPosition = new Vector2(me.xMin, below ? me.yMin : me.yMax) / scale;
        panel.rectTransform.sizeDelta = size;

        int fontSize = captionText?.fontSize ?? 22;
        for (int i = 0; i < _options.Count; i++)
        {
            int index = i;
            Button item = UIFactory.MakeButton(panel, _options[i], () => Pick(index), "Item " + i, itemColor, Color.white, rim: false);
            RectTransform rt = item.rectTransform;
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.anchoredPosition = new Vector2(0f, -pad - i * row);
            rt.sizeDelta = new Vector2(-2f * pad, row - 2f);
            if (item.targetGraphic != null) item.targetGraphic.color = i == _value ? chosenItemColor : itemColor;
            item.pressedScale = 1f;
            Text label = item.GetComponentInChildren<Text>()!;
            label.fontSize = fontSize;
            label.fontStyle = FontStyle.Normal;
            label.alignment = TextAnchor.MiddleLeft;
            label.rectTransform.Stretch(10f, 0f, 6f, 0f);
            if (keys && i == _value) World.UI.Focus(item);
        }
    }

    /// <summary>Closes the list if it is open.</summary>
    public void Hide()
    {
        if (_list == null) { _list = null; return; }
        GameObject list = _list;
        _list = null;
        // the keys' focus was in the list: it goes back to the dropdown
        if (World.UI.FocusShown && World.UI.Focused is { } f && Within(f.transform, list.transform)) World.UI.Focus(this);
        // gone from hit tests now, from the scene at the end of the frame
        list.SetActive(false);
        Destroy(list);
    }

    internal override void OnPointerClick()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    internal override void OnClonedInternal(Component original)
    {
        onValueChanged = new UIEvent<int>();
        _options = new List<string>(((Dropdown)original)._options);
        _list = null;
        _hide = null;
    }

    private void Pick(int index)
    {
        value = index;
        Hide();
    }

    private static bool Within(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }

    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (Transform? t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    private void Set(int input, bool notify)
    {
        int v = _options.Count == 0 ? 0 : Math.Clamp(input, 0, _options.Count - 1);
        if (v == _value) return;
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }
}
