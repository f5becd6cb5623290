using System.Numerics;

namespace SetPiece.Shell;

/// <summary>
/// Arranges the shop whenever its host changes size: cards in long rows under the tabs with the bar below on a
/// wide host, in rows of three with the tabs under the coins on a tall one, whichever shows bigger, shrunk to fit.
/// </summary>
internal sealed class ShopLayout : Behaviour
{
    internal static readonly Vector2 Wide = new(1180f, 600f), Tall = new(680f, 900f);
    private const float WideGap = 20f, TallGap = 12f;

    public ShopPanels Parts = null!;
    /// <summary>
    /// Starts at a size no host can have, so the first pass with Parts set always goes through.
    /// </summary>
    private Vector2 _room = new(-1f, -1f);

    /// <summary>True when the wide arrangement is in use.</summary>
    internal bool IsWide { get; private set; }

    /// <summary>The scale the content is drawn at, at most 1.</summary>
    internal float Scale { get; private set; } = 1f;

    public override void Start() => Arrange();

    public override void LateUpdate() => Arrange();

    private void Arrange()
    {
        // _room is left untouched here, so the layout is still due once Parts is handed over.
        if (Parts == null) return;
        Vector2 room = Parts.Host.rect.size;
        if (room == _room) return;
        // Recorded before the empty test: a host without area is skipped, keeping the last
        // arrangement, until its size changes.
        _room = room;
        if (room.X <= 0f || room.Y <= 0f) return;
        float wide = Fit(room, Wide), tall = Fit(room, Tall);
        // A tie goes to the wide design: a 1200 by 900 host fits both at scale 1.
        IsWide = wide >= tall;
        Scale = MathF.Max(wide, tall);
        Vector2 size = IsWide ? Wide : Tall;
        RectTransform content = Parts.Content;
        content.Place(UIAnchors.Center, Vector2.Zero, size);
        content.pivot = new Vector2(0.5f, 0.5f);
        content.localScale = new Vector3(Scale, Scale, 1f);
        if (IsWide) ArrangeWide(); else ArrangeTall();
    }

    /// <summary>
    /// The tighter axis decides, and the cap at 1 means content is never enlarged. A 1280 by 720
    /// host gives Wide 1 and Tall 720 / 900 = 0.8.
    /// </summary>
    private static float Fit(Vector2 room, Vector2 size) => MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));

    private void ArrangeWide()
    {
        float top = Wide.Y * 0.5f, right = Wide.X * 0.5f;
        for (int i = 0; i < 3; i++)
            Put(Parts.Tabs[i], new Vector2(-right + ShopPanels.TabSize.X * 0.5f + i * (ShopPanels.TabSize.X + 12f), top - ShopPanels.TabSize.Y * 0.5f), ShopPanels.TabSize);
        Put(Parts.CoinsBadge, new Vector2(right - ShopPanels.CoinsSize.X * 0.5f, top - ShopPanels.CoinsSize.Y * 0.5f), ShopPanels.CoinsSize);
        float cardsTop = top - 84f, barY = -Wide.Y * 0.5f + 40f;
        for (int tab = 0; tab < 3; tab++)
        {
            int columns = Parts.Cards[tab].Length > 5 ? 4 : 5;
            float bottom = Grid(tab, columns, cardsTop, WideGap);
            Put(Parts.Messages[tab].transform, new Vector2(0f, MessageY(tab, cardsTop, bottom, WideGap)), ShopPanels.MessageSize);
            ShopSelection s = Parts.Selection(tab);
            float buyX = right - ShopPanels.ActionSize.X * 0.5f;
            // the price sits beside Buy; the advert, shown only with an advert service, further out
            float priceX = buyX - ShopPanels.ActionSize.X * 0.5f - 16f - ShopPanels.PriceSize.X * 0.5f;
            float adX = priceX - ShopPanels.PriceSize.X * 0.5f - 16f - ShopPanels.AdSize.X * 0.5f;
            Put(s.buyBtn!, new Vector2(buyX, barY), ShopPanels.ActionSize);
            Put(s.playBtn!, new Vector2(buyX, barY), ShopPanels.ActionSize);
            Put(s.unlockFreeBtn!, new Vector2(adX, barY), ShopPanels.AdSize);
            Put(s.Price!.transform, new Vector2(priceX, barY), ShopPanels.PriceSize);
            float nameRight = adX - ShopPanels.AdSize.X * 0.5f - 16f, nameWidth = nameRight + right;
            Put(Parts.ViewedNames[tab], new Vector2(-right + nameWidth * 0.5f, barY + 16f), new Vector2(nameWidth, 40f));
            Put(Parts.ViewedStates[tab], new Vector2(-right + nameWidth * 0.5f, barY - 20f), new Vector2(nameWidth, 28f));
        }
    }

    private void ArrangeTall()
    {
        float top = Tall.Y * 0.5f, right = Tall.X * 0.5f;
        Put(Parts.CoinsBadge, new Vector2(right - ShopPanels.CoinsSize.X * 0.5f, top - ShopPanels.CoinsSize.Y * 0.5f), ShopPanels.CoinsSize);
        float tabsY = top - 76f - ShopPanels.TabSize.Y * 0.5f;
        for (int i = 0; i < 3; i++)
            Put(Parts.Tabs[i], new Vector2((i - 1) * (ShopPanels.TabSize.X + 12f), tabsY), ShopPanels.TabSize);
        float cardsTop = top - 140f;
        for (int tab = 0; tab < 3; tab++)
        {
            float bottom = Grid(tab, 3, cardsTop, TallGap);
            Put(Parts.Messages[tab].transform, new Vector2(0f, MessageY(tab, cardsTop, bottom, TallGap)), ShopPanels.MessageSize);
            ShopSelection s = Parts.Selection(tab);
            Put(Parts.ViewedNames[tab], new Vector2(0f, -305f), new Vector2(Tall.X - 20f, 40f));
            Parts.ViewedNames[tab].alignment = TextAnchor.MiddleCenter;
            Put(Parts.ViewedStates[tab], new Vector2(0f, -343f), new Vector2(Tall.X - 20f, 28f));
            Parts.ViewedStates[tab].alignment = TextAnchor.MiddleCenter;
            float rowWidth = ShopPanels.PriceSize.X + ShopPanels.AdSize.X + ShopPanels.ActionSize.X + 32f, x = -rowWidth * 0.5f;
            const float rowY = -400f;
            Put(s.unlockFreeBtn!, new Vector2(x + ShopPanels.AdSize.X * 0.5f, rowY), ShopPanels.AdSize);
            x += ShopPanels.AdSize.X + 16f;
            Put(s.Price!.transform, new Vector2(x + ShopPanels.PriceSize.X * 0.5f, rowY), ShopPanels.PriceSize);
            x += ShopPanels.PriceSize.X + 16f;
            Put(s.buyBtn!, new Vector2(x + ShopPanels.ActionSize.X * 0.5f, rowY), ShopPanels.ActionSize);
            // an owned item has only Play on its row, so it stands in the middle
            Put(s.playBtn!, new Vector2(0f, rowY), ShopPanels.ActionSize);
        }
    }

    /// <summary>
    /// Where the "not enough coins" message of <paramref name="tab"/> goes: a message that stays sits under the cards,
    /// clear of them; one that goes by itself shows for a moment over the middle of the grid.
    /// </summary>
    private float MessageY(int tab, float cardsTop, float cardsBottom, float gap) =>
        Parts.Selection(tab).NotEnoughStays ? cardsBottom - gap - ShopPanels.MessageSize.Y * 0.5f : (cardsTop + cardsBottom) * 0.5f;

    /// <summary>Places the cards of <paramref name="tab"/> in rows of <paramref name="columns"/>, a short last row centred; returns the grid's bottom.</summary>
    private float Grid(int tab, int columns, float top, float gap)
    {
        Button[] cards = Parts.Cards[tab];
        Vector2 card = ShopPanels.CardSize;
        // Rounds up, so 7 cards in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = (cards.Length + columns - 1) / columns;
        for (int i = 0; i < cards.Length; i++)
        {
            int row = i / columns, inRow = Math.Min(columns, cards.Length - row * columns), column = i % columns;
            // Offsets are counted from the middle of the row's own cards: three sit at -1, 0 and 1
            // steps, two at -0.5 and 0.5, a lone one at 0.
            float x = (column - (inRow - 1) * 0.5f) * (card.X + gap);
            float y = top - card.Y * 0.5f - row * (card.Y + gap);
            Put(cards[i], new Vector2(x, y), card);
        }
        return top - rows * card.Y - (rows - 1) * gap;
    }

    /// <summary>
    /// The cast throws for a widget whose transform is not a RectTransform.
    /// </summary>
    private static void Put(Component widget, Vector2 at, Vector2 size) => ((RectTransform)widget.transform).Place(UIAnchors.Center, at, size);
}
