using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>
/// Arranges the selection screen for the window's shape whenever its size changes: the cards in a row or two by
/// two, the level grid beside the objective or above it, whichever arrangement shows bigger, shrunk when even that
/// does not fit under the top bar.
/// </summary>
internal sealed class SelectionLayout : Behaviour
{
    /// <summary>Sizes of the mode panel's content in a row and two by two, and of the level panel's side by side and stacked.</summary>
    internal static readonly Vector2 ModesWide = new(1200f, 500f), ModesTall = new(570f, 900f),
        LevelsWide = new(1160f, 460f), LevelsTall = new(640f, 880f);

    public SelectionParts Parts = null!;

    private int _width = -1, _height = -1;
    private float _factor = -1f;

    /// <summary>True when the cards stand in a row; false when two by two.</summary>
    internal bool ModesInRow { get; private set; }

    /// <summary>True when the grid stands beside the objective; false when above it.</summary>
    internal bool LevelsSideBySide { get; private set; }

    public override void Start() => Arrange();

    public override void LateUpdate() => Arrange();

    private void Arrange()
    {
        if (Parts == null) return;
        float f = Parts.Canvas.scaleFactor;
        if (Screen.width == _width && Screen.height == _height && f == _factor) return;
        _width = Screen.width;
        _height = Screen.height;
        _factor = f;
        if (f <= 0f) return;
        float w = _width / f, h = _height / f;
        var room = new Vector2(w - 2f * SelectionScene.Margin, h - SelectionScene.TopBarHeight - SelectionScene.Margin);
        var middle = new Vector2(0f, (SelectionScene.Margin - SelectionScene.TopBarHeight) * 0.5f);

        float rowScale = Fit(room, ModesWide), squareScale = Fit(room, ModesTall);
        ModesInRow = rowScale >= squareScale;
        Place(Parts.ModeContent, middle, ModesInRow ? ModesWide : ModesTall, MathF.Max(rowScale, squareScale));
        Vector2 card = SelectionScene.CardSize;
        for (int i = 0; i < Parts.ModeCards.Length; i++)
        {
            Vector2 at = ModesInRow
                ? new Vector2((i - 1.5f) * (card.X + 40f), ModesWide.Y * 0.5f - card.Y * 0.5f)
                : new Vector2((i % 2 - 0.5f) * (card.X + 30f), ModesTall.Y * 0.5f - card.Y * 0.5f - i / 2 * (card.Y + 30f));
            Parts.ModeCards[i].rectTransform.Place(UIAnchors.Center, at, card);
        }
        float playY = -(ModesInRow ? ModesWide.Y : ModesTall.Y) * 0.5f + SelectionScene.PlaySize.Y * 0.5f;
        Parts.ModePlay.rectTransform.Place(UIAnchors.Center, new Vector2(0f, playY), SelectionScene.PlaySize);

        float sideScale = Fit(room, LevelsWide), stackScale = Fit(room, LevelsTall);
        LevelsSideBySide = sideScale >= stackScale;
        Place(Parts.LevelContent, middle, LevelsSideBySide ? LevelsWide : LevelsTall, MathF.Max(sideScale, stackScale));
        Vector2 grid = SelectionScene.GridSize, info = SelectionScene.InfoSize;
        if (LevelsSideBySide)
        {
            // the room the hand under Play needs stays free at the bottom
            float y = LevelsWide.Y * 0.5f - grid.Y * 0.5f;
            Parts.GridArea.Place(UIAnchors.Center, new Vector2(-LevelsWide.X * 0.5f + grid.X * 0.5f, y), grid);
            Parts.InfoCard.Place(UIAnchors.Center, new Vector2(LevelsWide.X * 0.5f - info.X * 0.5f, y), info);
        }
        else
        {
            float top = LevelsTall.Y * 0.5f;
            Parts.GridArea.Place(UIAnchors.Center, new Vector2(0f, top - grid.Y * 0.5f), grid);
            Parts.InfoCard.Place(UIAnchors.Center, new Vector2(0f, top - grid.Y - 20f - info.Y * 0.5f), info);
        }

        float titleWidth = MathF.Max(120f, w - 2f * (SelectionScene.Margin + 190f + 12f));
        Parts.Title.rectTransform.sizeDelta = new Vector2(titleWidth, 64f);
    }

    private static float Fit(Vector2 room, Vector2 size) => MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));

    private static void Place(RectTransform content, Vector2 at, Vector2 size, float scale)
    {
        content.Place(UIAnchors.Center, at, size);
        content.pivot = new Vector2(0.5f, 0.5f);
        content.localScale = new Vector3(scale, scale, 1f);
    }
}
