/*
 * Checks that the tuning panel and the match stay in step in both directions. Moving a slider sets
 * the keeper's prediction factor or the level and rewrites the label, while a level set elsewhere
 * moves the level slider and its label. Sliders run from 0 to 1, and the whole number is got by
 * scaling and truncating. At start-up the panel imposes its own values, level 2 and factor 1, on
 * whatever was set before.
 */
using System.Text.RegularExpressions;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>The keeper tuning panel of the practice scene: its two sliders, their labels and its start-up.</summary>
public class KeeperTuningPanelTests
{
    private static GKDebug Panel() => SceneObject.FindObjectOfType<GKDebug>()!;

    /// <summary>The number a label ends with.</summary>
    private static int Shown(Text label)
    {
        // The type is written out in full because plain Match means the enclosing namespace here.
        System.Text.RegularExpressions.Match m = Regex.Match(label.text, @"(\d+)\s*$");
        Assert.True(m.Success, $"'{label.text}' shows no number");
        return int.Parse(m.Groups[1].Value);
    }

    // slider value, prediction factor: 1 + 19 × value, truncated
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.053f, 2)]
    [InlineData(0.5f, 10)]
    [InlineData(0.999f, 19)]
    [InlineData(1f, 20)]
    public void PredictSlider_SetsTheKeepersPredictFactorInWholeSteps_AndShowsIt(float value, int factor)
    {
        using var bed = new PracticeBed(withKeeper: true);
        GKDebug panel = Panel();
        // The slider starts at 0, so the row that assigns 0 would be no change; moving it silently
        // to 0.37 first makes each assignment a real one.
        panel._sliderPredictFactor!.SetValueWithoutNotify(0.37f);
        panel._sliderPredictFactor.value = value;

        // Truncation shows at the steps: 0.05 gives 1.95 and so 1, 0.053 gives 2.007 and so 2.
        // Only the very end of the slider reaches 20.
        Assert.Equal(factor, bed.Keeper._predictFactor);
        Assert.Equal(factor, Shown(panel._labelPredictFactor!));
    }

    // slider value, level: value × 13, truncated
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.076f, 0)]
    [InlineData(0.08f, 1)]
    [InlineData(0.5f, 6)]
    [InlineData(0.99f, 12)]
    [InlineData(1f, 13)]
    public void LevelSlider_SelectsTheLevel_AndSnapsToIt(float value, int level)
    {
        using var bed = new PracticeBed(withKeeper: true);
        GKDebug panel = Panel();
        panel._sliderLevelGK!.SetValueWithoutNotify(0.37f);
        panel._sliderLevelGK.value = value;

        Assert.Equal(level, GoalKeeperLevel.share!._level);
        Assert.Equal($"Keeper level {level}", bed.KeeperAnimator.runtimeAnimatorController!.name);
        Assert.Equal(level, Shown(panel._labelLevelGK!));
        // The handle jumps back to the exact place of the chosen level: 0.5 gives 6.5, so level 6,
        // and the slider then rests at 6/13, about 0.46.
        Assert.Equal(level / 13f, panel._sliderLevelGK.value, 5);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(0)]
    public void LevelChangedElsewhere_MovesTheSliderAndTheLabel(int level)
    {
        using var bed = new PracticeBed(withKeeper: true);
        GKDebug panel = Panel();
        // Another level comes first, so that the tested one is a change whatever the scene started
        // with.
        GoalKeeperLevel.share!.setLevel(level == 9 ? 4 : 9);
        GoalKeeperLevel.share.setLevel(level);

        Assert.Equal(level / 13f, panel._sliderLevelGK!.value, 5);
        Assert.Equal(level, Shown(panel._labelLevelGK!));
    }

    [Fact]
    public void PracticeScene_Started_RunsLevelTwoWithPredictFactorOne()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GKDebug panel = Panel();
        Assert.Equal(1f, bed.Keeper._predictFactor);
        Assert.Equal(2, GoalKeeperLevel.share!._level);
        Assert.Equal(0f, panel._sliderPredictFactor!.value);
        Assert.Equal(2f / 13f, panel._sliderLevelGK!.value, 5);
        Assert.Equal(1, Shown(panel._labelPredictFactor!));
        Assert.Equal(2, Shown(panel._labelLevelGK!));
    }

    [Fact]
    public void Panel_AddedMidMatch_OnItsFirstFrameSelectsLevelTwoAndFactorOne_ThenListens()
    {
        using var bed = new PracticeBed(withKeeper: true);
        // Level 9 and factor 7 differ from the start-up values, so the panel's own settings can be
        // told from what was there.
        GoalKeeperLevel.share!.setLevel(9);
        bed.Keeper._predictFactor = 7f;
        Canvas canvas = UIFactory.Canvas("second panel");
        var go = new GameObject("second GKDebug");
        // The object stays inactive until its labels and sliders are assigned, so the panel does
        // not start with empty fields.
        go.SetActive(false);
        GKDebug panel = go.AddComponent<GKDebug>();
        panel._labelPredictFactor = UIFactory.Text(canvas, "");
        panel._labelLevelGK = UIFactory.Text(canvas, "");
        panel._sliderPredictFactor = UIFactory.Slider(canvas, 0f, 1f, 0.6f);
        panel._sliderLevelGK = UIFactory.Slider(canvas, 0f, 1f, 0.6f);
        go.SetActive(true);
        bed.Run(2);

        Assert.Equal(1f, bed.Keeper._predictFactor);
        Assert.Equal(2, GoalKeeperLevel.share._level);
        Assert.Equal(0f, panel._sliderPredictFactor.value);
        Assert.Equal(2f / 13f, panel._sliderLevelGK.value, 5);
        Assert.Equal(2, Shown(panel._labelLevelGK));

        GoalKeeperLevel.share.setLevel(11);
        Assert.Equal(11f / 13f, panel._sliderLevelGK.value, 5);

        // Once destroyed, the panel must have let go of the level event: level 5 leaves its slider
        // at 11/13.
        SceneObject.DestroyImmediate(go);
        GoalKeeperLevel.share.setLevel(5);
        Assert.Equal(11f / 13f, panel._sliderLevelGK.value, 5);
    }
}
