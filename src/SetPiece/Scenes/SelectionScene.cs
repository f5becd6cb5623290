using System.Numerics;
using SetPiece.Modes;
using SetPiece.Shell;

namespace SetPiece.Scenes;

/// <summary>
/// Scene 2: the four mode cards, then the chosen mode's level grid with the level's objective and Play, over the
/// stadium with the camera swinging slowly round the goal. Layout is in canvas units of the 1280x720 reference:
/// a row of cards and the grid beside the objective on a wide screen, stacked on a tall one, shrunk to fit.
/// </summary>
public static partial class SelectionScene
{
    public const int BuildIndex = ModeId.SelectionScene;
    public const string Name = "Selection";

    /// <summary>Shown on each mode card, by mode.</summary>
    public static readonly string[] ModeNames = { "Training", "Kick Off", "Career", "Challenging" };

    private static readonly string[] ModeAbouts =
    {
        "Learn the swipe: hit the targets in the goal",
        "Walls, keepers and the clock",
        "Keep goal: save the computer's shots",
        "Beat the keeper into the goal targets",
    };

    /// <summary>Level tiles per row of a grid.</summary>
    public const int GridColumns = 5;

    internal static readonly Vector2 CardSize = new(270f, 390f), TileSize = new(104f, 104f), InfoSize = new(480f, 400f),
        GridSize = new(640f, 400f), PlaySize = new(300f, 72f);
    internal const float TileStride = 128f;

    private static readonly Color Muted = new(0.72f, 0.78f, 0.86f, 1f);
    private static readonly Color BackdropDim = new(0.02f, 0.05f, 0.1f, 0.62f);

    public static void Build(Scene scene)
    {
        MatchSceneParts stadium = StadiumBackdrop.Build(scene);
        GameplayScene.EnsureShellSound(scene);

        Canvas canvas = UIFactory.Canvas(scene, "Selection UI");
        var p = new SelectionParts { Canvas = canvas };
        UIFactory.Panel(canvas, BackdropDim, "Dim").raycastTarget = false;

        p.ModePanel = UIFactory.Element(canvas, "ModePanel").gameObject;
        ((RectTransform)p.ModePanel.transform).Stretch();
        p.LevelPanel = UIFactory.Element(canvas, "LevelPanel").gameObject;
        ((RectTransform)p.LevelPanel.transform).Stretch();

        BuildTopBar(canvas, p);
        ModeSelection modes = p.ModePanel.AddComponent<ModeSelection>();
        LevelSelction levels = p.LevelPanel.AddComponent<LevelSelction>();
        p.Modes = modes;
        p.Levels = levels;
        BuildModePanel(p, modes, levels);
        BuildLevelPanel(p, levels);
        BuildLoading(canvas, p, levels);
        modes.modeSelection = levels.modeSelection = p.ModePanel;
        modes.levelSelection = levels.levelSelection = p.LevelPanel;

        AddFade(p.ModePanel);
        AddFade(p.LevelPanel);
        // shown only when a mode opens it: from then on each opening finds every reference in place
        p.LevelPanel.SetActive(false);

        SelectionKeys keys = canvas.gameObject.AddComponent<SelectionKeys>();
        keys.Parts = p;
        p.Back.onClick.AddListener(keys.Back);
        canvas.gameObject.AddComponent<SelectionReadout>().Parts = p;
        canvas.gameObject.AddComponent<SelectionLayout>().Parts = p;
        SaveNotice.AddTo(canvas);
    }

    private static void AddFade(GameObject panel)
    {
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        panel.AddComponent<PanelFade>().Group = group;
    }

    private static void BuildTopBar(Canvas canvas, SelectionParts p)
    {
        RectTransform bar = UIFactory.Element(canvas, "TopBar");
        bar.Stretch();
        p.Back = UIFactory.Button(bar, "Back", null, "Back").At(UIAnchors.TopLeft, new Vector2(Margin, -Margin), new Vector2(150f, 60f));
        p.Back.GetComponentInChildren<Text>()!.fontSize = 28;

        p.Title = UIFactory.Text(bar, "Choose a mode", 52, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -Margin), new Vector2(600f, 64f)).WithEffect(TextEffect.Outline);
        p.Title.fontStyle = FontStyle.Bold;
        p.Title.resizeTextForBestFit = true;
        p.Title.resizeTextMinSize = 28;
        p.Title.resizeTextMaxSize = 52;

        Image coins = UIFactory.Rounded(bar, UIFactory.PanelColor, 29f, "Coins").At(UIAnchors.TopRight, new Vector2(-Margin, -Margin), new Vector2(190f, 60f));
        coins.raycastTarget = false;
        UIFactory.Edge(coins, UIFactory.PanelEdge, 29f);
        UIFactory.Image(coins, Color.white, GameplayUi.Coin, "Coin").At(UIAnchors.Left, new Vector2(12f, 0f), new Vector2(40f, 40f)).raycastTarget = false;
        p.Coins = UIFactory.Text(coins, "0", 30, TextAnchor.MiddleRight, "Count").Stretched(60f, 2f, 18f, 2f);
        p.Coins.fontStyle = FontStyle.Bold;
        // one line, shrunk to fit: wrapped, the largest balance would break in two
        p.Coins.horizontalOverflow = HorizontalWrapMode.Overflow;
        p.Coins.resizeTextForBestFit = true;
        p.Coins.resizeTextMinSize = 16;
        p.Coins.resizeTextMaxSize = 30;
    }

    /// <summary>Canvas units between the top bar and the screen's edges.</summary>
    internal const float Margin = 16f;

    /// <summary>Height the top bar takes from the top of the screen, margin included.</summary>
    internal const float TopBarHeight = Margin + 60f + Margin;

    private static void BuildModePanel(SelectionParts p, ModeSelection modes, LevelSelction levels)
    {
        p.ModeContent = UIFactory.Element(p.ModePanel.transform.GetComponent<RectTransform>()!, "Content");
        for (int mode = 0; mode < 4; mode++)
        {
            Button card = BuildCard(p, mode, out GameObject glow);
            modes.glowImages.Add(glow);
            int m = mode;
            // a card opens its mode's levels in one click; the highlight follows the mode last opened
            card.onClick.AddListener(() =>
            {
                levels.playMode(m);
                modes.ShowHighlight(m);
            });
            p.ModeCards[mode] = card;
        }
        modes.kickOffMode = p.ModeCards[ModeId.KickOff];
        modes.careerMode = p.ModeCards[ModeId.Career];
        modes.challengingMode = p.ModeCards[ModeId.Challenging];
        p.ModePlay = Primary(p.ModeContent, "Play", "Play");
        p.ModePlay.onClick.AddListener(modes.Play);
    }

    private static Button BuildCard(SelectionParts p, int mode, out GameObject glow)
    {
        Button card = UIFactory.Button(p.ModeContent, "", null, ModeNames[mode]);
        card.rectTransform.sizeDelta = CardSize;
        // the label the factory adds stays empty: the card lays out its own texts
        card.GetComponentInChildren<Text>()!.gameObject.SetActive(false);
        glow = Glow(card, 12f, 6f);

        UIFactory.Image(card, Color.white, SelectionIcons.Mode(mode), "Icon").At(UIAnchors.Top, new Vector2(0f, -34f), new Vector2(120f, 120f)).raycastTarget = false;

        // a shut card greys its picture under the lock and tells what opens it; its name stays readable above
        Image cover = UIFactory.Rounded(card, new Color(0.16f, 0.18f, 0.22f, 0.8f), UIFactory.WidgetRadius, "Locked");
        cover.rectTransform.Stretch();
        cover.raycastTarget = false;
        UIFactory.Image(cover, new Color(0.88f, 0.9f, 0.93f, 1f), SelectionIcons.Lock, "Lock").At(UIAnchors.Top, new Vector2(0f, -52f), new Vector2(84f, 84f)).raycastTarget = false;
        Text rule = UIFactory.Text(cover, "Win Training level 4 to open", 22, TextAnchor.MiddleCenter, "Rule")
            .At(UIAnchors.Top, new Vector2(0f, -222f), new Vector2(CardSize.X - 36f, 80f));
        rule.color = UIFactory.Accent;
        rule.resizeTextForBestFit = true;
        rule.resizeTextMinSize = 16;
        rule.resizeTextMaxSize = 22;
        cover.gameObject.SetActive(false);
        p.CardLocks[mode] = cover.gameObject;

        Text name = UIFactory.Text(card, ModeNames[mode], 34, TextAnchor.MiddleCenter, "Name").At(UIAnchors.Top, new Vector2(0f, -172f), new Vector2(CardSize.X - 24f, 46f));
        name.fontStyle = FontStyle.Bold;
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 20;
        name.resizeTextMaxSize = 34;
        Text progress = UIFactory.Text(card, "", 22, TextAnchor.MiddleCenter, "Progress").At(UIAnchors.Top, new Vector2(0f, -222f), new Vector2(CardSize.X - 24f, 30f));
        progress.color = Muted;
        p.CardProgress[mode] = progress;
        // under the progress, so both hide together on a shut card, whose rule takes their place
        Text about = UIFactory.Text(progress, ModeAbouts[mode], 20, TextAnchor.UpperCenter, "About")
            .At(UIAnchors.Bottom, new Vector2(0f, -86f), new Vector2(CardSize.X - 40f, 76f));
        about.resizeTextForBestFit = true;
        about.resizeTextMinSize = 15;
        about.resizeTextMaxSize = 20;
        return card;
    }

    /// <summary>A gold rim just outside <paramref name="parent"/>, hidden; the pointer passes through it.</summary>
    private static GameObject Glow(Component parent, float radius, float width)
    {
        Image rim = UIFactory.Image(parent, UIFactory.Accent, UISprites.RoundedEdge(radius, width), "Glow");
        rim.type = ImageType.Sliced;
        rim.raycastTarget = false;
        rim.rectTransform.Stretch(-width * 0.5f, -width * 0.5f, -width * 0.5f, -width * 0.5f);
        rim.gameObject.SetActive(false);
        return rim.gameObject;
    }

    private static Button Primary(Component parent, string label, string name)
    {
        Button b = UIFactory.PrimaryButton(parent, label, null, name);
        b.rectTransform.sizeDelta = PlaySize;
        Text t = b.GetComponentInChildren<Text>()!;
        t.fontSize = 32;
        t.outlineWidth = 2f;
        return b;
    }

    private static void BuildLoading(Canvas canvas, SelectionParts p, LevelSelction levels)
    {
        (p.Loading, p.LoadingBar) = LoadingScreen.Build(canvas);
        levels.loading = p.Loading;
        levels.loadingBar = p.LoadingBar;
    }
}
