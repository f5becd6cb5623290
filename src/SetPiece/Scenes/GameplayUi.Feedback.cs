using System.Numerics;

namespace SetPiece.Scenes;

public static partial class GameplayUi
{
    /// <summary>Size of the verdict banner, in canvas units; its word and the line under it.</summary>
    internal static readonly Vector2 VerdictSize = new(680f, 128f);

    private const int VerdictWordSize = 76, VerdictDetailSize = 26;

    /// <summary>Star icons on the win panel: the outer two and the raised middle one.</summary>
    private const float StarSide = 58f, StarMiddle = 70f, StarGap = 78f;

    // the word after a kick: where the level banner stands, in the band between the goal and the ball
    private static void BuildVerdict(RectTransform hud, GameplayScreens s)
    {
        RectTransform root = UIFactory.Element(hud, "verdictBanner");
        root.Place(new Vector2(0.5f, SetPiece.Modes.VerdictBanner.HomeHeight), Vector2.Zero, VerdictSize);
        root.pivot = new Vector2(0.5f, 0.5f);
        CanvasGroup group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        s.verdictWord = UIFactory.Text(root, "GOAL", VerdictWordSize, TextAnchor.MiddleCenter, "Word")
            .At(UIAnchors.Top, Vector2.Zero, new Vector2(VerdictSize.X, 92f)).WithEffect();
        s.verdictWord.fontStyle = FontStyle.Bold;
        s.verdictWord.horizontalOverflow = HorizontalWrapMode.Overflow;
        s.verdictWord.outlineWidth = 3.5f;
        s.verdictWord.shadowOffset = new Vector2(4f, -4f);

        s.verdictDetail = UIFactory.Text(root, "", VerdictDetailSize, TextAnchor.MiddleCenter, "Detail")
            .At(UIAnchors.Top, new Vector2(0f, -88f), new Vector2(VerdictSize.X, 38f)).WithEffect();
        s.verdictDetail.fontStyle = FontStyle.Bold;
        s.verdictDetail.horizontalOverflow = HorizontalWrapMode.Overflow;
        s.verdictDetail.outlineWidth = 2.5f;

        s.verdictBanner = root.gameObject;
        s.verdictBanner.SetActive(false);
    }

    // three stars in a row under the win panel's title, the middle one larger and raised
    private static void BuildWinStars(Image card, float top, GameplayScreens s)
    {
        RectTransform row = UIFactory.Element(card, "Stars");
        row.Place(UIAnchors.Top, new Vector2(0f, top), new Vector2(2f * StarGap + StarMiddle, StarMiddle + 8f));
        s.winStars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            float side = i == 1 ? StarMiddle : StarSide;
            Image star = UIFactory.Image(row, Color.white, SelectionIcons.Star, "Star " + (i + 1))
                .At(UIAnchors.Center, new Vector2((i - 1) * StarGap, i == 1 ? 4f : -4f), new Vector2(side, side));
            star.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            star.raycastTarget = false;
            s.winStars[i] = star;
        }
    }
}
