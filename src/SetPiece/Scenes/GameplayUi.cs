using System.Numerics;
using SetPiece.Ads;

namespace SetPiece.Scenes;

/// <summary>
/// Builds the screens of a gameplay scene on a canvas: the HUD, the objective panel, the level banner, the pause,
/// win, fail and time-up panels, the time-bonus flash, the loading screen and the hand hint. Layout is in canvas
/// units of the 1280x720 reference, anchored to the screen's edges and centre; cards shrink to fit a narrow screen.
/// </summary>
public static partial class GameplayUi
{
    /// <summary>Teams that have a flag on the objective panel.</summary>
    public const int TeamCount = 8;

    /// <summary>The dim laid over the play behind a panel: the game stays visible.</summary>
    public static readonly Color Dim = new(0f, 0.02f, 0.05f, 0.55f);

    /// <summary>
    /// Grey-blue for secondary text, such as labels, the small level line above a headline and the
    /// totals in the HUD.
    /// </summary>
    private static readonly Color Muted = new(0.72f, 0.78f, 0.86f, 1f);

    /// <summary>Card sizes in canvas units.</summary>
    internal static readonly Vector2 ObjectiveSize = new(580f, 430f), PauseSize = new(420f, 440f),
        WinSize = new(600f, 500f), FailSize = new(520f, 300f), TimeUpSize = new(520f, 300f), LoadingSize = new(560f, 140f);

    /// <summary>
    /// Builds every screen on <paramref name="canvas"/> and returns them; only the HUD is shown. Each team's flag comes
    /// from <paramref name="teamFlags"/> when given (index = team); a missing one shows a plain placeholder.
    /// </summary>
    public static GameplayScreens Build(Scene scene, Canvas canvas, IReadOnlyList<Texture2D?>? teamFlags = null)
    {
        _ = scene;
        var s = new GameplayScreens { canvas = canvas };
        BuildHud(canvas, s);
        BuildObjective(canvas, s, teamFlags);
        BuildPause(canvas, s);
        BuildSettings(canvas, s);
        BuildWin(canvas, s);
        BuildFail(canvas, s);
        BuildTimeUp(canvas, s);
        BuildLoading(canvas, s);
        return s;
    }

    /// <summary>Shows <paramref name="texture"/> as team <paramref name="team"/>'s flag on the objective panel.</summary>
    public static void SetFlag(GameplayScreens screens, int team, Texture2D texture)
    {
        // The unsigned cast lets one comparison catch both ends: -1 turns into 4294967295, which
        // is above the length just as 8 is with eight flags.
        if ((uint)team >= (uint)screens.countryFlags.Length) throw new ArgumentOutOfRangeException(nameof(team), team, "no such team");
        Image img = screens.countryFlags[team].GetComponent<Image>()!;
        img.sprite = Sprite.Create(texture);
        // The image's colour tints its sprite, so the placeholder colour has to be reset to white
        // or the flag would be stained by it. Whether the flag is visible is not changed here.
        img.color = Color.white;
    }

    /// <summary>
    /// Lays the card out from the top down: title at 22 to 87, label at 86 to 110, objective at 112
    /// to 204 and team row at 214 to 302. The OK button stands on the bottom edge at 340 to 404 of
    /// the 430 units, so a taller row has little room to grow.
    /// </summary>
    private static void BuildObjective(Canvas canvas, GameplayScreens s, IReadOnlyList<Texture2D?>? teamFlags)
    {
        s.objectivePanel = Modal(canvas, "ObjectivePanel", ObjectiveSize, out Image card);
        s.lvlTxt1 = Title(card, "Level 1", -22f, 52, UIFactory.Accent, "lvlTxt1");
        Text label = UIFactory.Text(card, "Objective", 18, TextAnchor.MiddleCenter, "ObjectiveLabel")
            .At(UIAnchors.Top, new Vector2(0f, -86f), new Vector2(ObjectiveSize.X - 60f, 24f));
        label.color = Muted;
        s.objectiveText = UIFactory.Text(card, "", 24, TextAnchor.MiddleCenter, "objectiveText")
            .At(UIAnchors.Top, new Vector2(0f, -112f), new Vector2(ObjectiveSize.X - 60f, 92f));
        // A long objective shrinks from size 24 down to 16 to stay inside its box, instead of
        // running into the team row.
        s.objectiveText.resizeTextForBestFit = true;
        s.objectiveText.resizeTextMinSize = 16;
        s.objectiveText.resizeTextMaxSize = 24;

        RectTransform team = UIFactory.Element(card, "Team");
        team.Place(UIAnchors.Top, new Vector2(0f, -214f), new Vector2(440f, 88f));
        Image frame = UIFactory.Rounded(team, Color.white, 4f, "FlagFrame").At(UIAnchors.Left, Vector2.Zero, new Vector2(126f, 86f));
        frame.raycastTarget = false;
        // The array index is the team number. The flags lie on top of one another in a single
        // frame, so one at a time should be active.
        s.countryFlags = new GameObject[TeamCount];
        for (int i = 0; i < TeamCount; i++)
        {
            // A missing list, a list that is too short and a null entry are treated alike. With
            // three textures given, teams 3 to 7 get a plain colour.
            Texture2D? tex = teamFlags != null && i < teamFlags.Count ? teamFlags[i] : null;
            Image flag = UIFactory.Image(frame, tex != null ? Color.white : Placeholder(i), tex != null ? Sprite.Create(tex) : null, "Flag " + i)
                .Stretched(3f, 3f, 3f, 3f);
            flag.raycastTarget = false;
            // the chosen team's flag is switched on at level start; until then the first one fills the frame
            flag.gameObject.SetActive(i == 0);
            s.countryFlags[i] = flag.gameObject;
        }
        // The left inset of 148 clears the 126-unit flag frame and leaves a gap of 22, which gives
        // the name 292 of the row's 440 units.
        s.countryText = UIFactory.Text(team, "", 32, TextAnchor.MiddleLeft, "countryText").Stretched(148f, 0f, 0f, 0f);
        s.countryText.fontStyle = FontStyle.Bold;
        s.countryText.resizeTextForBestFit = true;
        s.countryText.resizeTextMinSize = 18;
        s.countryText.resizeTextMaxSize = 32;

        s.Ok = Primary(card, "OK", "Ok").At(UIAnchors.Bottom, new Vector2(0f, 26f), new Vector2(240f, 64f));
        s.SetObjectives = UIFactory.Button(card, "", null, "Set_Objectives").At(UIAnchors.TopRight, new Vector2(-12f, -12f), new Vector2(46f, 46f));
        // An inset of 11 on each side leaves a 24-unit cross in the 46-unit button. The picture
        // ignores the pointer, so the click reaches the button beneath it.
        Image cross = UIFactory.Image(s.SetObjectives, Color.white, Cross, "Cross").Stretched(11f, 11f, 11f, 11f);
        cross.raycastTarget = false;
        s.objectivePanel.SetActive(false);
    }

    private static void BuildPause(Canvas canvas, GameplayScreens s)
    {
        s.pausePanel = Modal(canvas, "PausePanel", PauseSize, out Image card);
        Title(card, "Paused", -24f, 56, Color.white, "Title");
        Vector2 size = new(300f, 62f);
        s.Resume = Primary(card, "Resume", "Resume").At(UIAnchors.Top, new Vector2(0f, -110f), size);
        s.PauseRetry = Secondary(card, "Retry", "Retry").At(UIAnchors.Top, new Vector2(0f, -190f), size);
        s.PauseSettings = Secondary(card, "Settings", "Settings").At(UIAnchors.Top, new Vector2(0f, -270f), size);
        s.PauseHome = Secondary(card, "Home", "Home").At(UIAnchors.Top, new Vector2(0f, -350f), size);
        s.pausePanel.SetActive(false);
    }

    // over the pause panel, which stays beneath it; closing it goes back to the pause panel. Its rows act on their
    // own: only the pause panel's Settings is left to the scene's wiring
    private static void BuildSettings(Canvas canvas, GameplayScreens s)
    {
        GameObject? panel = null;
        SettingsParts settings = SettingsPanel.Build(canvas, () =>
        {
            SetPiece.Audio.VolumeManager.Instance?.Button_Sound();
            panel!.SetActive(false);
        });
        panel = settings.Panel;
        s.settingsPanel = panel;
        s.Settings = settings;
    }

    /// <summary>Opens the settings over the pause panel, with the button cue.</summary>
    public static void OpenSettings(GameplayScreens s)
    {
        SetPiece.Audio.VolumeManager.Instance?.Button_Sound();
        s.settingsPanel.SetActive(true);
    }

    private static void BuildWin(Canvas canvas, GameplayScreens s)
    {
        s.completePanel = Modal(canvas, "CompletePanel", WinSize, out Image card);
        s.lvlTxt2 = Title(card, "Level 1", -18f, 26, Muted, "lvlTxt2");
        Title(card, "Level complete!", -50f, 54, UIFactory.Success, "Title");
        BuildWinStars(card, -118f, s);
        Text reward = UIFactory.Text(card, "Reward", 20, TextAnchor.MiddleCenter, "RewardLabel")
            .At(UIAnchors.Top, new Vector2(0f, -200f), new Vector2(300f, 26f));
        reward.color = Muted;

        RectTransform coins = UIFactory.Element(card, "Reward");
        coins.Place(UIAnchors.Top, new Vector2(0f, -228f), new Vector2(260f, 62f));
        UIFactory.Image(coins, Color.white, Coin, "Coin").At(UIAnchors.Left, Vector2.Zero, new Vector2(56f, 56f)).raycastTarget = false;
        s.levelScore = UIFactory.Text(coins, "0", 50, TextAnchor.MiddleLeft, "levelScore").Stretched(70f, 0f, 0f, 0f);
        s.levelScore.fontStyle = FontStyle.Bold;
        s.levelScore.color = UIFactory.Accent;
        s.levelScore.horizontalOverflow = HorizontalWrapMode.Overflow;

        s.DoubleReward = Secondary(card, "Double coins", "Double_Coins").At(UIAnchors.Top, new Vector2(0f, -306f), new Vector2(320f, 58f));
        Image x2 = UIFactory.Image(s.DoubleReward, Color.white, Coin, "Coin").At(UIAnchors.Left, new Vector2(14f, 0f), new Vector2(34f, 34f));
        x2.raycastTarget = false;
        s.DoubleReward.GetComponentInChildren<Text>()!.rectTransform.Stretch(44f, 4f, 8f, 4f);

        Vector2 small = new(160f, 66f);
        s.WinHome = Secondary(card, "Home", "Home").At(UIAnchors.Bottom, new Vector2(-196f, 26f), small);
        s.WinRetry = Secondary(card, "Retry", "Retry").At(UIAnchors.Bottom, new Vector2(-20f, 26f), small);
        s.Next = Primary(card, "Next", "Next").At(UIAnchors.Bottom, new Vector2(176f, 26f), new Vector2(200f, 66f));
        s.completePanel.SetActive(false);
        s.completePanel.AddComponent<BigBanner>();
        s.completePanel.GetComponent<OpeningPanel>()!.KeepClearBelow = BelowLargeBanner;
    }

    private static void BuildFail(Canvas canvas, GameplayScreens s)
    {
        s.failPanel = Modal(canvas, "FailPanel", FailSize, out Image card);
        s.lvlTxt3 = Title(card, "Level 1", -18f, 26, Muted, "lvlTxt3");
        Title(card, "Level failed", -50f, 54, UIFactory.Failure, "Title");
        RectTransform why = UIFactory.Element(card, "Reason");
        why.Place(UIAnchors.Top, new Vector2(0f, -122f), new Vector2(210f, 36f));
        UIFactory.Image(why, UIFactory.Failure, Heart, "Heart").At(UIAnchors.Left, Vector2.Zero, new Vector2(30f, 30f)).raycastTarget = false;
        Text t = UIFactory.Text(why, "No lives left", 24, TextAnchor.MiddleLeft, "Text").Stretched(42f, 0f, 0f, 0f);
        t.color = Muted;
        // on one line beside the heart: wrapped, it would reach up into the title
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 16;
        t.resizeTextMaxSize = 24;
        (s.FailRetry, s.FailHome) = RetryHome(card);
        s.failPanel.SetActive(false);
        s.failPanel.AddComponent<BigBanner>();
        s.failPanel.GetComponent<OpeningPanel>()!.KeepClearBelow = BelowLargeBanner;
    }

    /// <summary>
    /// This panel belongs to the countdown, separate from the one for lost lives. It has no large
    /// banner, so its card needs no clearance below.
    /// </summary>
    private static void BuildTimeUp(Canvas canvas, GameplayScreens s)
    {
        s.timerFailPanel = Modal(canvas, "TimeUpPanel", TimeUpSize, out Image card);
        UIFactory.Image(card, UIFactory.Failure, Clock, "Clock").At(UIAnchors.Top, new Vector2(0f, -20f), new Vector2(60f, 60f)).raycastTarget = false;
        Title(card, "Time is up!", -86f, 54, UIFactory.Failure, "Title");
        (s.TimeUpRetry, s.TimeUpHome) = RetryHome(card);
        s.timerFailPanel.SetActive(false);
    }

    private static void BuildLoading(Canvas canvas, GameplayScreens s)
    {
        Image root = UIFactory.Panel(canvas, UIFactory.Navy, "Loading");
        RectTransform box = UIFactory.Element(root, "Box");
        box.Place(UIAnchors.Center, Vector2.Zero, LoadingSize);
        Title(box, "Loading...", 0f, 44, Color.white, "Title");
        Image track = UIFactory.Rounded(box, new Color(1f, 1f, 1f, 0.18f), 11f, "Track")
            .At(UIAnchors.Bottom, new Vector2(0f, 20f), new Vector2(LoadingSize.X - 40f, 22f));
        s.loadingBar = UIFactory.Image(track, UIFactory.Accent, null, "Bar").Stretched(5f, 5f, 5f, 5f);
        s.loadingBar.type = ImageType.Filled;
        s.loadingBar.fillMethod = FillMethod.Horizontal;
        s.loadingBar.fillAmount = 0f;
        AddOpening(canvas, root, box, LoadingSize);
        root.gameObject.AddComponent<ModalLayer>();
        s.loading = root.gameObject;
        s.loading.SetActive(false);
    }

    /// <summary>A dim over the whole screen that takes the pointer, with a navy card in the middle.</summary>
    // the win and fail panels carry the large banner: their cards stand above it
    private static readonly Func<float> BelowLargeBanner = SetPiece.Ads.AdLayout.BottomBannerPixels;

    private static GameObject Modal(Canvas canvas, string name, Vector2 size, out Image card)
    {
        Image dim = UIFactory.Panel(canvas, Dim, name);
        // while the panel is up nothing of the match beneath hears a key, a click or the wheel
        dim.gameObject.AddComponent<ModalLayer>();
        card = UIFactory.RoundedPanel(dim, "Card").At(UIAnchors.Center, Vector2.Zero, size);
        AddOpening(canvas, dim, card.rectTransform, size);
        return dim.gameObject;
    }

    private static void AddOpening(Canvas canvas, Component root, RectTransform card, Vector2 size) =>
        OpeningPanel.Add(canvas, root, card, size).OnEnable();

    private static Text Title(Component card, string text, float top, int size, Color color, string name)
    {
        // The width comes from the card's sizeDelta, which equals its real width just when the
        // card has a fixed size and is not stretched: 580 gives 540. The height is 1.25 times the
        // font size, so size 52 takes 65 units.
        Text t = UIFactory.Text(card, text, size, TextAnchor.MiddleCenter, name)
            .At(UIAnchors.Top, new Vector2(0f, top), new Vector2(((RectTransform)card.transform).sizeDelta.X - 40f, size * 1.25f));
        t.fontStyle = FontStyle.Bold;
        t.color = color;
        return t;
    }

    /// <summary>
    /// Shared by the fail and time-up cards. The buttons are 200 wide and centred 110 to either
    /// side of the middle, which leaves a gap of 20; Retry is on the right as the main choice.
    /// </summary>
    private static (Button Retry, Button Home) RetryHome(Image card)
    {
        Vector2 size = new(200f, 66f);
        Button retry = Primary(card, "Retry", "Retry").At(UIAnchors.Bottom, new Vector2(110f, 28f), size);
        Button home = Secondary(card, "Home", "Home").At(UIAnchors.Bottom, new Vector2(-110f, 28f), size);
        return (retry, home);
    }

    /// <summary>
    /// The main action of a card, with a larger, outlined label. The null leaves the click action
    /// open, and the factory must have made a label for the text lookup to succeed.
    /// </summary>
    private static Button Primary(Component parent, string label, string name)
    {
        Button b = UIFactory.PrimaryButton(parent, label, null, name);
        Text t = b.GetComponentInChildren<Text>()!;
        t.fontSize = 30;
        t.outlineWidth = 2f;
        return b;
    }

    private static Button Secondary(Component parent, string label, string name)
    {
        Button b = UIFactory.Button(parent, label, null, name);
        b.GetComponentInChildren<Text>()!.fontSize = 28;
        return b;
    }

    // distinct plain colours, so teams without a painted flag still differ
    private static readonly uint[] PlaceholderColors =
        { 0x5B8DEFFF, 0xE8665AFF, 0x4FC07AFF, 0xE9C34FFF, 0x9B6FE0FF, 0x4FC2C9FF, 0xE58BC0FF, 0x9AA5B1FF };

    /// <summary>
    /// The index wraps around, so a team past the last colour reuses an earlier one: 8 gives the
    /// first colour again. Negative numbers are not handled.
    /// </summary>
    private static Color Placeholder(int team) => Color.FromRgba32(PlaceholderColors[team % PlaceholderColors.Length]);
}
