/*
 * Builds a demo canvas in three steps from Build: a panel of live controls on the left, a panel of
 * still images and fills on the right, and a line of help text at the bottom. The controls report
 * through closures: each listener rewrites a text created beside it, so the class keeps no state
 * of its own between calls. Small helpers place the repeated labels, captions, tracks and fills by
 * offsets from a panel's top-left corner, where a more negative y lies lower. The checker texture
 * is drawn in code, so the image samples need no asset.
 */
using System.Globalization;
using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>A canvas with one of every UI widget, wired to labels that show what they report.</summary>
public static class ShowcaseUi
{
    private static readonly Color CaptionColor = new(0.75f, 0.8f, 0.85f, 1f);

    /// <summary>Builds the showcase canvas in <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        Canvas canvas = UIFactory.Canvas(scene, "Showcase UI");
        BuildControls(canvas);
        BuildImages(canvas);
        // over the 3D view, so it gets the outline and shadow
        UIFactory.Text(canvas, "Every widget reacts to the mouse: click, drag, pick.", 20).WithEffect()
            .At(UIAnchors.Bottom, new Vector2(0f, 12f), new Vector2(700f, 30f));
    }

    /// <summary>
    /// Each label's first text is typed by hand to agree with the starting value given to its
    /// widget, because the listeners are only attached here and not called. Change a starting
    /// value, such as the 12 of the whole-number slider, and its label must change with it.
    /// </summary>
    private static void BuildControls(Canvas canvas)
    {
        Image panel = UIFactory.RoundedPanel(canvas, "Controls").At(UIAnchors.TopLeft, new Vector2(20f, -20f), new Vector2(420f, 640f));

        Text title = UIFactory.Text(panel, "Controls", 34, TextAnchor.MiddleLeft).At(UIAnchors.TopLeft, new Vector2(20f, -14f), new Vector2(380f, 44f));
        title.fontStyle = FontStyle.Bold;

        Text clicks = Label(panel, "Not clicked yet", -76f);
        // Captured by the click handler, so the count lives as long as the button does and starts
        // again at zero with each build.
        int count = 0;
        // the log line lets a test outside the window count the clicks that reached the game
        UIFactory.PrimaryButton(panel, "Kick", () =>
            {
                // The count goes up before the test, so the first click gives "Clicked once" and
                // the second "Clicked 2 times".
                clicks.text = ++count == 1 ? "Clicked once" : $"Clicked {count} times";
                Log.Info("Showcase: " + clicks.text);
            })
            .At(UIAnchors.TopLeft, new Vector2(20f, -104f), new Vector2(180f, 52f));
        Button locked = UIFactory.Button(panel, "Locked").At(UIAnchors.TopLeft, new Vector2(220f, -104f), new Vector2(180f, 52f));
        locked.interactable = false;

        Text power = Label(panel, "Power 12 / 20", -176f);
        Slider whole = UIFactory.Slider(panel, 0f, 20f, 12f, wholeNumbers: true).At(UIAnchors.TopLeft, new Vector2(20f, -204f), new Vector2(380f, 40f));
        whole.onValueChanged.AddListener(v => power.text = "Power " + v.ToString(CultureInfo.InvariantCulture) + " / 20");

        Text curve = Label(panel, "Curve 0.35", -256f);
        Slider smooth = UIFactory.Slider(panel, 0f, 1f, 0.35f).At(UIAnchors.TopLeft, new Vector2(20f, -284f), new Vector2(380f, 40f));
        // Two decimals in the invariant culture: 0.5 reads "0.50", with a point even where the
        // system writes a comma.
        smooth.onValueChanged.AddListener(v => curve.text = "Curve " + v.ToString("0.00", CultureInfo.InvariantCulture));

        Text side = Label(panel, "Wall on, keeper left", -336f);
        Toggle wall = UIFactory.Toggle(panel, "Wall", true).At(UIAnchors.TopLeft, new Vector2(20f, -366f), new Vector2(120f, 40f));
        // Left and Right share this group, so picking one clears the other; Wall is created
        // without it and switches freely.
        ToggleGroup group = panel.gameObject.AddComponent<ToggleGroup>();
        Toggle left = UIFactory.Toggle(panel, "Left", true, group).At(UIAnchors.TopLeft, new Vector2(160f, -366f), new Vector2(110f, 40f));
        UIFactory.Toggle(panel, "Right", false, group).At(UIAnchors.TopLeft, new Vector2(280f, -366f), new Vector2(120f, 40f));
        // Ignores the value passed in and reads both toggles afresh, so one handler serves either
        // of them: Wall off with Right picked gives "Wall off, keeper right".
        void ShowSide(bool _) => side.text = (wall.isOn ? "Wall on" : "Wall off") + ", keeper " + (left.isOn ? "left" : "right");
        wall.onValueChanged.AddListener(ShowSide);
        // Right needs no listener, since picking it makes the group turn Left off, and that change
        // lands here.
        left.onValueChanged.AddListener(ShowSide);

        Text pitch = Label(panel, "Pitch: Stadium", -428f);
        // The same array fills the dropdown and is indexed by the listener, so their order cannot
        // drift apart: index 2 shows "Pitch: Night".
        string[] pitches = { "Stadium", "Park", "Night", "Snow" };
        Dropdown choice = UIFactory.Dropdown(panel, pitches).At(UIAnchors.TopLeft, new Vector2(20f, -456f), new Vector2(380f, 48f));
        choice.onValueChanged.AddListener(i => pitch.text = "Pitch: " + pitches[i]);

        Text wrapped = UIFactory.Text(panel,
            "Long text wraps at spaces inside its box, and a best-fit text shrinks to stay inside its own.", 20, TextAnchor.UpperLeft)
            .At(UIAnchors.TopLeft, new Vector2(20f, -522f), new Vector2(380f, 56f));
        wrapped.color = CaptionColor;
        Text fit = UIFactory.Text(panel, "Best fit in a narrow box", 40, TextAnchor.MiddleCenter)
            .At(UIAnchors.TopLeft, new Vector2(20f, -584f), new Vector2(380f, 40f));
        fit.resizeTextForBestFit = true;
        fit.resizeTextMaxSize = 40;
        fit.fontStyle = FontStyle.Bold;
        fit.color = Color.yellow;
    }

    private static void BuildImages(Canvas canvas)
    {
        // short enough to leave the corner camera at the bottom right in view
        Image panel = UIFactory.RoundedPanel(canvas, "Images").At(UIAnchors.TopRight, new Vector2(-20f, -20f), new Vector2(420f, 400f));
        Text title = UIFactory.Text(panel, "Images", 34, TextAnchor.MiddleLeft).At(UIAnchors.TopLeft, new Vector2(20f, -14f), new Vector2(380f, 44f));
        title.fontStyle = FontStyle.Bold;

        Sprite checker = Sprite.Create(Checker());
        Caption(panel, "Flat colour and sprite", -62f);
        UIFactory.Image(panel, new Color(0.9f, 0.3f, 0.25f, 1f)).At(UIAnchors.TopLeft, new Vector2(20f, -88f), new Vector2(80f, 80f));
        UIFactory.Image(panel, Color.white, checker).At(UIAnchors.TopLeft, new Vector2(120f, -88f), new Vector2(80f, 80f));
        // The image colour multiplies the sprite's, so the white squares turn light blue here,
        // while the white tint before it leaves the checker as drawn.
        UIFactory.Image(panel, new Color(0.5f, 0.8f, 1f, 1f), checker).At(UIAnchors.TopLeft, new Vector2(220f, -88f), new Vector2(80f, 80f));

        Caption(panel, "Horizontal 65 %, 50 %   Vertical 40 %", -176f);
        // A track goes in before its fill, at the same place and size, so the fill is drawn over
        // it and the track shows only in the unfilled part.
        Track(panel, new Vector2(20f, -204f), new Vector2(260f, 30f));
        // At 0.65 of a 260-unit width, the coloured part is 169 units long.
        Fill(panel, FillMethod.Horizontal, 0, 0.65f, null, new Color(0.2f, 0.75f, 0.35f, 1f), new Vector2(20f, -204f), new Vector2(260f, 30f));
        Fill(panel, FillMethod.Horizontal, 1, 0.5f, checker, Color.white, new Vector2(20f, -242f), new Vector2(260f, 30f));
        // 68 units tall to span both bars beside it: they start at -204, and the lower one ends at
        // -242 - 30 = -272.
        Track(panel, new Vector2(320f, -204f), new Vector2(40f, 68f));
        Fill(panel, FillMethod.Vertical, 0, 0.4f, null, new Color(0.95f, 0.7f, 0.2f, 1f), new Vector2(320f, -204f), new Vector2(40f, 68f));

        Caption(panel, "Radial 70 %, 30 %, sprite 85 %", -282f);
        Track(panel, new Vector2(20f, -308f), new Vector2(80f, 80f));
        Fill(panel, FillMethod.Radial360, 2, 0.7f, null, new Color(0.3f, 0.6f, 1f, 1f), new Vector2(20f, -308f), new Vector2(80f, 80f));
        Track(panel, new Vector2(120f, -308f), new Vector2(80f, 80f));
        Fill(panel, FillMethod.Radial360, 0, 0.3f, null, new Color(0.95f, 0.35f, 0.6f, 1f), new Vector2(120f, -308f), new Vector2(80f, 80f));
        Fill(panel, FillMethod.Radial360, 2, 0.85f, checker, Color.white, new Vector2(220f, -308f), new Vector2(80f, 80f));

        // the same widgets under a canvas group at half opacity
        Image faded = UIFactory.RoundedPanel(canvas, "Faded").At(UIAnchors.Bottom, new Vector2(0f, 48f), new Vector2(400f, 64f));
        // The group's alpha carries down to the panel's children, so the text and button fade
        // without their own colours being changed.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UIFactory.Text(faded, "Canvas group at 50 %", 22, TextAnchor.MiddleLeft).At(UIAnchors.Left, new Vector2(14f, 0f), new Vector2(230f, 40f));
        UIFactory.Button(faded, "Faded").At(UIAnchors.Right, new Vector2(-10f, 0f), new Vector2(130f, 46f));
    }

    /// <summary>
    /// Returns the text so that a listener can rewrite it later. The 380 width leaves a 20-unit
    /// margin on both sides of a 420-unit panel.
    /// </summary>
    private static Text Label(Component parent, string text, float y) =>
        UIFactory.Text(parent, text, 22, TextAnchor.MiddleLeft).At(UIAnchors.TopLeft, new Vector2(20f, y), new Vector2(380f, 28f));

    private static void Caption(Component parent, string text, float y) => Label(parent, text, y).color = CaptionColor;

    private static void Track(Component parent, Vector2 at, Vector2 size) =>
        UIFactory.Image(parent, new Color(1f, 1f, 1f, 0.12f)).At(UIAnchors.TopLeft, at, size);

    private static void Fill(Component parent, FillMethod method, int origin, float amount, Sprite? sprite, Color color, Vector2 at, Vector2 size)
    {
        Image img = UIFactory.Image(parent, color, sprite).At(UIAnchors.TopLeft, at, size);
        // Method, origin and amount take effect only on an image of the filled type. What an
        // origin number means depends on the method.
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
    }

    /// <summary>An 8 × 8 checker of white and grass green with a red marker in the bottom-left square.</summary>
    private static Texture2D Checker()
    {
        // Created without mipmaps and with point filtering, so the squares keep hard edges when
        // stretched to another size.
        var tex = new Texture2D(64, 64, false) { name = "UI checker", filterMode = FilterMode.Point };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Whole division by 8 gives the square's column and row, and an even sum is light:
                // x 8, y 0 gives 1, so green. The corner square sums to 0 and would be white, but
                // the marker test comes first.
                bool light = ((x / 8) + (y / 8)) % 2 == 0;
                Color c = x < 8 && y < 8 ? new Color(0.85f, 0.1f, 0.1f, 1f) : light ? Color.white : new Color(0.15f, 0.45f, 0.2f, 1f);
                tex.SetPixel(x, y, c);
            }
        // SetPixel writes only to the copy in memory; this call sends the finished pixels to the
        // graphics card.
        tex.Apply(false);
        return tex;
    }
}
