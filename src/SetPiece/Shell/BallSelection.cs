using SetPiece.Game;

namespace SetPiece.Shell;

/// <summary>The ball panel: five balls, the first free, chosen under "SelectedBall".</summary>
public sealed class BallSelection : ShopSelection
{
    /// <summary>Price of each ball in coins.</summary>
    public List<int> ballPrices = new();
    /// <summary>Shown when the balance is too low, until another item is looked at.</summary>
    public GameObject? Store;
    public GameObject? Loading;

    public override int Count => SetPiece.Content.Looks.Count;
    protected override int FreeCount => 1;

    protected override int StoredChoice
    {
        get => PlayerPrefs.GetInt(PrefKeys.SelectedBall);
        set => PlayerPrefs.SetInt(PrefKeys.SelectedBall, value);
    }

    protected override string OwnKeyOf(int item) => PrefKeys.UnlockBall(item);
    protected override IReadOnlyList<int> PriceList => ballPrices;
    protected override GameObject? NotEnoughMessage => Store;
    protected override GameObject? LoadingScreen => Loading;

    public void Select_Ball(int Select_Ball) => SelectItem(Select_Ball);

    /// <summary>Leaves for mode and level selection.</summary>
    public void Ball_Select() => Leave();
}
