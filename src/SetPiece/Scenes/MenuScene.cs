using System.Numerics;
using SetPiece.Audio;
using SetPiece.Modes;
using SetPiece.Shell;

namespace SetPiece.Scenes;

/// <summary>
/// Scene 1, the main menu, over the stadium with the camera swinging slowly round the goal: the title, Play, the
/// shop, settings with the volume, the daily reward, free coins, the video advert while one can be shown, quit with
/// its question, and the three links small at the bottom. The coin counter sits top right.
/// Layout is in canvas units of the 1280x720 reference; <see cref="MenuLayout"/> fits it to the window.
/// </summary>
public static class MenuScene
{
    public const int BuildIndex = ModeId.MenuScene;
    public const string Name = "Menu";

    /// <summary>What the daily reward pays on the days in turn, a week of them.</summary>
    public static readonly int[] DailyAmounts = { 50, 100, 150, 200, 250, 300, 500 };

    internal static readonly Vector2 PlaySize = new(380f, 100f), ButtonSize = new(240f, 64f), LinkSize = new(168f, 46f),
        QuitSize = new(560f, 300f);

    internal const float Margin = 16f;

    internal const float TitleHeight = 76f;

    /// <summary>Height the title bar (title and coin counter) takes from the top of the screen, margin included.</summary>
    internal const float TopBarHeight = Margin + TitleHeight + Margin;

    /// <summary>Height of the shop's Back button, and where the shop's items begin below the top of the screen.</summary>
    internal const float ShopBarHeight = 60f, ShopHostTop = Margin + ShopBarHeight + Margin;

    private static readonly Color BackdropDim = new(0.02f, 0.05f, 0.1f, 0.5f);
    private static readonly Color Muted = new(0.72f, 0.78f, 0.86f, 1f);

    /// <summary>
    /// Where the shop's panels go in the menu built last: a stretched, empty area inside the "Shop" panel, valid while
    /// that scene lives. The shop's builder fills it.
    /// </summary>
    public static RectTransform? ShopHost { get; private set; }

    /// <summary>True once a menu of this run has opened with the daily reward showing.</summary>
    internal static bool DailyGreeted;

    public static void Build(Scene scene)
    {
        // a run that opens on the menu (--scene Menu) starts what the splash would have; once per run
        SetPiece.Ads.AdStartup.Create(scene);
        MatchSceneParts stadium = StadiumBackdrop.Build(scene);
        GameplayScene.EnsureShellSound(scene);

        Canvas canvas = UIFactory.Canvas(scene, "Menu UI");
        var p = new MenuParts { Canvas = canvas };
        // on the canvas, which stays active, so Esc is heard whichever panel shows
        MenuController menu = canvas.gameObject.AddComponent<MenuController>();
        p.Controller = menu;
        UIFactory.Panel(canvas, BackdropDim, "Dim").raycastTarget = false;

        BuildMain(canvas, p, menu);
        BuildShop(scene, canvas, p, menu);
        BuildSettings(canvas, p, menu);
        p.Daily = DailyRewardPanel.Build(canvas, DailyAmounts);
        menu.dailyRewardPanel = p.Daily.Panel;
        // NOTE: it greets the first menu of a run only; every return from a match would otherwise open on it
        if (DailyGreeted) p.Daily.Close();
        DailyGreeted = true;
        p.DailyButton.onClick.AddListener(OpenDaily(p));
        Text quitNote = BuildQuit(canvas, p, menu);
        BuildLoading(canvas, p, menu);
        SaveNotice.AddTo(canvas).Tell(quitNote);

        canvas.gameObject.AddComponent<MenuLayout>().Parts = p;
        ShopHost = p.ShopHost;
    }

    private static Action OpenDaily(MenuParts p) => () =>
    {
        p.Controller.ButtonSounds();
        p.Daily.Panel.SetActive(true);
    };

    private static void BuildMain(Canvas canvas, MenuParts p, MenuController menu)
    {
        RectTransform main = UIFactory.Element(canvas, "MainMenu");
        main.Stretch();
        menu.mainmenu = main.gameObject;
        AddFade(main.gameObject);

        p.Title = UIFactory.Text(main, "SetPiece", 64, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -Margin), new Vector2(600f, 76f)).WithEffect(TextEffect.Outline);
        p.Title.fontStyle = FontStyle.Bold;
        p.Title.outlineWidth = 2f;
        p.Title.resizeTextForBestFit = true;
        p.Title.resizeTextMinSize = 32;
        p.Title.resizeTextMaxSize = 64;

        p.Content = UIFactory.Element(main, "Content");
        p.Play = UIFactory.PrimaryButton(p.Content, "Play", menu.Play, "Play");
        p.Play.rectTransform.sizeDelta = PlaySize;
        Text play = p.Play.GetComponentInChildren<Text>()!;
        play.fontSize = 44;
        play.outlineWidth = 2f;

        p.Shop = Secondary(p.Content, "Shop", menu.Shop, MenuIcons.Bag);
        p.Settings = Secondary(p.Content, "Settings", menu.Setting, MenuIcons.Gear);
        p.DailyButton = Secondary(p.Content, "Daily reward", null, MenuIcons.Gift);
        p.FreeCoins = Secondary(p.Content, "Free coins", menu.GetFreeCoins, GameplayUi.Coin);
        p.Advert = Secondary(p.Content, "Watch video", menu.Showads, MenuIcons.Video);
        p.Quit = Secondary(p.Content, "Quit", menu.Quit, MenuIcons.Door);
        p.Secondary = new[] { p.Shop, p.Settings, p.DailyButton, p.FreeCoins, p.Advert, p.Quit };

        p.LinkRow = UIFactory.Element(p.Content, "Links");
        p.RateUs = Link(p.LinkRow, "Rate us", menu.RateUs);
        p.MoreGames = Link(p.LinkRow, "More games", menu.MoreGames);
        p.Privacy = Link(p.LinkRow, "Privacy policy", menu.PrivacyPolicey);
        var share = main.gameObject.AddComponent<SetPiece.Ads.ShareApp>();
        share.UseBuildSettings();
        p.Share = Link(p.LinkRow, "Share", share.shareText);
        p.Links = new[] { p.RateUs, p.MoreGames, p.Privacy, p.Share };
    }

    private static Button Secondary(Component parent, string label, Action? onClick, Sprite icon)
    {
        Button b = UIFactory.Button(parent, label, onClick, label);
        b.rectTransform.sizeDelta = ButtonSize;
        UIFactory.Image(b, Color.white, icon, "Icon").At(UIAnchors.Left, new Vector2(14f, 0f), new Vector2(38f, 38f)).raycastTarget = false;
        Text t = b.GetComponentInChildren<Text>()!;
        // the label takes the room right of the icon
        t.rectTransform.Stretch(58f, 4f, 12f, 4f);
        t.fontSize = 28;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 18;
        t.resizeTextMaxSize = 28;
        return b;
    }

    private static Button Link(Component parent, string label, Action onClick)
    {
        Button b = UIFactory.Button(parent, label, onClick, label);
        b.rectTransform.sizeDelta = LinkSize;
        Text t = b.GetComponentInChildren<Text>()!;
        t.fontSize = 20;
        t.fontStyle = FontStyle.Normal;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 14;
        t.resizeTextMaxSize = 20;
        return b;
    }

    private static void BuildShop(Scene scene, Canvas canvas, MenuParts p, MenuController menu)
    {
        Image shop = UIFactory.Panel(canvas, UIFactory.PanelColor, "Shop");
        menu.shopPanel = shop.gameObject;
        p.ShopBack = UIFactory.Button(shop, "Back", menu.Back, "Back").At(UIAnchors.TopLeft, new Vector2(Margin, -Margin), new Vector2(150f, ShopBarHeight));
        p.ShopBack.GetComponentInChildren<Text>()!.fontSize = 28;
        Text title = UIFactory.Text(shop, "Shop", 52, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -Margin), new Vector2(300f, 64f)).WithEffect(TextEffect.Outline);
        title.fontStyle = FontStyle.Bold;
        p.ShopTitle = title;
        // the shop's panels fill this, below the title bar; the menu's layout moves both below a top banner
        p.ShopHost = UIFactory.Element(shop, "ShopHost");
        p.ShopHost.Stretch(Margin, Margin, Margin, ShopHostTop);
        // built while the panel is still shown: buttons find their labels only among active children
        // the menu's own coin counter stays on top of the shop: one balance on screen, not two
        SetPiece.Shell.ShopPanels.Build(scene, p.ShopHost).CoinsBadge.gameObject.SetActive(false);
        AddFade(shop.gameObject);
        shop.gameObject.SetActive(false);
    }

    private static void BuildSettings(Canvas canvas, MenuParts p, MenuController menu)
    {
        SettingsParts settings = SettingsPanel.Build(canvas, menu.CloseSetting);
        // a start over opens a menu that greets the player again, as a first run does
        settings.Controller.startedOver = static () => DailyGreeted = false;
        // the coin counter stays on top of every menu screen: under a top banner the tall card keeps clear of it too
        settings.Opening.KeepClearAbove = () =>
        {
            float banner = SetPiece.Ads.AdLayout.TopBannerPixels();
            return banner > 0f ? banner + TopBarHeight * canvas.scaleFactor : 0f;
        };
        menu.settingPanel = settings.Panel;
        p.SettingsScreen = settings;
        p.SettingsCard = settings.Card;
        p.SettingsClose = settings.Close;
        p.SettingsDone = settings.Done;
        p.Volume = settings.Volume;
    }

    private static Text BuildQuit(Canvas canvas, MenuParts p, MenuController menu)
    {
        Image dim = UIFactory.Panel(canvas, GameplayUi.Dim, "Quit");
        menu.exitPanel = dim.gameObject;
        Image card = UIFactory.RoundedPanel(dim, "Card").At(UIAnchors.Center, Vector2.Zero, QuitSize);
        p.QuitCard = card.rectTransform;
        Text title = UIFactory.Text(card, "Quit the game?", 48, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -26f), new Vector2(QuitSize.X - 40f, 60f));
        title.fontStyle = FontStyle.Bold;
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 28;
        title.resizeTextMaxSize = 48;
        // room for two lines: when saving fails the note says so, and why
        Text note = UIFactory.Text(card, SaveNotice.SavedNote, 24, TextAnchor.MiddleCenter, "Note")
            .At(UIAnchors.Top, new Vector2(0f, -96f), new Vector2(QuitSize.X - 40f, 84f));
        note.color = Muted;
        note.resizeTextForBestFit = true;
        note.resizeTextMinSize = 14;
        note.resizeTextMaxSize = 24;
        // staying is the easy choice: No is the gold one
        p.QuitYes = UIFactory.Button(card, "Yes, quit", menu.QuitYes, "Yes").At(UIAnchors.Bottom, new Vector2(-130f, 30f), new Vector2(220f, 64f));
        p.QuitYes.GetComponentInChildren<Text>()!.fontSize = 28;
        p.QuitNo = UIFactory.PrimaryButton(card, "No", menu.QuitNo, "No").At(UIAnchors.Bottom, new Vector2(130f, 30f), new Vector2(220f, 64f));
        Text no = p.QuitNo.GetComponentInChildren<Text>()!;
        no.fontSize = 30;
        no.outlineWidth = 2f;
        AddOpening(canvas, dim.gameObject, card.rectTransform, QuitSize);
        // Esc answers the question with the easy choice
        dim.gameObject.AddComponent<ModalLayer>().onCancel = menu.QuitNo;
        dim.gameObject.SetActive(false);
        return note;
    }

    private static void BuildLoading(Canvas canvas, MenuParts p, MenuController menu)
    {
        (GameObject root, Image bar) = LoadingScreen.Build(canvas);
        p.LoadingBar = bar;
        menu.loading = root;
        menu.loadingBar = bar;
    }

    private static void AddFade(GameObject panel)
    {
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        panel.AddComponent<PanelFade>().Group = group;
    }

    private static void AddOpening(Canvas canvas, GameObject panel, RectTransform card, Vector2 size) =>
        OpeningPanel.Add(canvas, panel.transform, card, size);
}
