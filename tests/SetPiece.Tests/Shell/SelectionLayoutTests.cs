/*
 * Boots the selection scene headless through SelectionBed at several window sizes and measures the
 * result with ScreenAsserts. The first test walks a single bed from the mode cards to the Training
 * grid, the play hand and the Kick Off grid, so the order of its clicks matters: each one sets up
 * what the next check measures. The other two read the SelectionLayout on the canvas to see
 * whether it chose rows or stacks, at fixed sizes and after the window changes shape mid-run.
 */
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Shell;

public class SelectionLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 960)]
    [InlineData(900, 900)]
    [InlineData(2400, 400)]
    public void EveryPanel_AtThisSize_LiesInsideTheScreenWithoutOverlaps(int width, int height)
    {
        // A count of 2 opens levels 0 to 2 of the five, so the Training grid is measured with open
        // and locked tiles together.
        using var bed = new SelectionBed(() => PlayerPrefs.SetInt(PrefKeys.UnlockTrainingLevels, 2), width, height);
        bed.Run(2);
        ScreenAsserts.Inside(bed.Parts.Canvas, width, height, "modes", 20);
        ScreenAsserts.Apart(bed.Parts.ModeCards[0], bed.Parts.ModeCards[1], bed.Parts.ModeCards[2], bed.Parts.ModeCards[3], bed.Parts.ModePlay,
            bed.Parts.Back, bed.Parts.Title, bed.Parts.Coins.transform.parent!);

        bed.Click(bed.Parts.ModeCards[ModeId.Training]);
        ScreenAsserts.Inside(bed.Parts.Canvas, width, height, "levels with the level hand", 20);
        var parts = new List<Component>(bed.Tiles(0)) { bed.Parts.InfoCard, bed.Parts.Back };
        ScreenAsserts.Apart(parts.ToArray());

        bed.Click(bed.Tiles(0)[0]);
        ScreenAsserts.Inside(bed.Parts.Canvas, width, height, "levels with the play hand", 20);

        // The Kick Off card is locked on this store, so a direct call opens its grid of 15 tiles
        // instead of a click.
        bed.Levels.playMode(ModeId.KickOff);
        bed.Run(2);
        var kickOff = new List<Component>(bed.Tiles(1)) { bed.Parts.InfoCard };
        ScreenAsserts.Apart(kickOff.ToArray());
        ScreenAsserts.Inside(bed.Parts.Canvas, width, height, "the Kick Off grid", 20);
    }

    [Theory]
    [InlineData(1280, 720, true, true)]
    [InlineData(540, 960, false, false)]
    public void Layout_AtTheTwoReferenceSizes_RowsOnAWideScreenAndStacksOnATallOne(int width, int height, bool row, bool side)
    {
        using var bed = new SelectionBed(width: width, height: height);
        SelectionLayout layout = bed.Parts.Canvas.GetComponent<SelectionLayout>()!;
        Assert.Equal(row, layout.ModesInRow);
        Assert.Equal(side, layout.LevelsSideBySide);
        // both reference sizes show everything at full size
        Assert.Equal(1f, bed.Parts.ModeContent.localScale.X);
        Assert.Equal(1f, bed.Parts.LevelContent.localScale.X);
    }

    [Fact]
    public void Layout_WhenTheWindowTurnsTall_Rearranges()
    {
        using var bed = new SelectionBed();
        SelectionLayout layout = bed.Parts.Canvas.GetComponent<SelectionLayout>()!;
        Assert.True(layout.ModesInRow);
        // Only the backend's size changes; the layout has to notice it during the two frames that
        // follow.
        bed.Backend.ScreenWidth = 540;
        bed.Backend.ScreenHeight = 960;
        bed.Run(2);
        Assert.False(layout.ModesInRow);
        ScreenAsserts.Inside(bed.Parts.Canvas, 540, 960, "after the turn", 20);
    }


}
