using System.Numerics;

namespace SetPiece.Engine.Services.StandIns;

// banners: each loaded banner is a tile in its slot on a canvas above the game's own
public sealed partial class AdPresenter
{
    internal const int BannerOrder = 31000;

    internal sealed class BannerTile
    {
        public AdSize Size;
        public AdPosition Position;
        public Image Root = null!;
        public Image Tag = null!;
        public Text TagLabel = null!;
        public Image Picture = null!;
        public Text Headline = null!;
        public Text Tagline = null!;
        public int Clicks;
        public Action? OnClick;
        public Rect Screen;
    }

    private const string StripLine = "In the shop now";

    private readonly List<BannerTile> _banners = new();
    private Canvas? _bannerCanvas;
    private int _bannersW = -1, _bannersH = -1;

    /// <summary>Banners on screen now.</summary>
    public int BannerCount => _banners.Count;

    /// <summary>Screen rectangle (pixels, bottom-left origin) of the <paramref name="index"/>th banner on screen, oldest first.</summary>
    public Rect BannerRect(int index) => _banners[index].Screen;

    /// <summary>Clicks the <paramref name="index"/>th banner on screen took.</summary>
    public int BannerClicks(int index) => _banners[index].Clicks;

    /// <summary>
    /// Where a banner of <paramref name="size"/> (in points) sits at <paramref name="position"/> on a window of
    /// <paramref name="width"/> by <paramref name="height"/> pixels: a point is 1/540 of the window's short side
    /// (one pixel in a 540-wide portrait window), never wider than the window.
    /// </summary>
    public static Rect SlotRect(AdPosition position, AdSize size, int width, int height)
    {
        float W = Math.Max(1, width), H = Math.Max(1, height);
        float s = Math.Clamp(Math.Min(W, H) / 540f, 0.5f, 3f);
        float w = size.Width * s, h = size.Height * s;
        if (w > W) { h *= W / w; w = W; }
        if (h > H) { w *= H / h; h = H; }
        float left = 0f, centre = (W - w) * 0.5f, right = W - w;
        float top = H - h, middle = (H - h) * 0.5f, bottom = 0f;
        return position switch
        {
            AdPosition.Top => new Rect(centre, top, w, h),
            AdPosition.TopLeft => new Rect(left, top, w, h),
            AdPosition.TopRight => new Rect(right, top, w, h),
            AdPosition.Bottom => new Rect(centre, bottom, w, h),
            AdPosition.BottomLeft => new Rect(left, bottom, w, h),
            AdPosition.BottomRight => new Rect(right, bottom, w, h),
            _ => new Rect(centre, middle, w, h),
        };
    }

    /// <summary>Puts a banner on screen in its slot, on top of the banners already there.</summary>
    internal BannerTile AddBanner(AdSize size, AdPosition position)
    {
        if (_bannerCanvas == null || _bannerCanvas.IsDestroyed) _bannerCanvas = PixelCanvas("Banner adverts", BannerOrder);
        var tile = new BannerTile { Size = size, Position = position };
        HouseAdPage page = NextPage();
        tile.Root = UIFactory.Rounded(_bannerCanvas, CardFace, 6f, "Banner");
        UIFactory.Edge(tile.Root, UIFactory.Accent, 6f, "Rim");
        // the banner's own button: a press on it is the banner's, never the game's beneath
        Button b = tile.Root.gameObject.AddComponent<Button>();
        b.targetGraphic = tile.Root;
        b.colors = UIFactory.WidgetColors;
        tile.OnClick = () => tile.Clicks++;
        b.onClick.AddListener(tile.OnClick);
        tile.Picture = UIFactory.Image(tile.Root, Color.white, page.Picture, "Picture");
        tile.Picture.preserveAspect = true;
        tile.Picture.raycastTarget = false;
        tile.Picture.gameObject.SetActive(page.Picture != null);
        tile.Headline = UIFactory.Text(tile.Root, page.Headline, 20, TextAnchor.MiddleLeft, "Headline");
        tile.Headline.fontStyle = FontStyle.Bold;
        tile.Headline.raycastTarget = false;
        tile.Tagline = UIFactory.Text(tile.Root, page.Tagline, 16, TextAnchor.MiddleLeft, "Tagline");
        tile.Tagline.color = new Color(0.85f, 0.9f, 1f, 1f);
        tile.Tagline.raycastTarget = false;
        tile.Tag = UIFactory.Rounded(tile.Root, UIFactory.Accent, 3f, "AdTag");
        tile.Tag.raycastTarget = false;
        Text tag = UIFactory.Text(tile.Tag, "Ad", 12, TextAnchor.MiddleCenter, "Label").Stretched();
        tag.color = Dark;
        tag.fontStyle = FontStyle.Bold;
        tag.raycastTarget = false;
        tile.TagLabel = tag;
        _banners.Add(tile);
        LayoutBanner(tile, Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        return tile;
    }

    /// <summary>Takes a banner off the screen.</summary>
    internal void RemoveBanner(BannerTile tile)
    {
        if (!_banners.Remove(tile)) return;
        if (tile.Root.IsDestroyed) return;
        tile.Root.gameObject.SetActive(false);
        SceneObject.Destroy(tile.Root.gameObject);
    }

    private void LayoutBanners()
    {
        int sw = Screen.width, sh = Screen.height;
        if (_banners.Count == 0 || (sw == _bannersW && sh == _bannersH)) return;
        _bannersW = sw;
        _bannersH = sh;
        for (int i = 0; i < _banners.Count; i++) LayoutBanner(_banners[i], Math.Max(1, sw), Math.Max(1, sh));
    }

    private static void LayoutBanner(BannerTile t, int sw, int sh)
    {
        Rect r = SlotRect(t.Position, t.Size, sw, sh);
        t.Screen = r;
        Put(t.Root, r.x, r.y, r.width, r.height);
        float w = r.width, h = r.height;
        // the tag keeps its size in points whatever the banner's
        float pt = h / Math.Max(1, t.Size.Height);
        float tagH = Math.Max(10f, 15f * pt), tagW = tagH * 1.6f;
        Put(t.Tag, 3f, h - 3f - tagH, tagW, tagH);
        SetFont(t.TagLabel, tagH * 0.75f);
        if (t.Size.Height * 2 < t.Size.Width)
        {
            // a strip: the picture on the left, two lines of text beside it
            float pic = h * 0.78f, picW = t.Picture.sprite == null ? 0f : pic * 1.5f;
            float x = tagW + 8f;
            Put(t.Picture, x, (h - pic) * 0.5f, picW, pic);
            float tx = x + picW + (picW > 0f ? h * 0.2f : 0f), tw = w - tx - h * 0.15f;
            Put(t.Headline, tx, h * 0.45f, tw, h * 0.5f);
            SetFont(t.Headline, h * 0.36f);
            Put(t.Tagline, tx, h * 0.06f, tw, h * 0.4f);
            SetFont(t.Tagline, h * 0.26f);
            t.Tagline.text = StripLine;
            return;
        }
        // a rectangle: the picture on top, the text beneath
        float pad = w * 0.06f;
        Put(t.Picture, pad, h * 0.34f, w - 2f * pad, h * 0.5f);
        Put(t.Headline, pad, h * 0.18f, w - 2f * pad, h * 0.14f);
        t.Headline.alignment = TextAnchor.MiddleCenter;
        SetFont(t.Headline, h * 0.095f);
        Put(t.Tagline, pad, h * 0.03f, w - 2f * pad, h * 0.14f);
        t.Tagline.alignment = TextAnchor.MiddleCenter;
        SetFont(t.Tagline, h * 0.06f);
    }
}
