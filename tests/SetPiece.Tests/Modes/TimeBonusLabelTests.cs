using System.Numerics;
using SetPiece.Game;
using SetPiece.Levels;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Modes;

/// <summary>
/// A time bonus says what it gives: every one carries a "+2 s" label turned to the camera, and the objective of a
/// level that has them names them, in the match and on the level selection.
/// </summary>
public class TimeBonusLabelTests
{
    private const string BonusLine = "Each blue +2 s box the ball flies through adds 2 seconds.";

    /// <summary>Every level of every mode, with whether its level file holds time bonuses.</summary>
    public static TheoryData<int, int, bool> AllLevels()
    {
        var data = new TheoryData<int, int, bool>();
        for (int mode = 0; mode < 4; mode++)
            for (int i = 0; i < LevelFileReader.LevelCount((LevelMode)mode); i++)
                data.Add(mode, i, LevelCatalog.Shared.Get((LevelMode)mode, i) is { } l && l.CountTagged(LevelTags.Time) > 0);
        return data;
    }

    /// <summary>The levels that hold time bonuses.</summary>
    public static TheoryData<int, int> BonusLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (object[] row in AllLevels())
            if ((bool)row[2]) data.Add((int)row[0], (int)row[1]);
        return data;
    }

    [Fact]
    public void LevelFiles_SomeLevelsHoldTimeBonuses()
    {
        // the label and objective checks below would pass on nothing without them
        Assert.True(BonusLevels().Count() >= 2);
    }

    [Theory]
    [MemberData(nameof(BonusLevels))]
    public void TimeBonus_EveryOneInTheLevel_CarriesAPlus2SecondsLabelFacingTheCamera(int mode, int level)
    {
        using var bed = new LevelPlayBed(mode, level);
        bed.Play();
        bed.Run(2);
        List<Collider> bonuses = TimeBonuses(bed);
        Assert.NotEmpty(bonuses);
        foreach (Collider bonus in bonuses) AssertLabelFacesTheCamera(bonus);

        // the view glides after a kick; the labels turn with it
        bed.Kick();
        bed.Run(30);
        foreach (Collider bonus in bonuses) AssertLabelFacesTheCamera(bonus);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Objective_InTheMatchAndOnTheLevelSelection_NamesTheTimeBonusesWhenTheLevelHasThem(int mode, int level, bool hasBonuses)
    {
        using (var bed = new LevelPlayBed(mode, level))
        {
            string objective = bed.Rules.objectiveText!.text;
            Assert.Equal(hasBonuses, NamesBonuses(objective));
            // the level's own words stay, and the bonuses are explained once: in the level's words or by the line
            Assert.StartsWith(LevelCatalog.Shared.Get((LevelMode)mode, level)!.Objective, objective);
            Assert.False(objective.Contains("time bonus", StringComparison.OrdinalIgnoreCase) && objective.Contains(BonusLine, StringComparison.Ordinal),
                "the bonuses are explained twice: " + objective);
            Assert.True(Occurrences(objective, BonusLine) <= 1);
        }

        using var selection = new Shell.SelectionBed(() =>
        {
            Pref_Data.instance.ModeID = mode;
            ModeId.SetSelectedLevel(mode, level);
        });
        selection.Run(2);
        Assert.Equal(hasBonuses, NamesBonuses(selection.Parts.Objective.text));
    }

    [Theory]
    [InlineData("Hit 4 target points.", true, "Hit 4 target points. " + BonusLine)]
    [InlineData("Hit 4 target points. Time bonuses add 2 s.", true, "Hit 4 target points. Time bonuses add 2 s.")]
    [InlineData("Hit 4 target points.", false, "Hit 4 target points.")]
    public void Objective_OfALevelWithBonuses_NamesThemOnceWhateverItsOwnTextSays(string own, bool bonuses, string shown)
    {
        LevelData shipped = LevelCatalog.Shared.Get(LevelMode.KickOff, 8)!;
        LevelData noBonus = LevelCatalog.Shared.Get(LevelMode.KickOff, 0)!;
        LevelData level = (bonuses ? shipped : noBonus) with { Objective = own };

        Assert.Equal(shown, LevelObjective.Of(level));
    }

    private static bool NamesBonuses(string objective) =>
        objective.Contains("time bonus", StringComparison.OrdinalIgnoreCase) || objective.Contains(BonusLine, StringComparison.Ordinal);

    private static List<Collider> TimeBonuses(LevelPlayBed bed)
    {
        var found = new List<Collider>();
        GameObject level = bed.Rules.LevelsOf(Pref_Data.instance.ModeID)[ModeId.SelectedLevel(Pref_Data.instance.ModeID)];
        foreach (Collider c in level.GetComponentsInChildren<Collider>(true))
            if (c.gameObject.CompareTag(Tags.Time)) found.Add(c);
        return found;
    }

    private static void AssertLabelFacesTheCamera(Collider bonus)
    {
        BonusLabel[] labels = bonus.GetComponentsInChildren<BonusLabel>(true);
        BonusLabel label = Assert.Single(labels);
        Assert.True(label.gameObject.activeInHierarchy, "the label of the bonus at " + bonus.bounds.center + " is hidden");
        Assert.Equal("+2 s", BonusLabel.Text);
        MeshRenderer renderer = label.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.enabled);
        Assert.Same(BonusLabel.Texture, renderer.sharedMaterial!.mainTexture);

        Camera cam = Camera.main!;
        Transform eye = cam.transform;
        // square to the view: the card's face looks back along the camera's forward
        Assert.True(Vector3.Dot(label.transform.forward, eye.forward) > 0.999f,
            $"the label turns {label.transform.forward} while the camera looks {eye.forward}");
        // on the box's side toward the camera, out of the box so the box does not veil it
        Vector3 centre = bonus.bounds.center;
        Vector3 toEye = Vector3.Normalize(eye.position - centre);
        Vector3 offset = label.transform.position - centre;
        Assert.True(Vector3.Dot(offset, toEye) > bonus.bounds.extents.Length() * 0.5f, "the label is not on the camera's side of the box");
        Assert.True(Vector3.Cross(offset, toEye).Length() < 1e-3f, "the label is not in line between the box and the camera");
        // as large as a good part of the box
        Assert.True(label.transform.lossyScale.X > 0.6f * bonus.bounds.size.X);
    }

    private static int Occurrences(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
