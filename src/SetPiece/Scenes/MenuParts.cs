namespace SetPiece.Scenes;

/// <summary>What the menu scene's builder made, for its layout and for tests.</summary>
internal sealed class MenuParts
{
    public Canvas Canvas = null!;
    public SetPiece.Shell.MenuController Controller = null!;
    public SetPiece.Shell.DailyRewardPanel Daily = null!;
    public RectTransform Content = null!, ShopHost = null!, LinkRow = null!;
    public Text Title = null!, ShopTitle = null!;
    public Button Play = null!, Shop = null!, Settings = null!, DailyButton = null!, FreeCoins = null!, Advert = null!, Quit = null!;
    public Button RateUs = null!, MoreGames = null!, Privacy = null!, Share = null!;
    /// <summary>The link row, left to right.</summary>
    public Button[] Links = [];
    /// <summary>The round buttons under Play, in the order they are laid out.</summary>
    public Button[] Secondary = System.Array.Empty<Button>();
    public Button SettingsClose = null!, SettingsDone = null!, QuitYes = null!, QuitNo = null!, ShopBack = null!;
    public Slider Volume = null!;
    /// <summary>The settings panel with all its rows.</summary>
    public SettingsParts SettingsScreen = null!;
    public RectTransform SettingsCard = null!, QuitCard = null!;
    public Image LoadingBar = null!;
}
