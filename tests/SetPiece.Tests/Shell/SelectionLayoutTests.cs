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
        using var bed = new SelectionBed(() => PlayerPrefs.SetInt(PrefKeys.UnlockTrainingLevels, 2), width, height);
        bed.Run(2);
        AssertInside(bed, width, height, "modes");
        AssertApart(bed.Parts.ModeCards[0], bed.Parts.ModeCards[1], bed.Parts.ModeCards[2], bed.Parts.ModeCards[3], bed.Parts.ModePlay,
            bed.Parts.Back, bed.Parts.Title, bed.Parts.Coins.transform.parent!);

        bed.Click(bed.Parts.ModeCards[ModeId.Training]);
        AssertInside(bed, width, height, "levels with the level hand");
        var parts = new List<Component>(bed.Tiles(0)) { bed.Parts.InfoCard, bed.Parts.Back };
        AssertApart(parts.ToArray());

        bed.Click(bed.Tiles(0)[0]);
        AssertInside(bed, width, height, "levels with the play hand");

        bed.Levels.playMode(ModeId.KickOff);
        bed.Run(2);
        var kickOff = new List<Component>(bed.Tiles(1)) { bed.Parts.InfoCard };
        AssertApart(kickOff.ToArray());
        AssertInside(bed, width, height, "the Kick Off grid");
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
        bed.Backend.ScreenWidth = 540;
        bed.Backend.ScreenHeight = 960;
        bed.Run(2);
        Assert.False(layout.ModesInRow);
        AssertInside(bed, 540, 960, "after the turn");
    }

    private static void AssertInside(SelectionBed bed, int width, int height, string what)
    {
        int seen = 0;
        foreach (Graphic g in bed.Parts.Canvas.GetComponentsInChildren<Graphic>())
        {
            if (!g.gameObject.activeInHierarchy) continue;
            Rect r = g.rectTransform.screenRect;
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                $"{what} at {width}x{height}: {g.name} under {g.transform.parent?.name} reaches {r} outside the screen");
            seen++;
        }
        Assert.True(seen > 20, what + ": only " + seen + " parts showed");
    }

    private static void AssertApart(params Component[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
            {
                Rect a = ((RectTransform)parts[i].transform).screenRect, b = ((RectTransform)parts[j].transform).screenRect;
                bool overlap = a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
                Assert.False(overlap, $"{parts[i].name} {a} and {parts[j].name} {b} overlap");
            }
    }
}
