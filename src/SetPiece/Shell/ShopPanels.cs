using System.Numerics;
using SetPiece.Content;
using SetPiece.Scenes;

namespace SetPiece.Shell;

/// <summary>
/// The shop built in code into a rectangle the menu gives: tabs for teams, balls and pitches, the coin counter,
/// a card per item with its picture, name and state (selected, owned, or its price under a lock), and a bar with
/// the item looked at, its price and Buy, the advert unlock or Play. Layout is in canvas units; the content is
/// arranged wide or tall, whichever shows bigger in the host, and shrunk to fit it.
/// </summary>
public sealed class ShopPanels
{
    /// <summary>
    /// These values index TabNames and the by-tab arrays, whose length of 3 is repeated in the
    /// loops below. The switches treat any value other than balls or pitches as teams.
    /// </summary>
    public const int TeamsTab = 0, BallsTab = 1, PitchesTab = 2;

    /// <summary>The tab labels, by tab.</summary>
    public static readonly string[] TabNames = { "Teams", "Balls", "Pitches" };

    /// <summary>
    /// Indexed by item number, so there must be at least as many names as the ball panel's Count,
    /// or ItemName throws while the cards are being built.
    /// </summary>
    internal static readonly string[] BallNames = { "Classic", "Blaze", "Royal", "Golden", "Midnight" };
    internal static readonly string[] PitchNames = { "Home Ground", "Chequered", "Late Summer", "Spring Lines", "Evening" };

    /// <summary>The text of the message shown when the balance is too low.</summary>
    public const string NotEnoughText = "not enough coins";

    /// <summary>
    /// Sizes in canvas units. A card's height of 180 is shared out by the fixed offsets in
    /// BuildPanel, so changing it means checking those too.
    /// </summary>
    internal static readonly Vector2 CardSize = new(216f, 180f), TabSize = new(190f, 56f), CoinsSize = new(190f, 60f),
        ActionSize = new(200f, 64f), AdSize = new(240f, 64f), PriceSize = new(170f, 60f), MessageSize = new(400f, 70f);

    internal static readonly Color Muted = new(0.72f, 0.78f, 0.86f, 1f);

    /// <summary>
    /// Keeps construction inside Build, which fills the null! fields before a caller gets the
    /// instance.
    /// </summary>
    private ShopPanels() { }

    /// <summary>
    /// The loading screen is a direct child of this rather than of Content, so scaling Content
    /// leaves it alone.
    /// </summary>
    public RectTransform Host = null!;
    /// <summary>Everything the shop shows, scaled as one to fit the host.</summary>
    public RectTransform Content = null!;
    public Button[] Tabs = new Button[3];
    /// <summary>The three panels, by tab; one is shown at a time.</summary>
    public GameObject[] Panels = new GameObject[3];
    /// <summary>
    /// Each selection sits on its own panel's object, so showing that panel raises OnEnable, and
    /// the selection rereads the stored choice once its Start has run.
    /// </summary>
    public TeamSelection Teams = null!;
    public BallSelection Balls = null!;
    public GroundSelection Grounds = null!;
    /// <summary>The item cards of each panel, by tab then item.</summary>
    public Button[][] Cards = new Button[3][];
    /// <summary>The state line of each card ("Selected", "Owned" or the price), by tab then item.</summary>
    public Text[][] CardStates = new Text[3][];
    /// <summary>The lock over each card's picture, by tab then item.</summary>
    public GameObject[][] CardLocks = new GameObject[3][];
    /// <summary>The name of the item looked at, in each panel's bar.</summary>
    public Text[] ViewedNames = new Text[3];
    /// <summary>The bar's line under the name: "Selected", or how to get the item.</summary>
    public Text[] ViewedStates = new Text[3];
    /// <summary>The "not enough coins" message of each panel.</summary>
    public GameObject[] Messages = new GameObject[3];
    public CoinsCounter Coins = null!;
    public RectTransform CoinsBadge = null!;
    /// <summary>
    /// One screen shared by all three selections, whichever of them is leaving.
    /// </summary>
    public GameObject Loading = null!;

    /// <summary>The selection component of <paramref name="tab"/>.</summary>
    public ShopSelection Selection(int tab) => tab switch
    {
        BallsTab => Balls,
        PitchesTab => Grounds,
        _ => Teams,
    };

    /// <summary>Shows the panel of <paramref name="tab"/> and hides the others.</summary>
    public void ShowTab(int tab)
    {
        // NOTE: the tabs click like every other button of the game; a silent one would read as a press that missed
        SetPiece.Audio.VolumeManager.Instance?.Button_Sound();
        // A tab outside 0 to 2 matches no panel and hides all three.
        for (int i = 0; i < Panels.Length; i++) Panels[i].SetActive(i == tab);
    }

    /// <summary>Builds the shop into <paramref name="host"/>, the teams panel shown, with the prices of the game's prices file.</summary>
    public static ShopPanels Build(Scene scene, RectTransform host) => Build(scene, host, ShopPrices.Shared);

    /// <summary>
    /// Takes the prices as an argument, so a shop can be built with a list other than the shared
    /// one.
    /// </summary>
    internal static ShopPanels Build(Scene scene, RectTransform host, ShopPrices prices)
    {
        GameplayScene.EnsureShellSound(scene);
        var p = new ShopPanels { Host = host };
        p.Content = UIFactory.Element(host, "Shop");
        p.Content.Place(UIAnchors.Center, Vector2.Zero, ShopLayout.Wide);

        for (int tab = 0; tab < 3; tab++)
        {
            RectTransform panel = UIFactory.Element(p.Content, TabNames[tab] + "Panel");
            panel.Stretch();
            p.Panels[tab] = panel.gameObject;
            CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
            panel.gameObject.AddComponent<PanelFade>().Group = group;
        }

        // An OnEnable raised by adding the component does nothing, because ShopSelection waits for
        // Start to set _opened; the prices and references can therefore be filled in afterwards.
        p.Teams = p.Panels[TeamsTab].AddComponent<TeamSelection>();
        p.Teams.teamPrices.AddRange(prices.TeamPrices);
        p.Balls = p.Panels[BallsTab].AddComponent<BallSelection>();
        p.Balls.ballPrices.AddRange(prices.BallPrices);
        p.Grounds = p.Panels[PitchesTab].AddComponent<GroundSelection>();
        p.Grounds.groundPrices.AddRange(prices.PitchPrices);
        p.Teams.teamSelection = p.Panels[TeamsTab];
        p.Teams.groundSelection = p.Panels[PitchesTab];

        // Needs the selections above, whose Count sets the number of cards, and must come before
        // the lines below, which read the Messages and playBtn it fills in.
        for (int tab = 0; tab < 3; tab++) BuildPanel(p, tab);
        p.Teams.notEnoughtCoin = p.Messages[TeamsTab];
        p.Balls.Store = p.Messages[BallsTab];
        p.Grounds.Store = p.Messages[PitchesTab];
        // Play is wired here because each subclass has its own method for it, while Buy and the
        // advert unlock are shared base methods that BuildPanel can wire for any tab.
        p.Teams.playBtn!.onClick.AddListener(p.Teams.Select_team);
        p.Balls.playBtn!.onClick.AddListener(p.Balls.Ball_Select);
        p.Grounds.playBtn!.onClick.AddListener(p.Grounds.Select_ground);

        BuildTop(p);
        // Created after Content under the same host, so as the later sibling it draws over the
        // shop.
        BuildLoading(p);
        p.Teams.loading = p.Loading;
        p.Balls.Loading = p.Loading;
        p.Grounds.loading = p.Loading;

        // Teams is left as the open tab by hiding the other two directly; going through ShowTab
        // would play the click sound during the build.
        p.Panels[BallsTab].SetActive(false);
        p.Panels[PitchesTab].SetActive(false);
        p.Content.gameObject.AddComponent<ShopLayout>().Parts = p;
        p.Content.gameObject.AddComponent<ShopTabs>().Parts = p;
        return p;
    }

    /// <summary>
    /// The team name needs the full namespace, because plain Teams here means this class's
    /// TeamSelection field.
    /// </summary>
    internal static string ItemName(int tab, int item) => tab switch
    {
        BallsTab => BallNames[item],
        PitchesTab => PitchNames[item],
        _ => SetPiece.Content.Teams.Name(item),
    };

    /// <summary>
    /// ShopPictures makes a sprite on the first request for an item and returns that same sprite
    /// afterwards, so callers share it and must not change or destroy it.
    /// </summary>
    internal static Sprite Picture(int tab, int item) => tab switch
    {
        BallsTab => ShopPictures.Ball(item),
        PitchesTab => ShopPictures.Pitch(item),
        _ => ShopPictures.Flag(item),
    };

    /// <summary>
    /// The boxes are close to the pictures' own shapes, so preserveAspect leaves little gap: a 240
    /// by 136 pitch swatch at height 96 is about 169 wide, in a box of 170.
    /// </summary>
    private static Vector2 PictureSize(int tab) => tab switch
    {
        BallsTab => new Vector2(96f, 96f),
        PitchesTab => new Vector2(170f, 96f),
        _ => new Vector2(154f, 96f),
    };

    private static void BuildPanel(ShopPanels p, int tab)
    {
        ShopSelection selection = p.Selection(tab);
        Component panel = p.Panels[tab].transform;
        // Every array below is sized by this and filled at the same index, so entry i always
        // belongs to item i.
        int count = selection.Count;
        p.Cards[tab] = new Button[count];
        p.CardStates[tab] = new Text[count];
        p.CardLocks[tab] = new GameObject[count];
        var coins = new GameObject[count];
        var pictures = new Image[count];
        for (int i = 0; i < count; i++)
        {
            Button card = UIFactory.Button(panel, "", null, TabNames[tab] + " card " + i);
            card.rectTransform.sizeDelta = CardSize;
            // Hides the button's own empty label, as the card has separate name and state texts.
            // It must run before those are added, while the label is the only Text to be found.
            card.GetComponentInChildren<Text>()!.gameObject.SetActive(false);
            // Glows must be added in item order, because Refresh lights the one whose list index
            // equals the item looked at.
            selection.glowImages.Add(Glow(card));

            Image picture = UIFactory.Image(card, Color.white, null, "Picture").At(UIAnchors.Top, new Vector2(0f, -12f), PictureSize(tab));
            picture.raycastTarget = false;
            picture.preserveAspect = true;
            pictures[i] = picture;
            Image lockBadge = UIFactory.Rounded(card, new Color(0.16f, 0.18f, 0.22f, 0.92f), 20f, "Lock").At(UIAnchors.TopRight, new Vector2(-8f, -8f), new Vector2(40f, 40f));
            lockBadge.raycastTarget = false;
            UIFactory.Image(lockBadge, new Color(0.88f, 0.9f, 0.93f, 1f), SelectionIcons.Lock, "Icon").Stretched(7f, 7f, 7f, 7f).raycastTarget = false;
            p.CardLocks[tab][i] = lockBadge.gameObject;

            // Measured down the card, the picture takes 12 to 108, this name 112 to 140 and the
            // state row 144 to 170, which leaves 10 at the bottom.
            Text name = UIFactory.Text(card, ItemName(tab, i), 22, TextAnchor.MiddleCenter, "Name").At(UIAnchors.Top, new Vector2(0f, -112f), new Vector2(CardSize.X - 16f, 28f));
            name.fontStyle = FontStyle.Bold;
            name.resizeTextForBestFit = true;
            name.resizeTextMinSize = 14;
            name.resizeTextMaxSize = 22;
            RectTransform row = UIFactory.Element(card, "State");
            row.Place(UIAnchors.Bottom, new Vector2(0f, 10f), new Vector2(CardSize.X - 16f, 26f));
            Image coin = UIFactory.Image(row, Color.white, GameplayUi.Coin, "Coin").At(UIAnchors.Center, new Vector2(-42f, 0f), new Vector2(24f, 24f));
            coin.raycastTarget = false;
            coins[i] = coin.gameObject;
            Text state = UIFactory.Text(row, "", 20, TextAnchor.MiddleCenter, "Text").Stretched();
            p.CardStates[tab][i] = state;

            // The lambdas need a copy per card: they would all share the loop variable i, and each
            // click would then pass its final value, count.
            int item = i;
            switch (tab)
            {
                case BallsTab: card.onClick.AddListener(() => p.Balls.Select_Ball(item)); break;
                case PitchesTab: card.onClick.AddListener(() => p.Grounds.Select_Ground(item)); break;
                default: card.onClick.AddListener(() => p.Teams.Select_Team(item)); break;
            }
            p.Cards[tab][i] = card;
        }

        Text viewed = UIFactory.Text(panel, "", 30, TextAnchor.MiddleLeft, "ViewedName");
        viewed.fontStyle = FontStyle.Bold;
        viewed.resizeTextForBestFit = true;
        viewed.resizeTextMinSize = 18;
        viewed.resizeTextMaxSize = 30;
        viewed.WithEffect(TextEffect.Outline);
        p.ViewedNames[tab] = viewed;
        Text viewedState = UIFactory.Text(panel, "", 20, TextAnchor.MiddleLeft, "ViewedState");
        viewedState.color = Muted;
        viewedState.WithEffect(TextEffect.Outline);
        p.ViewedStates[tab] = viewedState;

        Image price = UIFactory.Rounded(panel, UIFactory.PanelColor, 30f, "Price");
        price.rectTransform.sizeDelta = PriceSize;
        price.raycastTarget = false;
        UIFactory.Edge(price, UIFactory.PanelEdge, 30f);
        UIFactory.Image(price, Color.white, GameplayUi.Coin, "Coin").At(UIAnchors.Left, new Vector2(10f, 0f), new Vector2(40f, 40f)).raycastTarget = false;
        // The left inset of 58 clears the coin, which spans 10 to 50, with a gap of 8.
        Text priceText = UIFactory.Text(price, "", 30, TextAnchor.MiddleLeft, "priceText").Stretched(58f, 0f, 10f, 0f);
        priceText.fontStyle = FontStyle.Bold;
        priceText.color = UIFactory.Accent;
        // Refresh shows this badge and Buy only while the item looked at is not owned, and Play
        // only once it is.
        selection.Price = price.gameObject;
        selection.priceText = priceText;

        // Buy_Now and Unlock_Free act on the item being viewed, so one button of each kind serves
        // every card in the panel.
        selection.buyBtn = Action(UIFactory.PrimaryButton(panel, "Buy", selection.Buy_Now, "Buy"), ActionSize);
        selection.unlockFreeBtn = Action(UIFactory.Button(panel, "Watch an ad", selection.Unlock_Free, "UnlockFree"), AdSize);
        selection.playBtn = Action(UIFactory.PrimaryButton(panel, "Play", null, "Play"), ActionSize);

        Image message = UIFactory.Rounded(panel, new Color(0.25f, 0.05f, 0.06f, 0.95f), 14f, "NotEnough");
        message.rectTransform.sizeDelta = MessageSize;
        message.raycastTarget = false;
        UIFactory.Edge(message, UIFactory.Failure, 14f);
        UIFactory.Image(message, Color.white, GameplayUi.Coin, "Coin").At(UIAnchors.Left, new Vector2(16f, 0f), new Vector2(40f, 40f)).raycastTarget = false;
        Text says = UIFactory.Text(message, NotEnoughText, 28, TextAnchor.MiddleCenter, "Text").Stretched(64f, 0f, 12f, 0f);
        says.fontStyle = FontStyle.Bold;
        says.color = new Color(1f, 0.86f, 0.84f, 1f);
        // Stays hidden until a purchase fails for lack of coins. The position it has when it
        // appears is the one it shakes around and returns to.
        message.gameObject.SetActive(false);
        p.Messages[tab] = message.gameObject;

        // The view receives the same arrays the loop filled, not copies, so a changed entry is
        // seen by both sides.
        ShopCards view = p.Panels[tab].AddComponent<ShopCards>();
        view.Tab = tab;
        view.Selection = selection;
        view.States = p.CardStates[tab];
        view.Locks = p.CardLocks[tab];
        view.Coins = coins;
        view.Pictures = pictures;
        view.ViewedName = viewed;
        view.ViewedState = viewedState;
    }

    private static Button Action(Button b, Vector2 size)
    {
        b.rectTransform.sizeDelta = size;
        Text t = b.GetComponentInChildren<Text>()!;
        t.fontSize = 28;
        return b;
    }

    /// <summary>A gold rim just outside <paramref name="parent"/>, hidden; the pointer passes through it.</summary>
    private static GameObject Glow(Component parent)
    {
        const float width = 6f;
        Image rim = UIFactory.Image(parent, UIFactory.Accent, UISprites.RoundedEdge(12f, width), "Glow");
        rim.type = ImageType.Sliced;
        rim.raycastTarget = false;
        // Negative insets grow the rim by half its width on each side: 3 units outside the card
        // and 3 over its edge, making 222 by 186 around a 216 by 180 card.
        rim.rectTransform.Stretch(-width * 0.5f, -width * 0.5f, -width * 0.5f, -width * 0.5f);
        rim.gameObject.SetActive(false);
        return rim.gameObject;
    }

    private static void BuildTop(ShopPanels p)
    {
        for (int tab = 0; tab < 3; tab++)
        {
            Button b = UIFactory.Button(p.Content, TabNames[tab], null, TabNames[tab] + "Tab");
            b.rectTransform.sizeDelta = TabSize;
            b.GetComponentInChildren<Text>()!.fontSize = 28;
            int t = tab;
            b.onClick.AddListener(() => p.ShowTab(t));
            p.Tabs[tab] = b;
        }

        Image badge = UIFactory.Rounded(p.Content, UIFactory.PanelColor, 29f, "CoinsCounter");
        badge.rectTransform.sizeDelta = CoinsSize;
        badge.raycastTarget = false;
        UIFactory.Edge(badge, UIFactory.PanelEdge, 29f);
        UIFactory.Image(badge, Color.white, GameplayUi.Coin, "Coin").At(UIAnchors.Left, new Vector2(10f, 0f), new Vector2(42f, 42f)).raycastTarget = false;
        Text text = UIFactory.Text(badge, "", 30, TextAnchor.MiddleRight, "coinsText").Stretched(60f, 2f, 18f, 2f);
        text.fontStyle = FontStyle.Bold;
        // one line, shrunk to fit: wrapped, the largest balance would break in two
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 16;
        text.resizeTextMaxSize = 30;
        p.CoinsBadge = badge.rectTransform;
        p.Coins = badge.gameObject.AddComponent<CoinsCounter>();
        p.Coins.coinsText = text;
    }

    private static void BuildLoading(ShopPanels p)
    {
        Image root = UIFactory.Panel(p.Host, UIFactory.Navy, "Loading");
        Text title = UIFactory.Text(root, "Loading...", 44, TextAnchor.MiddleCenter, "Title").At(UIAnchors.Center, Vector2.Zero, new Vector2(400f, 60f));
        title.fontStyle = FontStyle.Bold;
        p.Loading = root.gameObject;
        // nothing beneath answers while mode selection is awaited
        p.Loading.AddComponent<ModalLayer>();
        p.Loading.SetActive(false);
    }
}
