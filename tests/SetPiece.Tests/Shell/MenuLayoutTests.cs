using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Shell;

public class MenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(540, 960, 2)]
    [InlineData(1920, 1080, 3)]
    [InlineData(1280, 960, 3)]
    [InlineData(2400, 400, 3)]
    [InlineData(400, 900, 2)]
    public void Menu_AtThisSize_FitsOnScreenWithNothingOverlapping(int width, int height, int columns)
    {
        AdHooks.Clear();
        AdHooks.ShowRewarded = static () => { };
        try
        {
            using var bed = new MenuBed(width: width, height: height);
            bed.CloseDaily();
            bed.Run(15);
            MenuLayout layout = bed.Parts.Canvas.GetComponent<MenuLayout>()!;
            Assert.Equal(columns, layout.Columns);
            ScreenAsserts.Inside(bed.Parts.Canvas, width, height, "the menu", 15);
            var parts = new List<Component>(bed.Parts.Secondary)
            {
                bed.Parts.Play, bed.Parts.RateUs, bed.Parts.MoreGames, bed.Parts.Privacy, bed.Parts.Share, bed.Parts.Title, bed.Parts.Daily.CoinsBadge,
            };
            ScreenAsserts.Apart(parts.ToArray());

            bed.Click(bed.Parts.Settings);
            bed.Run(15);
            ScreenAsserts.Inside(bed.Parts.Canvas, width, height, "settings", 15);
            bed.Menu.CloseSetting();
            bed.Click(bed.Parts.Quit);
            bed.Run(15);
            ScreenAsserts.Inside(bed.Parts.Canvas, width, height, "the quit question", 15);
            ScreenAsserts.Apart(bed.Parts.QuitYes, bed.Parts.QuitNo);
        }
        finally { AdHooks.Clear(); }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Menu_AtTheTwoReferenceSizes_ShowsEverythingFullSize(int width, int height)
    {
        using var bed = new MenuBed(width: width, height: height);
        Assert.Equal(1f, bed.Parts.Canvas.GetComponent<MenuLayout>()!.Scale);
    }

    [Fact]
    public void AdvertButton_Hidden_TheOthersCloseUp()
    {
        AdHooks.Clear();
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Run(2);
        // five buttons in rows of three: the short row is centred under Play
        float playX = MenuBed.Centre(bed.Parts.Play).X;
        float mid = (MenuBed.Centre(bed.Parts.FreeCoins).X + MenuBed.Centre(bed.Parts.Quit).X) * 0.5f;
        Assert.Equal(playX, mid, 1);
    }


}
