using System.Numerics;

namespace SetPiece.Engine.Services.StandIns;

// the full-screen house advert: built once, laid out in pixels whenever the window's size changes
public sealed partial class AdPresenter
{
    /// <summary>
    /// Higher than BannerOrder, so the advert is sorted above the banners as well as the game.
    /// </summary>
    internal const int ScreenOrder = 32000;

    private static readonly Color Backdrop = Color.FromRgba32(0x07101CFF);
    private static readonly Color CardFace = UIFactory.Navy with { a = 0.97f };
    private static readonly Color Track = Color.FromRgba32(0x1F3352FF);
    private static readonly Color Dark = Color.FromRgba32(0x0E1A2BFF);

    private Canvas? _screen;
    private Image? _rewardBand, _card, _tag, _pictureFrame, _picture, _countdownPill, _barTrack, _barFill;
    private Text? _tagLabel, _closeLabel, _ctaLabel, _brand, _headline, _tagline, _countdown, _barLabel, _rewardBadge;
    private Button? _close, _cta;
    /// <summary>
    /// Window size of the last layout; -1 matches no real window, so setting it makes the next
    /// LayoutScreen do its work.
    /// </summary>
    private int _screenW = -1, _screenH = -1;
    private bool _screenRewarded;
    /// <summary>
    /// The two rectangles use different spaces: _barRect is in the card's pixels, _closeRect in
    /// screen pixels.
    /// </summary>
    private Rect _barRect, _closeRect;
    private Action? _closeAction, _ctaAction;

    /// <summary>Centre of the close button in screen pixels (bottom-left origin), where a click closes a closable advert.</summary>
    public Vector2 CloseButtonCenter => _closeRect.center;

    /// <summary>Centre of the advert's call to action, which counts as a click on the advert.</summary>
    public Vector2 CallToActionCenter { get; private set; }

    private void BuildScreen()
    {
        if (_screen != null && !_screen.IsDestroyed)
        {
            _screen.gameObject.SetActive(true);
            return;
        }
        _screen = PixelCanvas("House advert", ScreenOrder);
        // the advert takes all input while it is up; Esc closes it once it may be closed
        _closeAction ??= CloseAdvert;
        _screen.gameObject.AddComponent<ModalLayer>().onCancel = _closeAction;
        // the backdrop takes every press, so nothing beneath the advert is reached
        UIFactory.Panel(_screen, Backdrop, "Backdrop");
        _card = UIFactory.Rounded(_screen, CardFace, 14f, "Card");
        UIFactory.Edge(_card, UIFactory.Accent, 14f, "Rim");
        _tag = UIFactory.Rounded(_card, UIFactory.Accent, 6f, "AdTag");
        _tagLabel = UIFactory.Text(_tag, "Ad", 18, TextAnchor.MiddleCenter, "Label").Stretched();
        _tagLabel.color = Dark;
        _tagLabel.fontStyle = FontStyle.Bold;
        _brand = UIFactory.Text(_card, "SETPIECE SHOP", 20, TextAnchor.MiddleLeft, "Brand");
        _brand.color = UIFactory.Accent;
        _brand.fontStyle = FontStyle.Bold;
        _headline = UIFactory.Text(_card, "", 48, TextAnchor.MiddleCenter, "Headline");
        _headline.fontStyle = FontStyle.Bold;
        _headline.WithEffect(TextEffect.Shadow);
        _pictureFrame = UIFactory.Rounded(_card, Track, 12f, "PictureFrame");
        UIFactory.Edge(_pictureFrame, UIFactory.PanelEdge, 12f, "Rim");
        _picture = UIFactory.Image(_pictureFrame, Color.white, null, "Picture");
        _picture.preserveAspect = true;
        _picture.raycastTarget = false;
        _rewardBand = UIFactory.Rounded(_pictureFrame, new Color(0.03f, 0.07f, 0.12f, 0.82f), 10f, "RewardBand");
        _rewardBand.raycastTarget = false;
        _rewardBadge = UIFactory.Text(_rewardBand, "Reward earned", 56, TextAnchor.MiddleCenter, "RewardEarned").Stretched();
        _rewardBadge.color = UIFactory.Success;
        _rewardBadge.fontStyle = FontStyle.Bold;
        _rewardBadge.WithEffect(TextEffect.Outline).outlineWidth = 3f;
        _rewardBadge.effectColor = Dark;
        _tagline = UIFactory.Text(_card, "", 24, TextAnchor.MiddleCenter, "Tagline");
        _tagline.color = new Color(0.85f, 0.9f, 1f, 1f);
        _barTrack = UIFactory.Rounded(_card, Track, 8f, "ProgressTrack");
        _barFill = UIFactory.Rounded(_barTrack, UIFactory.Accent, 8f, "ProgressFill");
        _barFill.raycastTarget = false;
        _barLabel = UIFactory.Text(_card, "", 20, TextAnchor.MiddleCenter, "ProgressLabel");
        _ctaAction ??= CallToAction;
        _cta = UIFactory.PrimaryButton(_card, "See it in the shop", _ctaAction, "CallToAction");
        // the keys' focus goes to the way out as soon as there is one, not to the advert's offer
        _cta.focusDefault = false;
        _ctaLabel = _cta.GetComponentInChildren<Text>()!;
        _countdownPill = UIFactory.Rounded(_card, Track, 10f, "Countdown");
        _countdown = UIFactory.Text(_countdownPill, "Close in 5", 24, TextAnchor.MiddleCenter, "Label").Stretched();
        _countdown.fontStyle = FontStyle.Bold;
        _close = UIFactory.Button(_card, "Close  X", _closeAction, "Close");
        _close.focusDefault = true;
        _closeLabel = _close.GetComponentInChildren<Text>()!;
        _screenW = -1;
    }

    private void FillScreen(HouseAdPage page, bool rewarded)
    {
        _headline!.text = page.Headline;
        _tagline!.text = page.Tagline;
        _picture!.sprite = page.Picture;
        _picture.gameObject.SetActive(page.Picture != null);
        _rewardBand!.gameObject.SetActive(false);
        _close!.gameObject.SetActive(false);
        // NOTE: until the advert may be closed the keys' focus has nothing to rest on: a player pressing Enter to get
        // past it would otherwise take the offer
        _cta!.navigable = false;
        _countdownPill!.gameObject.SetActive(true);
        _screenRewarded = rewarded;
        _barTrack!.gameObject.SetActive(rewarded);
        _barLabel!.gameObject.SetActive(rewarded);
        _barLabel.text = "Watch to the end for your reward";
        _barLabel.color = Color.white;
        _screenW = -1;
        LayoutScreen();
        SetProgress(0f);
    }

    private void BecomeClosable()
    {
        _closable = true;
        _countdownPill!.gameObject.SetActive(false);
        _close!.gameObject.SetActive(true);
        _cta!.navigable = true;
    }

    /// <summary>
    /// Grows the fill from the track's left edge. With a track 960 wide, a progress of 0.25 gives a
    /// fill of 240; values outside 0 to 1 are clamped.
    /// </summary>
    private void SetProgress(float progress)
    {
        float w = _barRect.width * Math.Clamp(progress, 0f, 1f);
        _barFill!.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(w, _barRect.height));
    }

    /// <summary>
    /// Changes only the band and the label; RunCovered sets _rewardEarned first and raises the
    /// advert's reward event afterwards. FillScreen undoes both changes for the next advert.
    /// </summary>
    private void ShowRewardMoment()
    {
        _rewardBand!.gameObject.SetActive(true);
        _barLabel!.text = "Reward earned";
        _barLabel.color = UIFactory.Success;
    }

    /// <summary>Lays the advert out for the window's size: a card with the item, its countdown or close button and, for a rewarded one, its bar.</summary>
    private void LayoutScreen()
    {
        int sw = Screen.width, sh = Screen.height;
        if (_screen == null || (sw == _screenW && sh == _screenH)) return;
        _screenW = sw;
        _screenH = sh;
        float W = Math.Max(1, sw), H = Math.Max(1, sh);
        // Sizes below are written for a window whose short side is 720 pixels, where u is 1; a
        // short side of 1080 gives 1.5.
        float u = Math.Min(W, H) / 720f;
        bool portrait = H > W;
        float m = 24f * u;
        // At 1280 by 720 the card is min(1232, 1040) = 1040 by min(672, 640) = 640, with its
        // corner at (120, 40). At 720 by 1280 it is 672 by 780.
        float cw = Math.Min(W - 2f * m, 1040f * u), ch = Math.Min(H - 2f * m, (portrait ? 780f : 640f) * u);
        float cx = (W - cw) * 0.5f, cy = (H - ch) * 0.5f;
        Put(_card!, cx, cy, cw, ch);
        // children are placed in the card's own pixels
        float pad = 18f * u;
        Put(_tag!, pad, ch - pad - 34f * u, 56f * u, 34f * u);
        SetFont(_tagLabel!, 20f * u);
        Put(_brand!, pad + 70f * u, ch - pad - 34f * u, cw * 0.5f, 34f * u);
        SetFont(_brand!, 20f * u);
        var closeSize = new Vector2(180f * u, 52f * u);
        float closeX = cw - pad - closeSize.X, closeY = ch - pad - closeSize.Y;
        Put(_countdownPill!, closeX, closeY, closeSize.X, closeSize.Y);
        SetFont(_countdown!, 24f * u);
        Put(_close!, closeX, closeY, closeSize.X, closeSize.Y);
        SetFont(_closeLabel!, 24f * u);
        // The button is placed in card pixels, so the card's corner is added to get screen pixels.
        // At 1280 by 720 that is (842 + 120, 570 + 40) = (962, 610), with its centre at (1052,
        // 636).
        _closeRect = new Rect(cx + closeX, cy + closeY, closeSize.X, closeSize.Y);

        float headH = 64f * u, headY = closeY - 12f * u - headH;
        Put(_headline!, pad, headY, cw - 2f * pad, headH);
        SetFont(_headline!, (portrait ? 42f : 48f) * u);

        var cta = new Vector2(Math.Min(cw - 2f * pad, 360f * u), 64f * u);
        float ctaY = 24f * u;
        Put(_cta!, (cw - cta.X) * 0.5f, ctaY, cta.X, cta.Y);
        SetFont(_ctaLabel!, 28f * u);
        CallToActionCenter = new Vector2(cx + cw * 0.5f, cy + ctaY + cta.Y * 0.5f);
        // Running bottom edge for the next widget up, starting at 24 + 64 + 16 = 104 when u is 1.
        // The rewarded branch raises it by 62 to 166 to make room for the bar and its label;
        // otherwise the tagline sits lower and the picture gets that space.
        float above = ctaY + cta.Y + 16f * u;
        if (_screenRewarded)
        {
            _barRect = new Rect(40f * u, above, cw - 80f * u, 18f * u);
            Put(_barTrack!, _barRect.x, _barRect.y, _barRect.width, _barRect.height);
            Put(_barLabel!, pad, above + 18f * u + 6f * u, cw - 2f * pad, 30f * u);
            SetFont(_barLabel!, 22f * u);
            above += 18f * u + 6f * u + 30f * u + 8f * u;
        }
        float tagH = 36f * u;
        Put(_tagline!, pad, above, cw - 2f * pad, tagH);
        SetFont(_tagline!, 24f * u);
        // The picture gets what is left between the tagline and the headline, and the floor of 10
        // keeps the frame's size positive when nothing is left.
        float picBottom = above + tagH + 12f * u, picTop = headY - 12f * u;
        float room = Math.Max(10f, picTop - picBottom);
        // At 1280 by 720 a plain advert has a room of 482 - 152 = 330, so the frame is 561 by 330.
        // At 720 by 1280 the room is 470 and the card's width limits the frame to 636 by 424.
        float pw = Math.Min(cw - 2f * pad, room * 1.7f), ph = Math.Min(room, pw / 1.5f);
        // a tall window leaves more room than the picture needs: the frame sits in the middle of it
        Put(_pictureFrame!, (cw - pw) * 0.5f, picBottom + (room - ph) * 0.5f, pw, ph);
        Put(_picture!, 12f * u, 12f * u, pw - 24f * u, ph - 24f * u);
        float band = Math.Min(ph * 0.5f, 96f * u);
        Put(_rewardBand!, 12f * u, (ph - band) * 0.5f, pw - 24f * u, band);
        SetFont(_rewardBadge!, (portrait ? 44f : 56f) * u);
        // A resize changes _barRect, so the fill must be sized again here. RunCovered stops
        // updating it once the reward is earned, which is why that case is set to full explicitly.
        if (_showing != null && _showing.IsRewarded && !_rewardEarned)
            SetProgress(RewardedSeconds <= 0 ? 1f : (float)Math.Min(1.0, _shownFor / RewardedSeconds));
        else if (_rewardEarned) SetProgress(1f);
    }

    /// <summary>A root canvas whose units are screen pixels, kept across scene loads.</summary>
    private static Canvas PixelCanvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        // One canvas unit equals one screen pixel, which the positions computed from Screen.width
        // and Screen.height rely on.
        c.scaleMode = CanvasScaleMode.ConstantPixelSize;
        c.scaleFactor = 1f;
        c.sortingOrder = order;
        SceneObject.DontDestroyOnLoad(go);
        return c;
    }

    /// <summary>Places a widget by its bottom-left corner, in its parent's pixels.</summary>
    private static void Put(Component c, float x, float y, float w, float h) =>
        ((RectTransform)c.transform).Place(Vector2.Zero, new Vector2(x, y), new Vector2(Math.Max(0f, w), Math.Max(0f, h)));

    /// <summary>
    /// Rounds to whole pixels and never goes below 8, so text in a tiny window stops shrinking with
    /// the layout.
    /// </summary>
    private static void SetFont(Text t, float pixels) => t.fontSize = Math.Max(8, (int)MathF.Round(pixels));
}
