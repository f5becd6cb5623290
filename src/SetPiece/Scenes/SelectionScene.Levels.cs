/*
 * Builds the level panel's contents once, while the scene is being set up: one grid of tiles per
 * mode, then a card with the level's title, objective and Play button. BuildLevelPanel gets each
 * tile from BuildTile and files its pieces in the lists of LevelSelction and SelectionParts, where
 * the same index means the same level. The screen's other components work from those references
 * afterwards: SelectionLayout places the grid area and card, and SelectionReadout fills in the
 * texts and stars.
 */
using System.Globalization;
using System.Numerics;
using SetPiece.Levels;
using SetPiece.Shell;

namespace SetPiece.Scenes;

public static partial class SelectionScene
{
    /// <summary>
    /// Needs the panel and both components to exist already, and appends to their lists without
    /// clearing them, so a second call on the same objects would double every tile.
    /// </summary>
    private static void BuildLevelPanel(SelectionParts p, LevelSelction levels)
    {
        p.LevelContent = UIFactory.Element(p.LevelPanel.GetComponent<RectTransform>()!, "Content");
        p.GridArea = UIFactory.Element(p.LevelContent, "Grids");
        p.GridArea.sizeDelta = GridSize;
        for (int mode = 0; mode < 4; mode++)
        {
            RectTransform grid = UIFactory.Element(p.GridArea, ModeNames[mode] + " levels");
            grid.Stretch();
            int count = LevelFileReader.LevelCount((LevelMode)mode);
            List<Button> buttons = ButtonsOf(levels, mode);
            List<GameObject> glows = GlowsOf(levels, mode);
            // Rounds up so that a part-filled row counts: 12 levels give (12 + 4) / 5 = 3 rows.
            int rows = (count + GridColumns - 1) / GridColumns;
            for (int i = 0; i < count; i++)
            {
                Button tile = BuildTile(grid, i, out GameObject glow, out GameObject star, out Image[] starIcons);
                p.Stars[mode].Add(star);
                p.StarIcons[mode].Add(starIcons);
                int row = i / GridColumns, col = i % GridColumns;
                // a short last row is centred under the full ones
                int inRow = Math.Min(GridColumns, count - row * GridColumns);
                // Centres the block on the grid's middle. With 12 levels, the last row holds two
                // tiles, at x -64 and 64 and y -128. GridSize's height of 400 takes three rows (2
                // * 128 + 104 = 360) but not four (488).
                tile.rectTransform.anchoredPosition = new Vector2((col - (inRow - 1) * 0.5f) * TileStride, ((rows - 1) * 0.5f - row) * TileStride);
                // A copy for the handler: the loop has a single i, so capturing it would make
                // every tile select the level numbered count.
                int level = i;
                tile.onClick.AddListener(() => levels.Select_Level(level));
                buttons.Add(tile);
                glows.Add(glow);
            }
            if (mode == 0 && buttons.Count > 0)
            {
                // the first-time hint points at the first Training level, from below
                GameObject hand = TapHint.Build(grid, "handicon");
                var rt = (RectTransform)hand.transform;
                rt.anchoredPosition = buttons[0].rectTransform.anchoredPosition + new Vector2(8f, -30f);
                levels.handicon = hand;
            }
            // Grids are added in mode order, so a grid's index in this list is its mode.
            levels.Level.Add(grid.gameObject);
            grid.gameObject.SetActive(false);
        }

        Image card = UIFactory.RoundedPanel(p.LevelContent, "Info");
        card.rectTransform.sizeDelta = InfoSize;
        p.InfoCard = card.rectTransform;
        // The text is only a starting value; SelectionReadout writes the chosen level's number on
        // its first refresh.
        p.LevelTitle = UIFactory.Text(card, "Level 1", 48, TextAnchor.MiddleCenter, "LevelTitle").At(UIAnchors.Top, new Vector2(0f, -22f), new Vector2(InfoSize.X - 40f, 60f));
        p.LevelTitle.fontStyle = FontStyle.Bold;
        p.LevelTitle.color = UIFactory.Accent;
        Text label = UIFactory.Text(card, "Objective", 20, TextAnchor.MiddleCenter, "ObjectiveLabel").At(UIAnchors.Top, new Vector2(0f, -88f), new Vector2(InfoSize.X - 60f, 26f));
        label.color = Muted;
        p.Objective = UIFactory.Text(card, "", 24, TextAnchor.MiddleCenter, "Objective").At(UIAnchors.Top, new Vector2(0f, -118f), new Vector2(InfoSize.X - 60f, 150f));
        p.Objective.resizeTextForBestFit = true;
        p.Objective.resizeTextMinSize = 16;
        p.Objective.resizeTextMaxSize = 24;
        p.LevelPlay = Primary(card, "Play", "PlayLevel").At(UIAnchors.Bottom, new Vector2(0f, 26f), PlaySize);
        p.LevelPlay.onClick.AddListener(levels.PlayLevel);

        // the second hint points at Play once the first level is chosen
        GameObject select = TapHint.Build(card, "handiconselect");
        var srt = (RectTransform)select.transform;
        srt.anchorMin = srt.anchorMax = UIAnchors.Bottom;
        // 120 right of the card's centre, which is 30 inside Play's right edge, and 22 above
        // Play's bottom edge, itself 26 up. Moving or resizing Play means changing this too.
        srt.anchoredPosition = new Vector2(PlaySize.X * 0.5f - 30f, 26f + 22f);
        select.SetActive(false);
        levels.handiconselect = select;
    }

    /// <summary>
    /// Leaves the tile at the grid's centre for the caller to position. The glow, lock and star row
    /// all start hidden.
    /// </summary>
    private static Button BuildTile(RectTransform grid, int level, out GameObject glow, out GameObject star, out Image[] starIcons)
    {
        Image face = UIFactory.Rounded(grid, UIFactory.WidgetFace, 14f, "Level " + (level + 1).ToString(CultureInfo.InvariantCulture));
        face.rectTransform.Place(UIAnchors.Center, Vector2.Zero, TileSize);
        // the lock comes first: the level rules show and hide a tile's first child
        Image lockIcon = UIFactory.Image(face, new Color(0.9f, 0.92f, 0.95f, 1f), SelectionIcons.Lock, "Lock").At(UIAnchors.TopRight, new Vector2(-6f, -6f), new Vector2(26f, 26f));
        lockIcon.raycastTarget = false;
        lockIcon.gameObject.SetActive(false);
        glow = Glow(face, 14f, 6f);
        UIFactory.Edge(face, new Color(1f, 1f, 1f, 0.85f), 14f);
        // the number stands a little high, leaving the bottom of the tile to the stars
        Text number = UIFactory.Text(face, (level + 1).ToString(CultureInfo.InvariantCulture), 40, TextAnchor.MiddleCenter, "Number").Stretched(0f, 22f, 0f, 0f);
        number.fontStyle = FontStyle.Bold;
        number.raycastTarget = false;
        RectTransform won = UIFactory.Element(face, "Won");
        won.Place(UIAnchors.Bottom, new Vector2(0f, 9f), new Vector2(3f * TileStarStride, TileStarSize));
        starIcons = new Image[3];
        for (int s = 0; s < 3; s++)
        {
            // Built left to right, at x -28, 0 and 28, because SelectionReadout colours the first
            // icons of the array gold, as many as were earned.
            Image icon = UIFactory.Image(won, Color.white, SelectionIcons.Star, "Star " + (s + 1))
                .At(UIAnchors.Center, new Vector2((s - 1) * TileStarStride, 0f), new Vector2(TileStarSize, TileStarSize));
            icon.raycastTarget = false;
            starIcons[s] = icon;
        }
        won.gameObject.SetActive(false);
        star = won.gameObject;

        Button b = face.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.colors = UIFactory.WidgetColors;
        b.pressedScale = 0.93f;
        b.highlightedScale = 1.04f;
        return b;
    }

    private const float TileStarSize = 26f, TileStarStride = 28f;

    /// <summary>
    /// The caller adds tiles to the returned list, so it has to be the component's own list, not a
    /// copy. Training is the fallback for any number other than 1 to 3.
    /// </summary>
    private static List<Button> ButtonsOf(LevelSelction l, int mode) => mode switch
    {
        1 => l.Kick_Off_Levels,
        2 => l.Career_Levels,
        3 => l.Challenging_Levels,
        _ => l.Training_Levels,
    };

    /// <summary>
    /// Must pair modes with lists just as ButtonsOf does, or a tile and its glow would end up under
    /// different modes.
    /// </summary>
    private static List<GameObject> GlowsOf(LevelSelction l, int mode) => mode switch
    {
        1 => l.Kick_Off_Glows,
        2 => l.Career_Glows,
        3 => l.Challenging_Glows,
        _ => l.Training_Glows,
    };
}
