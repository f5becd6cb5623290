using SetPiece.Game;

namespace SetPiece.Shell;

/// <summary>
/// The pitch panel: five pitches, the first free, chosen through <see cref="Pref_Data.Selected_Ground"/>.
/// Opening it keeps the stored pitch: a pitch the player bought stays chosen from one visit to the next.
/// </summary>
public sealed class GroundSelection : ShopSelection
{
    /// <summary>Price of each pitch in coins.</summary>
    public List<int> groundPrices = new();
    /// <summary>Shown when the balance is too low, until another item is looked at.</summary>
    public GameObject? Store;
    public GameObject? loading;

    public override int Count => SetPiece.Content.Looks.Count;
    protected override int FreeCount => 1;

    protected override int StoredChoice
    {
        get => Pref_Data.instance.Selected_Ground;
        set => Pref_Data.instance.Selected_Ground = value;
    }

    protected override string OwnKeyOf(int item) => PrefKeys.UnlockGround(item);
    protected override IReadOnlyList<int> PriceList => groundPrices;
    protected override GameObject? NotEnoughMessage => Store;
    protected override GameObject? LoadingScreen => loading;

    public void Select_Ground(int Select_Ground) => SelectItem(Select_Ground);

    /// <summary>Leaves for mode and level selection.</summary>
    public void Select_ground() => Leave();
}
