using System.Numerics;
using SetPiece.Audio;
using SetPiece.Shell;

namespace SetPiece.Scenes;

/// <summary>
/// Builds the settings panel the menu and the pause panel open: a dim over the screen that takes all input, a card
/// of rows (volume, text size, full screen, window size, v-sync, frame cap, anti-aliasing, personalised adverts,
/// start over) in two columns on a wide screen and one on a tall one, and the start-over question over it. Layout is
/// in canvas units of the 1280x720 reference; <see cref="SettingsLayout"/> fits it to the window.
/// </summary>
internal static class SettingsPanel
{
    internal const float RowWidth = 520f, RowHeight = 62f, RowPitch = 66f, ColumnGap = 48f, Side = 36f, TitleBand = 92f, DoneBand = 100f;

    /// <summary>Rows in the left column when there are two.</summary>
    internal const int LeftRows = 5;

    internal static readonly Vector2 QuestionSize = new(620f, 340f);

    private static readonly Color Muted = new(0.72f, 0.78f, 0.86f, 1f);

    /// <summary>Face of a button whose action cannot be undone: a desaturated grey, as locked things are.</summary>
    internal static readonly Color Destructive = Color.FromRgba32(0x5C6370FF);

    /// <summary>The card's size with one or two columns of rows.</summary>
    internal static Vector2 CardSize(int columns, int rows)
    {
        int tallest = columns >= 2 ? Math.Max(LeftRows, rows - LeftRows) : rows;
        float width = 2f * Side + columns * RowWidth + (columns - 1) * ColumnGap;
        return new Vector2(width, TitleBand + tallest * RowPitch - (RowPitch - RowHeight) + DoneBand);
    }

    /// <summary>Builds the panel on <paramref name="canvas"/>, hidden; <paramref name="close"/> runs for Done, the cross and Esc.</summary>
    public static SettingsParts Build(Canvas canvas, Action close, string name = "Settings")
    {
        var p = new SettingsParts { Canvas = canvas };
        Image dim = UIFactory.Panel(canvas, GameplayUi.Dim, name);
        p.Panel = dim.gameObject;
        Image card = UIFactory.RoundedPanel(dim, "Card").At(UIAnchors.Center, Vector2.Zero, CardSize(2, 9));
        p.Card = card.rectTransform;
        Text title = UIFactory.Text(card, "Settings", 48, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -22f), new Vector2(400f, 60f));
        title.fontStyle = FontStyle.Bold;
        p.Title = title;
        p.Close = UIFactory.Button(card, "", close, "Close").At(UIAnchors.TopRight, new Vector2(-14f, -14f), new Vector2(46f, 46f));
        UIFactory.Image(p.Close, Color.white, GameplayUi.Cross, "Cross").Stretched(11f, 11f, 11f, 11f).raycastTarget = false;

        SettingsController c = dim.gameObject.AddComponent<SettingsController>();
        p.Controller = c;
        var labels = new List<Text?>();

        RectTransform row = Row(card, p, "Volume", out _, out _);
        p.Volume = Control(UIFactory.Slider(row, 0f, 1f, VolumeManager.DefaultVolume, name: "Volume"), 40f);
        dim.gameObject.AddComponent<VolumeChange>()._slider = p.Volume;

        row = Row(card, p, "Text size", out _, out _);
        p.TextSize = UIFactory.Slider(row, 9f, 15f, 10f, wholeNumbers: true, name: "TextSize");
        Place(p.TextSize.rectTransform, 0.45f, 0.8f, 40f);
        p.TextSizeValue = UIFactory.Text(row, "100 %", 22, TextAnchor.MiddleRight, "TextSizeValue");
        Place(p.TextSizeValue.rectTransform, 0.8f, 1f, 40f);
        p.TextSizeValue.fontStyle = FontStyle.Bold;
        c.textSize = p.TextSize;
        c.textSizeValue = p.TextSizeValue;

        row = Row(card, p, "Full screen", out Text label, out c.fullScreenNote);
        labels.Add(label);
        p.FullScreen = Control(UIFactory.Toggle(row, "Off", false, name: "FullScreen"), 40f);
        c.fullScreen = p.FullScreen;

        row = Row(card, p, "Window size", out label, out c.windowNote);
        labels.Add(label);
        p.WindowSize = Control(UIFactory.Dropdown(row, Array.Empty<string>(), 0, "WindowSize"), 44f);
        c.windowSize = p.WindowSize;

        row = Row(card, p, "V-sync", out label, out c.vSyncNote);
        labels.Add(label);
        p.VSync = Control(UIFactory.Toggle(row, "On", true, name: "VSync"), 40f);
        c.vSync = p.VSync;

        row = Row(card, p, "Frame cap", out label, out c.frameCapNote);
        labels.Add(label);
        p.FrameCap = Control(UIFactory.Dropdown(row, Array.Empty<string>(), 0, "FrameCap"), 44f);
        c.frameCap = p.FrameCap;

        row = Row(card, p, "Anti-aliasing", out label, out c.antiAliasingNote);
        labels.Add(label);
        p.AntiAliasing = Control(UIFactory.Dropdown(row, Array.Empty<string>(), 0, "AntiAliasing"), 44f);
        c.antiAliasing = p.AntiAliasing;

        row = Row(card, p, "Personalised adverts", out label, out c.consentNote);
        labels.Add(label);
        p.Consent = Control(UIFactory.Button(row, "Change", c.ChangeConsent, "Consent"), 44f);
        c.consent = p.Consent;

        row = Row(card, p, "Start over", out _, out _);
        p.StartOver = Control(DestructiveButton(row, "Start over...", c.AskStartOver, "StartOver"), 44f);
        c.startOver = p.StartOver;
        c.labels = labels.ToArray();

        p.Done = UIFactory.PrimaryButton(card, "Done", close, "Done").At(UIAnchors.Bottom, new Vector2(0f, 24f), new Vector2(220f, 64f));
        Text done = p.Done.GetComponentInChildren<Text>()!;
        done.fontSize = 30;
        done.outlineWidth = 2f;

        BuildQuestion(canvas, dim, p, c);
        OpeningPanel open = OpeningPanel.Add(canvas, dim, card.rectTransform, CardSize(2, 9));
        open.KeepClearAbove = SetPiece.Ads.AdLayout.TopBannerPixels;
        dim.gameObject.AddComponent<ModalLayer>().onCancel = close;
        dim.gameObject.AddComponent<SettingsLayout>().Parts = p;
        p.Opening = open;
        dim.gameObject.SetActive(false);
        return p;
    }

    private static void BuildQuestion(Canvas canvas, Image parent, SettingsParts p, SettingsController c)
    {
        Image dim = UIFactory.Panel(parent, GameplayUi.Dim, "StartOverQuestion");
        Image card = UIFactory.RoundedPanel(dim, "Card").At(UIAnchors.Center, Vector2.Zero, QuestionSize);
        Text title = UIFactory.Text(card, "Start over?", 44, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -22f), new Vector2(QuestionSize.X - 40f, 56f));
        title.fontStyle = FontStyle.Bold;
        Text body = UIFactory.Text(card, SettingsController.StartOverQuestion, 22, TextAnchor.MiddleCenter, "Text")
            .At(UIAnchors.Top, new Vector2(0f, -86f), new Vector2(QuestionSize.X - 48f, 140f));
        body.color = Muted;
        body.resizeTextForBestFit = true;
        body.resizeTextMinSize = 13;
        body.resizeTextMaxSize = 22;
        // staying is the easy choice: Cancel is the gold one
        p.ConfirmYes = DestructiveButton(card, "Start over", c.ConfirmStartOver, "Yes")
            .At(UIAnchors.Bottom, new Vector2(-140f, 28f), new Vector2(240f, 64f));
        p.ConfirmNo = UIFactory.PrimaryButton(card, "Cancel", c.CancelStartOver, "No").At(UIAnchors.Bottom, new Vector2(140f, 28f), new Vector2(240f, 64f));
        foreach (Button b in new[] { p.ConfirmYes, p.ConfirmNo })
        {
            Text t = b.GetComponentInChildren<Text>()!;
            t.fontSize = 28;
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 16;
            t.resizeTextMaxSize = 28;
        }
        OpeningPanel.Add(canvas, dim, card.rectTransform, QuestionSize).KeepClearAbove = SetPiece.Ads.AdLayout.TopBannerPixels;
        // Esc answers the question with the easy choice
        dim.gameObject.AddComponent<ModalLayer>().onCancel = c.CancelStartOver;
        p.Question = dim.gameObject;
        p.QuestionText = body;
        c.confirmPanel = dim.gameObject;
        c.confirmText = body;
        c.confirmYes = p.ConfirmYes;
        c.confirmNo = p.ConfirmNo;
        dim.gameObject.SetActive(false);
    }

    // a row: its label on the left (a note under it when the row has one), its control on the right
    private static RectTransform Row(Image card, SettingsParts p, string name, out Text label, out Text? note)
    {
        RectTransform row = UIFactory.Element(card, name);
        row.Place(UIAnchors.Top, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        p.Rows.Add(row);
        label = UIFactory.Text(row, name, 24, TextAnchor.MiddleLeft, "Label");
        label.rectTransform.anchorMin = Vector2.Zero;
        label.rectTransform.anchorMax = new Vector2(0.42f, 1f);
        label.rectTransform.sizeDelta = Vector2.Zero;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 14;
        label.resizeTextMaxSize = 24;
        p.Labels.Add(label);
        note = UIFactory.Text(row, "", 16, TextAnchor.UpperLeft, "Note");
        note.rectTransform.anchorMin = Vector2.Zero;
        note.rectTransform.anchorMax = new Vector2(0.42f, 0.4f);
        note.rectTransform.sizeDelta = Vector2.Zero;
        note.color = Muted;
        note.resizeTextForBestFit = true;
        note.resizeTextMinSize = 10;
        note.resizeTextMaxSize = 16;
        note.gameObject.SetActive(false);
        p.Notes.Add(note);
        return row;
    }

    private static Button DestructiveButton(Component parent, string label, Action onClick, string name)
    {
        Button b = UIFactory.Button(parent, label, onClick, name);
        if (b.targetGraphic != null) b.targetGraphic.color = Destructive;
        return b;
    }

    private static T Control<T>(T widget, float height) where T : Component
    {
        Place((RectTransform)widget.transform, 0.45f, 1f, height);
        return widget;
    }

    // across the row from one fraction of its width to another, centred on its height
    private static void Place(RectTransform rt, float from, float to, float height)
    {
        rt.anchorMin = new Vector2(from, 0.5f);
        rt.anchorMax = new Vector2(to, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(0f, height);
    }
}

/// <summary>What <see cref="SettingsPanel.Build"/> made, for the scenes' wiring, the layout and tests.</summary>
internal sealed class SettingsParts
{
    public Canvas Canvas = null!;
    public GameObject Panel = null!, Question = null!;
    public RectTransform Card = null!;
    public Text Title = null!, TextSizeValue = null!, QuestionText = null!;
    public SettingsController Controller = null!;
    public OpeningPanel Opening = null!;
    public Button Close = null!, Done = null!, Consent = null!, StartOver = null!, ConfirmYes = null!, ConfirmNo = null!;
    public Slider Volume = null!, TextSize = null!;
    public Toggle FullScreen = null!, VSync = null!;
    public Dropdown WindowSize = null!, FrameCap = null!, AntiAliasing = null!;

    /// <summary>Every row in order, with its label and note.</summary>
    public List<RectTransform> Rows = new();
    public List<Text> Labels = new(), Notes = new();
}

/// <summary>Puts the settings rows in two columns where the screen is wide enough and in one where it is not, and sizes the card to them.</summary>
internal sealed class SettingsLayout : Behaviour
{
    public SettingsParts Parts = null!;
    private int _columns;
    private float _factor = -1f, _width = -1f;

    /// <summary>Columns as last laid out.</summary>
    internal int Columns => _columns;

    public override void OnEnable() => Arrange();

    public override void LateUpdate() => Arrange();

    private void Arrange()
    {
        if (Parts == null) return;
        float f = Parts.Canvas.scaleFactor;
        if (f <= 0f || (f == _factor && Screen.width == _width)) return;
        _factor = f;
        _width = Screen.width;
        int rows = Parts.Rows.Count;
        Vector2 two = SettingsPanel.CardSize(2, rows);
        _columns = Screen.width / f >= two.X + 2f * OpeningPanel.ScreenMargin ? 2 : 1;
        Vector2 size = SettingsPanel.CardSize(_columns, rows);
        Parts.Card.sizeDelta = size;
        Parts.Opening.CardSize = size;
        for (int i = 0; i < rows; i++)
        {
            bool right = _columns == 2 && i >= SettingsPanel.LeftRows;
            int slot = right ? i - SettingsPanel.LeftRows : i;
            float x = _columns == 1 ? 0f : (right ? 1f : -1f) * (SettingsPanel.RowWidth + SettingsPanel.ColumnGap) * 0.5f;
            Parts.Rows[i].Place(UIAnchors.Top, new Vector2(x, -SettingsPanel.TitleBand - slot * SettingsPanel.RowPitch),
                new Vector2(SettingsPanel.RowWidth, SettingsPanel.RowHeight));
        }
    }
}
