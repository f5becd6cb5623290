using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Modes;

namespace SetPiece.Shell;

/// <summary>The team panel: eight teams, the first two free, chosen under "SelectedTeam".</summary>
public sealed class TeamSelection : ShopSelection
{
    /// <summary>Price of each team in coins.</summary>
    public List<int> teamPrices = new();
    /// <summary>The team panel and the pitch panel, for <see cref="Play"/>.</summary>
    public GameObject? teamSelection;
    public GameObject? groundSelection;
    /// <summary>Shown for a second when the balance is too low.</summary>
    public GameObject? notEnoughtCoin;
    public GameObject? loading;

    public override int Count => SetPiece.Content.Teams.Count;
    protected override int FreeCount => 2;

    protected override int StoredChoice
    {
        get => PlayerPrefs.GetInt(PrefKeys.SelectedTeam);
        set => PlayerPrefs.SetInt(PrefKeys.SelectedTeam, value);
    }

    protected override string OwnKeyOf(int item) => PrefKeys.UnlockTeam(item);
    protected override IReadOnlyList<int> PriceList => teamPrices;
    protected override GameObject? NotEnoughMessage => notEnoughtCoin;
    protected override GameObject? LoadingScreen => loading;
    protected override bool NotEnoughGoesByItself => true;

    public void Select_Team(int team) => SelectItem(team);

    /// <summary>Leaves for mode and level selection.</summary>
    public void Select_team() => Leave();

    /// <summary>Goes on to the pitch panel.</summary>
    public void Play()
    {
        VolumeManager.Instance?.Button_Sound();
        teamSelection?.SetActive(false);
        groundSelection?.SetActive(true);
    }

    public void Back_Menu()
    {
        VolumeManager.Instance?.Button_Sound();
        SceneManager.LoadScene(ModeId.MenuScene);
    }
}
