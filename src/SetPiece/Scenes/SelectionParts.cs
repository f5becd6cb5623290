namespace SetPiece.Scenes;

/// <summary>What the selection scene's builder made, for its keys, layout and readout and for tests.</summary>
internal sealed class SelectionParts
{
    public Canvas Canvas = null!;
    public SetPiece.Shell.ModeSelection Modes = null!;
    public SetPiece.Shell.LevelSelction Levels = null!;
    public GameObject ModePanel = null!, LevelPanel = null!, Loading = null!;
    public RectTransform ModeContent = null!, LevelContent = null!;
    /// <summary>The four mode cards, by mode.</summary>
    public Button[] ModeCards = new Button[4];
    /// <summary>Each card's progress line, and what covers a locked card (the lock and the rule that opens it).</summary>
    public Text[] CardProgress = new Text[4];
    public GameObject[] CardLocks = new GameObject[4];
    /// <summary>Per mode, the row of stars on each level tile, shown once the level is won.</summary>
    public List<GameObject>[] Stars = { new(), new(), new(), new() };
    /// <summary>Per mode and tile, the row's three stars: the best the level earned in gold, the rest dim.</summary>
    public List<Image[]>[] StarIcons = { new(), new(), new(), new() };
    public Button ModePlay = null!, LevelPlay = null!, Back = null!;
    public RectTransform GridArea = null!, InfoCard = null!;
    public Text Title = null!, LevelTitle = null!, Objective = null!, Coins = null!;
    public Image LoadingBar = null!;
}
