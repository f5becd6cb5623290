namespace SetPiece.Engine.Services.StandIns;

/// <summary>
/// Puts the offline networks' adverts on screen, one per world: full-screen adverts over the whole window
/// (the game paused beneath, as a phone pauses an app an advert covers) and banners in their slots over
/// the game and its menus. It also keeps the networks' real-time clock, so their loads finish while the
/// match is paused and while an advert is up.
/// </summary>
public sealed partial class AdPresenter
{
    private struct Pending
    {
        public double Due;
        public int Frame;
        public Action Fire;
    }

    private readonly List<Pending> _pending = new();
    private readonly Queue<IPresentedAd> _queue = new();
    private IPresentedAd? _showing;
    private double _now;
    private int _frame;
    private double _shownFor;
    private int _shownSecond;
    private bool _closable;
    private bool _rewardEarned;
    private int _page;

    internal AdPresenter() { }

    /// <summary>The presenter of the current world.</summary>
    public static AdPresenter Current => World.Current.Presenter;

    /// <summary>Keeps full-screen adverts waiting while <paramref name="busy"/> holds (a shot in flight); null lets them through.</summary>
    public static void HoldWhile(Func<bool>? busy) => Current.Hold = busy;

    /// <summary>While this answers true, a full-screen advert that was asked for waits in the queue.</summary>
    public Func<bool>? Hold { get; set; }

    /// <summary>The game's own items the adverts show; without any, they show the game's name.</summary>
    public IHouseAdContent? Content { get; set; }

    /// <summary>Real seconds before a full-screen advert may be closed.</summary>
    public double CountdownSeconds { get; set; } = 5.0;

    /// <summary>Real seconds a rewarded advert runs before its reward is earned.</summary>
    public double RewardedSeconds { get; set; } = 10.0;

    /// <summary>A full-screen advert covers the window: the world stands still beneath it.</summary>
    public bool Covers => _showing != null;

    /// <summary>Full-screen adverts asked for and not yet opened.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>The advert on screen may be closed now (its countdown ran out).</summary>
    public bool IsClosable => _showing != null && _closable;

    /// <summary>Real seconds the advert on screen has been up.</summary>
    public double ShownSeconds => _showing == null ? 0.0 : _shownFor;

    /// <summary>The networks' real-time clock: seconds of real time this world has run.</summary>
    public double RealTime => _now;

    /// <summary>Told when a full-screen advert opens (true) or closes (false); the host pauses the world then.</summary>
    internal Action<bool>? CoverChanged { get; set; }

    /// <summary>Runs <paramref name="fire"/> once <paramref name="seconds"/> of real time have passed, never in this frame.</summary>
    internal void After(double seconds, Action fire) =>
        _pending.Add(new Pending { Due = _now + Math.Max(0.0, seconds), Frame = _frame, Fire = fire });

    /// <summary>Queues a full-screen advert; it opens at the start of a frame when nothing else is up and nothing holds it.</summary>
    internal void Present(IPresentedAd ad) => _queue.Enqueue(ad);

    /// <summary>Start of a frame the world would run: opens a waiting advert if nothing holds it; true when one now covers.</summary>
    internal bool OpenWaiting()
    {
        if (_showing != null) return true;
        while (_queue.Count > 0)
        {
            if (Hold != null && Hold()) return false;
            IPresentedAd next = _queue.Dequeue();
            if (next.IsGone) continue;
            Open(next);
            return true;
        }
        return false;
    }

    /// <summary>Moves the networks' clock on by a frame's real time and fires what fell due in earlier frames.</summary>
    internal void Advance(float realSeconds)
    {
        _now += Math.Max(0f, realSeconds);
        _frame++;
        int i = 0;
        while (i < _pending.Count)
        {
            Pending p = _pending[i];
            if (p.Frame < _frame && _now >= p.Due - 1e-9)
            {
                _pending.RemoveAt(i);
                p.Fire();
            }
            else i++;
        }
    }

    /// <summary>A frame under a full-screen advert: its countdown, its progress and its reward run on real time.</summary>
    internal void RunCovered(float realSeconds)
    {
        if (_showing == null) return;
        _shownFor += Math.Max(0f, realSeconds);
        LayoutScreen();
        if (!_closable)
        {
            double left = CountdownSeconds - _shownFor;
            if (left <= 1e-9) BecomeClosable();
            else
            {
                int second = (int)Math.Ceiling(left - 1e-9);
                if (second != _shownSecond)
                {
                    _shownSecond = second;
                    _countdown!.SetText("Close in ", second, "0");
                }
            }
        }
        if (_showing.IsRewarded && !_rewardEarned)
        {
            float progress = RewardedSeconds <= 0 ? 1f : (float)Math.Min(1.0, _shownFor / RewardedSeconds);
            SetProgress(progress);
            if (progress >= 1f)
            {
                _rewardEarned = true;
                ShowRewardMoment();
                _showing.OnRewardEarned();
            }
        }
    }

    /// <summary>A frame the world runs: banners follow the window's size.</summary>
    internal void RunOpen() => LayoutBanners();

    /// <summary>Closes the advert on screen, if it may be closed.</summary>
    public void CloseAdvert()
    {
        if (_showing != null && _closable) Close();
    }

    private void Open(IPresentedAd ad)
    {
        _showing = ad;
        _shownFor = 0.0;
        _shownSecond = -1;
        _closable = false;
        _rewardEarned = false;
        BuildScreen();
        FillScreen(NextPage(), ad.IsRewarded);
        _countdown!.SetText("Close in ", (float)Math.Ceiling(CountdownSeconds), "0");
        _shownSecond = (int)Math.Ceiling(CountdownSeconds);
        if (CountdownSeconds <= 0) BecomeClosable();
        ad.OnPresented();
        CoverChanged?.Invoke(true);
    }

    private void Close()
    {
        IPresentedAd ad = _showing!;
        bool watched = ad.IsRewarded ? _rewardEarned : true;
        _showing = null;
        _screen!.gameObject.SetActive(false);
        CoverChanged?.Invoke(false);
        ad.OnDismissed(watched);
    }

    private HouseAdPage NextPage()
    {
        IHouseAdContent? content = Content;
        if (content == null || content.Count <= 0) return new HouseAdPage("SetPiece", "Free kicks, keepers and walls", null);
        HouseAdPage page = content.Page(_page % content.Count);
        _page++;
        return page;
    }

    private void CallToAction()
    {
        _showing?.OnClicked();
    }
}
