using SetPiece.Content;
using SetPiece.Engine.Services.StandIns;
using SetPiece.Shell;

namespace SetPiece.Ads;

/// <summary>The house adverts: the game's own shop items (team flags, balls, pitches), taken in turn.</summary>
internal sealed class HouseAds : IHouseAdContent
{
    private const int PerKind = 3;

    private readonly HouseAdPage?[] _pages = new HouseAdPage?[PerKind * 3];

    public int Count => _pages.Length;

    // pictures are made the first time a page is shown, not when the game starts
    public HouseAdPage Page(int index) => _pages[index] ??= Make(index);

    private static HouseAdPage Make(int index)
    {
        int item = index / 3 + 1;
        switch (index % 3)
        {
            case 0:
            {
                int team = item % Teams.Count;
                string name = Teams.Name(team);
                return new HouseAdPage(name + " colours", "Take your free kicks in the " + name + " flag", ShopPictures.Flag(team));
            }
            case 1:
            {
                int look = item % Looks.Count;
                return new HouseAdPage("The " + ShopPanels.BallNames[look] + " ball", "Bend it round the wall - new in the shop", ShopPictures.Ball(look));
            }
            default:
            {
                int look = item % Looks.Count;
                return new HouseAdPage(ShopPanels.PitchNames[look] + " pitch", "A new ground for your set pieces", ShopPictures.Pitch(look));
            }
        }
    }
}
