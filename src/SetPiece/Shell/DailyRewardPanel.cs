using System.Globalization;
using System.Numerics;
using SetPiece.Scenes;

namespace SetPiece.Shell;

/// <summary>
/// The daily reward panel built in code on a canvas: a dimmed screen with a navy card holding the title, the amount
/// the next reward pays, the claim button and the countdown to it, and the coin counter at the canvas's top right.
/// Layout is in canvas units of the 1280x720 reference; the card shrinks to fit a small screen.
/// </summary>
public sealed class DailyRewardPanel
{
    /// <summary>The card's size in canvas units.</summary>
    public static readonly Vector2 CardSize = new(540f, 470f);

    private static readonly Color Muted = new(0.72f, 0.78f, 0.86f, 1f);

    private DailyRewardPanel() { }

    /// <summary>The dim over the screen that carries the card and the reward; hiding it closes the panel.</summary>
    public GameObject Panel = null!;
    public RectTransform Card = null!;
    public DailyReward Reward = null!;
    public Text Title = null!;
    /// <summary>"Next reward" above the amount.</summary>
    public Text AmountLabel = null!;
    /// <summary>The amount the next reward pays.</summary>
    public Text AmountText = null!;
    /// <summary>"Arrives in" above the countdown.</summary>
    public Text TimerLabel = null!;
    /// <summary>Closes the panel; the coins themselves arrive at midnight without a press.</summary>
    public Button ClaimButton = null!;
    public Button CloseButton = null!;
    public CoinsCounter Coins = null!;
    /// <summary>The coin counter's badge.</summary>
    public RectTransform CoinsBadge = null!;

    /// <summary>Builds the panel on <paramref name="canvas"/>, shown, paying <paramref name="amounts"/> in turn.</summary>
    public static DailyRewardPanel Build(Canvas canvas, IEnumerable<int> amounts)
    {
        var p = new DailyRewardPanel();
        Image dim = UIFactory.Panel(canvas, GameplayUi.Dim, "DailyRewardPanel");
        p.Panel = dim.gameObject;
        Image card = UIFactory.RoundedPanel(dim, "Card").At(UIAnchors.Center, Vector2.Zero, CardSize);
        p.Card = card.rectTransform;

        p.Title = UIFactory.Text(card, "Daily reward", 54, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -24f), new Vector2(CardSize.X - 120f, 68f));
        p.Title.fontStyle = FontStyle.Bold;
        p.CloseButton = UIFactory.Button(card, "", null, "Close").At(UIAnchors.TopRight, new Vector2(-14f, -14f), new Vector2(46f, 46f));
        UIFactory.Image(p.CloseButton, Color.white, GameplayUi.Cross, "Cross").Stretched(11f, 11f, 11f, 11f).raycastTarget = false;

        p.AmountLabel = UIFactory.Text(card, "Next reward", 22, TextAnchor.MiddleCenter, "AmountLabel")
            .At(UIAnchors.Top, new Vector2(0f, -104f), new Vector2(CardSize.X - 60f, 28f));
        p.AmountLabel.color = Muted;
        RectTransform amount = UIFactory.Element(card, "Amount");
        amount.Place(UIAnchors.Top, new Vector2(0f, -140f), new Vector2(240f, 76f));
        UIFactory.Image(amount, Color.white, GameplayUi.Coin, "Coin").At(UIAnchors.Left, Vector2.Zero, new Vector2(70f, 70f)).raycastTarget = false;
        p.AmountText = UIFactory.Text(amount, "", 60, TextAnchor.MiddleLeft, "amountText").Stretched(84f, 0f, 0f, 0f);
        p.AmountText.fontStyle = FontStyle.Bold;
        p.AmountText.color = UIFactory.Accent;
        p.AmountText.horizontalOverflow = HorizontalWrapMode.Overflow;

        // the coins are paid by the clock at midnight, on their own: the button only closes the panel
        p.ClaimButton = UIFactory.PrimaryButton(card, "OK", null, "Claim").At(UIAnchors.Top, new Vector2(0f, -240f), new Vector2(280f, 68f));
        Text claim = p.ClaimButton.GetComponentInChildren<Text>()!;
        claim.fontSize = 32;
        claim.outlineWidth = 2f;
        p.ClaimButton.onClick.AddListener(p.Close);
        p.CloseButton.onClick.AddListener(p.Close);
        // while it is up it takes all input; Esc closes it
        p.Panel.AddComponent<ModalLayer>().onCancel = p.Close;

        RectTransform countdown = UIFactory.Element(card, "Countdown");
        countdown.Place(UIAnchors.Bottom, new Vector2(0f, 34f), new Vector2(CardSize.X - 60f, 96f));
        Image clockIcon = UIFactory.Image(countdown, Muted, GameplayUi.Clock, "Clock").At(UIAnchors.Left, new Vector2(70f, 0f), new Vector2(48f, 48f));
        clockIcon.raycastTarget = false;
        p.TimerLabel = UIFactory.Text(countdown, "Arrives in", 22, TextAnchor.MiddleLeft, "timerLabel")
            .At(UIAnchors.Left, new Vector2(134f, 24f), new Vector2(300f, 30f));
        p.TimerLabel.color = Muted;
        Text timer = UIFactory.Text(countdown, "", 44, TextAnchor.MiddleLeft, "timerText")
            .At(UIAnchors.Left, new Vector2(134f, -20f), new Vector2(300f, 54f));
        timer.fontStyle = FontStyle.Bold;
        timer.horizontalOverflow = HorizontalWrapMode.Overflow;

        p.Reward = p.Panel.AddComponent<DailyReward>();
        p.Reward.rewardButton = p.ClaimButton;
        p.Reward.timerText = timer;
        p.Reward.coinAmounts.AddRange(amounts);
        var view = p.Panel.AddComponent<NextRewardView>();
        view.Reward = p.Reward;
        view.AmountText = p.AmountText;
        view.TimerLabel = p.TimerLabel;
        view.TimerText = timer;

        CanvasGroup group = p.Panel.AddComponent<CanvasGroup>();
        OpeningPanel open = p.Panel.AddComponent<OpeningPanel>();
        open.Group = group;
        open.Card = p.Card;
        open.CardSize = CardSize;
        open.Canvas = canvas;
        open.OnEnable();

        BuildCounter(canvas, p);
        return p;
    }

    /// <summary>Hides the panel; the reward stops with it and picks up again when it is shown.</summary>
    public void Close() => Panel.SetActive(false);

    private static void BuildCounter(Canvas canvas, DailyRewardPanel p)
    {
        Image badge = UIFactory.Rounded(canvas, UIFactory.PanelColor, 28f, "CoinsCounter")
            .At(UIAnchors.TopRight, new Vector2(-20f, -20f), new Vector2(190f, 60f));
        badge.raycastTarget = false;
        UIFactory.Edge(badge, UIFactory.PanelEdge, 28f);
        UIFactory.Image(badge, Color.white, GameplayUi.Coin, "Coin").At(UIAnchors.Left, new Vector2(8f, 0f), new Vector2(46f, 46f)).raycastTarget = false;
        Text text = UIFactory.Text(badge, "", 32, TextAnchor.MiddleLeft, "coinsText").Stretched(66f, 0f, 14f, 0f);
        text.fontStyle = FontStyle.Bold;
        // the largest balance, ten digits, shrinks to fit one line instead of breaking onto two
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 16;
        text.resizeTextMaxSize = 32;
        p.CoinsBadge = badge.rectTransform;
        p.Coins = badge.gameObject.AddComponent<CoinsCounter>();
        p.Coins.coinsText = text;
    }

    /// <summary>Shows the amount the next reward pays, and the countdown's label only while the countdown shows.</summary>
    internal sealed class NextRewardView : Behaviour
    {
        public DailyReward Reward = null!;
        public Text AmountText = null!;
        public Text TimerLabel = null!;
        public Text TimerText = null!;
        private int _shown = int.MinValue;

        public override void LateUpdate()
        {
            TimerLabel.gameObject.SetActive(TimerText.gameObject.activeSelf);
            int amount = Reward.NextAmount;
            if (amount == _shown) return;
            _shown = amount;
            Span<char> buffer = stackalloc char[16];
            buffer[0] = '+';
            amount.TryFormat(buffer[1..], out int n, provider: CultureInfo.InvariantCulture);
            AmountText.SetText(buffer[..(n + 1)]);
        }
    }
}
