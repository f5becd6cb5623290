using System.Numerics;
using SetPiece.Shell;

namespace SetPiece.Scenes;

/// <summary>
/// Arranges the main menu for the window's shape: Play above the round buttons, three to a row on a wide screen and
/// two on a tall one, the links in a row below, all shrunk when even that does not fit under the title. The video
/// advert's button shows only while an advert can be shown, and the buttons close up around it. A top banner takes
/// its strip of the window: the menu and the shop's top bar move below it.
/// </summary>
internal sealed class MenuLayout : Behaviour
{
    private const float Gap = 24f, PlayGap = 44f, LinkGap = 16f;
    private const int LinkCount = 4;

    // the coin counter's badge with its offset from the edge, and the narrowest title worth keeping beside it
    private const float CounterWidth = 190f + 4f, MinTitleWidth = 420f;

    public MenuParts Parts = null!;

    private int _width = -1, _height = -1, _shownButtons = -1;
    private float _factor = -1f, _reserve = -1f;
    private float? _badgeY;

    /// <summary>Round buttons per row as last laid out.</summary>
    internal int Columns { get; private set; }

    /// <summary>True when the title sits under the coin counter instead of beside it.</summary>
    internal bool TitleBelowCounter { get; private set; }

    /// <summary>The content's scale as last laid out: 1, or less on a small screen.</summary>
    internal float Scale { get; private set; }

    public override void Start() => Arrange();

    public override void LateUpdate() => Arrange();

    private void Arrange()
    {
        if (Parts == null) return;
        bool advert = MenuController.AdvertAvailable;
        if (Parts.Advert.gameObject.activeSelf != advert) Parts.Advert.gameObject.SetActive(advert);
        int shown = 0;
        for (int i = 0; i < Parts.Secondary.Length; i++)
            if (Parts.Secondary[i].gameObject.activeSelf) shown++;
        float f = Parts.Canvas.scaleFactor;
        float reserve = SetPiece.Ads.AdLayout.TopBannerPixels();
        if (Screen.width == _width && Screen.height == _height && f == _factor && shown == _shownButtons && reserve == _reserve) return;
        _width = Screen.width;
        _height = Screen.height;
        _factor = f;
        _shownButtons = shown;
        _reserve = reserve;
        if (f <= 0f) return;
        // a top banner takes its strip of the window: the title, the counter and the buttons move below it
        float banner = reserve / f;
        float w = _width / f, h = _height / f - banner;
        RectTransform badge = Parts.Daily.CoinsBadge;
        _badgeY ??= badge.anchoredPosition.Y;
        badge.anchoredPosition = new Vector2(badge.anchoredPosition.X, _badgeY.Value - banner);
        // the shop's top bar as well, its items in the room left below
        Parts.ShopBack.rectTransform.anchoredPosition = new Vector2(MenuScene.Margin, -MenuScene.Margin - banner);
        Parts.ShopTitle.rectTransform.anchoredPosition = new Vector2(0f, -MenuScene.Margin - banner);
        Parts.ShopHost.Stretch(MenuScene.Margin, MenuScene.Margin, MenuScene.Margin, MenuScene.ShopHostTop + banner);
        // the title keeps clear of the coin counter at the top right: on a narrow screen it drops below it
        float besideCounter = w - 2f * (MenuScene.Margin + CounterWidth + MenuScene.Margin);
        TitleBelowCounter = besideCounter < MinTitleWidth;
        float top = MenuScene.TopBarHeight + (TitleBelowCounter ? MenuScene.TitleHeight : 0f);
        Parts.Title.rectTransform.Place(UIAnchors.Top,
            new Vector2(0f, (TitleBelowCounter ? -(MenuScene.TopBarHeight - MenuScene.Margin) : -MenuScene.Margin) - banner),
            new Vector2(TitleBelowCounter ? MathF.Min(600f, w - 2f * MenuScene.Margin) : MathF.Min(600f, besideCounter), MenuScene.TitleHeight));
        var room = new Vector2(w - 2f * MenuScene.Margin, h - top - MenuScene.Margin);

        Vector2 wide = Size(3, shown), tall = Size(2, shown);
        float wideScale = Fit(room, wide), tallScale = Fit(room, tall);
        Columns = wideScale >= tallScale ? 3 : 2;
        Vector2 size = Columns == 3 ? wide : tall;
        Scale = MathF.Max(wideScale, tallScale);

        RectTransform content = Parts.Content;
        content.Place(UIAnchors.Center, new Vector2(0f, (MenuScene.Margin - top - banner) * 0.5f), size);
        content.pivot = new Vector2(0.5f, 0.5f);
        content.localScale = new Vector3(Scale, Scale, 1f);

        float y = size.Y * 0.5f - MenuScene.PlaySize.Y * 0.5f;
        Parts.Play.rectTransform.Place(UIAnchors.Center, new Vector2(0f, y), MenuScene.PlaySize);
        y -= MenuScene.PlaySize.Y * 0.5f + PlayGap;

        Vector2 button = MenuScene.ButtonSize;
        int rows = Rows(Columns, shown), slot = 0;
        for (int i = 0; i < Parts.Secondary.Length; i++)
        {
            Button b = Parts.Secondary[i];
            if (!b.gameObject.activeSelf) continue;
            int row = slot / Columns, col = slot % Columns;
            // a short last row sits in the middle
            int inRow = row == rows - 1 ? shown - row * Columns : Columns;
            float x = (col - (inRow - 1) * 0.5f) * (button.X + Gap);
            b.rectTransform.Place(UIAnchors.Center, new Vector2(x, y - button.Y * 0.5f - row * (button.Y + Gap)), button);
            slot++;
        }
        y -= rows * button.Y + (rows - 1) * Gap + PlayGap;

        Vector2 link = MenuScene.LinkSize;
        // the links in one row beside three columns of buttons, two rows of two beside two
        int perRow = LinkColumns(Columns), linkRows = LinkRows(Columns);
        float rowsHeight = linkRows * link.Y + (linkRows - 1) * LinkGap;
        Parts.LinkRow.Place(UIAnchors.Center, new Vector2(0f, y - rowsHeight * 0.5f), new Vector2(perRow * link.X + (perRow - 1) * LinkGap, rowsHeight));
        for (int i = 0; i < Parts.Links.Length; i++)
        {
            int row = i / perRow, col = i % perRow;
            float ly = (linkRows - 1) * 0.5f * (link.Y + LinkGap) - row * (link.Y + LinkGap);
            Parts.Links[i].rectTransform.Place(UIAnchors.Center, new Vector2((col - (perRow - 1) * 0.5f) * (link.X + LinkGap), ly), link);
        }
    }

    private static int LinkColumns(int columns) => columns >= 3 ? LinkCount : (LinkCount + 1) / 2;

    private static int LinkRows(int columns) => (LinkCount + LinkColumns(columns) - 1) / LinkColumns(columns);

    private static int Rows(int columns, int buttons) => Math.Max(1, (buttons + columns - 1) / columns);

    /// <summary>The content's size with <paramref name="columns"/> round buttons to a row.</summary>
    internal static Vector2 Size(int columns, int buttons)
    {
        int rows = Rows(columns, buttons);
        Vector2 button = MenuScene.ButtonSize, link = MenuScene.LinkSize;
        int perRow = LinkColumns(columns), linkRows = LinkRows(columns);
        float width = MathF.Max(MathF.Max(MenuScene.PlaySize.X, columns * button.X + (columns - 1) * Gap), perRow * link.X + (perRow - 1) * LinkGap);
        float height = MenuScene.PlaySize.Y + PlayGap + rows * button.Y + (rows - 1) * Gap + PlayGap + linkRows * link.Y + (linkRows - 1) * LinkGap;
        return new Vector2(width, height);
    }

    private static float Fit(Vector2 room, Vector2 size) => MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
}
