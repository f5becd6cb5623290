using System.Globalization;
using System.Numerics;
using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Modes;

namespace SetPiece.Shell;

/// <summary>
/// What the team, ball and pitch panels share: items owned or locked, one of them highlighted, bought with coins
/// or opened by a rewarded advert. Only an owned item is ever stored as the choice, so the match never plays
/// something the player has not got; a stored choice that is not owned (an old save) falls back to item 0.
/// </summary>
public abstract class ShopSelection : Behaviour
{
    /// <summary>Seconds of game time the team panel's "not enough coins" message stays up.</summary>
    public const float NotEnoughSeconds = 1f;

    /// <summary>Seconds the message shakes after it appears.</summary>
    public const float ShakeSeconds = 0.35f;

    /// <summary>Seconds of game time the loading screen shows before mode selection replaces the menu.</summary>
    public const float LeaveSeconds = 4f;

    /// <summary>One highlight per item, shown on the item looked at.</summary>
    public List<GameObject> glowImages = new();
    /// <summary>Shows the price of the item looked at.</summary>
    public Text? priceText;
    /// <summary>The price badge, shown while the item looked at is locked.</summary>
    public GameObject? Price;
    public Button? buyBtn;
    /// <summary>Opens the item through a rewarded advert; hidden while there is no advert service.</summary>
    public Button? unlockFreeBtn;
    /// <summary>Leaves for mode selection; shown while the item looked at is owned.</summary>
    public Button? playBtn;

    private string[] _ownKeys = [];
    private int _viewing;
    private bool _opened;
    private bool _adsShown, _adsReady;
    private float _notEnoughLeft, _shakeLeft;
    private Vector2 _messageHome;
    private bool _leaving;
    private float _leaveLeft;

    /// <summary>How many items the panel sells.</summary>
    public abstract int Count { get; }

    /// <summary>How many items, from item 0, every player owns.</summary>
    protected abstract int FreeCount { get; }

    /// <summary>The stored choice, as stored.</summary>
    protected abstract int StoredChoice { get; set; }

    protected abstract string OwnKeyOf(int item);

    protected abstract IReadOnlyList<int> PriceList { get; }

    /// <summary>What shows when the balance is too low.</summary>
    protected abstract GameObject? NotEnoughMessage { get; }

    /// <summary>
    /// True when the message goes by itself after <see cref="NotEnoughSeconds"/>; otherwise it stays until the player
    /// looks at another item, the item is opened or the panel is shown again.
    /// </summary>
    protected virtual bool NotEnoughGoesByItself => false;

    /// <summary>True when the "not enough coins" message stays until the player moves on.</summary>
    internal bool NotEnoughStays => !NotEnoughGoesByItself;

    protected abstract GameObject? LoadingScreen { get; }

    /// <summary>Which item the panel talks about: the stored choice, or a locked item the player is looking at.</summary>
    internal int Viewing => _viewing;

    /// <summary>Raised by every change the panel shows, so views redraw only then.</summary>
    internal int Version { get; private set; }

    internal bool NotEnoughShown => _notEnoughLeft > 0f;

    internal bool IsLeaving => _leaving;

    /// <summary>The stored choice when it names an owned item, else item 0.</summary>
    internal int Chosen
    {
        get
        {
            int stored = StoredChoice;
            return (uint)stored < (uint)Count && Owned(stored) ? stored : 0;
        }
    }

    internal bool Owned(int item) => (uint)item < (uint)Count && (item < FreeCount || PlayerPrefs.GetInt(OwnKey(item)) == 1);

    /// <summary>The price of <paramref name="item"/>; an item the price list leaves out is not for sale.</summary>
    internal int PriceOf(int item)
    {
        IReadOnlyList<int> prices = PriceList;
        return (uint)item < (uint)prices.Count ? prices[item] : int.MaxValue;
    }

    public override void Start()
    {
        _opened = true;
        Open();
    }

    // every time the panel is shown again, it reads the store afresh
    public override void OnEnable()
    {
        if (_opened) Open();
    }

    private void Open()
    {
        for (int i = 0; i < FreeCount; i++) PlayerPrefs.SetInt(OwnKey(i), 1);
        int stored = StoredChoice, chosen = Chosen;
        if (stored != chosen)
        {
            // NOTE: an item that was stored without being bought is never played; the panel owns what it stores
            Log.Info($"{GetType().Name}: stored choice {stored} is not owned; choosing {chosen}");
            StoredChoice = chosen;
        }
        _viewing = chosen;
        _notEnoughLeft = 0f;
        NotEnoughMessage?.SetActive(false);
        // the price waits for an item to be chosen: the item looked at on opening is owned, its badge hidden
        Refresh();
    }

    /// <summary>Looks at <paramref name="item"/>: highlights it and shows its price; an owned item becomes the stored choice.</summary>
    protected void SelectItem(int item)
    {
        VolumeManager.Instance?.Button_Sound();
        if ((uint)item >= (uint)Count) return;
        _viewing = item;
        if (Owned(item)) StoredChoice = item;
        HideNotEnough();
        ShowPrice();
        Refresh();
    }

    /// <summary>Buys the item looked at when the balance covers its price (an equal balance is enough), and chooses it.</summary>
    public void Buy_Now()
    {
        VolumeManager.Instance?.Button_Sound();
        if (!Owned(_viewing))
        {
            int price = PriceOf(_viewing);
            Pref_Data coins = Pref_Data.instance;
            if (coins.Toatal_Coins < price) ShowNotEnough();
            else
            {
                coins.Toatal_Coins -= price;
                Grant(_viewing);
            }
        }
        Refresh();
    }

    /// <summary>Opens the item looked at through a rewarded advert, at once; nothing happens without a ready advert service.</summary>
    public void Unlock_Free()
    {
        if (!RewardedReady || Owned(_viewing)) return;
        AdHooks.ShowRewarded!.Invoke();
        VolumeManager.Instance?.Button_Sound();
        // the item is the player's now: nothing is short any more
        HideNotEnough();
        Grant(_viewing);
        Refresh();
    }

    /// <summary>Shows the loading screen and, after <see cref="LeaveSeconds"/>, opens mode selection.</summary>
    protected void Leave()
    {
        if (_leaving) return;
        VolumeManager.Instance?.Button_Sound();
        AdHooks.Interstitial();
        _leaving = true;
        _leaveLeft = LeaveSeconds;
        LoadingScreen?.SetActive(true);
    }

    private static bool RewardedReady => AdHooks.ShowRewarded != null && AdHooks.VideoAdsReady;

    private void Grant(int item)
    {
        PlayerPrefs.SetInt(OwnKey(item), 1);
        StoredChoice = item;
    }

    private string OwnKey(int item)
    {
        if (_ownKeys.Length != Count)
        {
            _ownKeys = new string[Count];
            for (int i = 0; i < Count; i++) _ownKeys[i] = OwnKeyOf(i);
        }
        return _ownKeys[item];
    }

    /// <summary>Highlight on the item looked at; the buttons follow whether it is owned.</summary>
    private void Refresh()
    {
        for (int i = 0; i < glowImages.Count; i++) glowImages[i]?.SetActive(i == _viewing);
        bool owned = Owned(_viewing);
        _adsShown = AdHooks.ShowRewarded != null;
        _adsReady = AdHooks.VideoAdsReady;
        buyBtn?.gameObject.SetActive(!owned);
        Price?.SetActive(!owned);
        if (unlockFreeBtn != null)
        {
            unlockFreeBtn.gameObject.SetActive(!owned && _adsShown);
            unlockFreeBtn.interactable = _adsReady;
        }
        playBtn?.gameObject.SetActive(owned);
        Version++;
    }

    private void ShowPrice()
    {
        if (priceText == null) return;
        Span<char> buffer = stackalloc char[16];
        PriceOf(_viewing).TryFormat(buffer, out int n, provider: CultureInfo.InvariantCulture);
        priceText.SetText(buffer[..n]);
    }

    private void ShowNotEnough()
    {
        GameObject? message = NotEnoughMessage;
        if (message == null) return;
        if (_notEnoughLeft <= 0f && message.transform is RectTransform rt) _messageHome = rt.anchoredPosition;
        message.SetActive(true);
        _notEnoughLeft = NotEnoughGoesByItself ? NotEnoughSeconds : float.PositiveInfinity;
        _shakeLeft = ShakeSeconds;
    }

    private void HideNotEnough()
    {
        _notEnoughLeft = 0f;
        _shakeLeft = 0f;
        if (NotEnoughMessage is { activeSelf: true } message)
        {
            if (message.transform is RectTransform rt) rt.anchoredPosition = _messageHome;
            message.SetActive(false);
        }
    }

    public override void Update()
    {
        if (_adsShown != (AdHooks.ShowRewarded != null) || _adsReady != AdHooks.VideoAdsReady) Refresh();
        if (_notEnoughLeft > 0f)
        {
            float dt = Time.deltaTime;
            _notEnoughLeft -= dt;
            _shakeLeft -= dt;
            if (_notEnoughLeft <= 0f) HideNotEnough();
            else if (_shakeLeft > -dt && NotEnoughMessage?.transform is RectTransform rt)
            {
                // a few quick swings that die away, like a head shaken "no"
                float k = MathF.Max(0f, _shakeLeft / ShakeSeconds);
                float swing = MathF.Sin((ShakeSeconds - _shakeLeft) * 48f) * 14f * k;
                rt.anchoredPosition = _messageHome + new Vector2(swing, 0f);
            }
        }
        if (_leaving)
        {
            _leaveLeft -= Time.deltaTime;
            if (_leaveLeft <= 0f)
            {
                _leaving = false;
                SceneManager.LoadScene(ModeId.SelectionScene);
            }
        }
    }
}
