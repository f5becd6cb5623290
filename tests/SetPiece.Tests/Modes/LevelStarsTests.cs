using System.Numerics;
using SetPiece.Game;
using SetPiece.Levels;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Tests.Shell;
using Timer = SetPiece.Modes.Timer;

namespace SetPiece.Tests.Modes;

/// <summary>
/// A won level earns 1 to 3 stars by the kicks and the time it had left: the rule, the best kept per mode and
/// level, the stars counted in on the win panel and shown on the level grid, and the reward untouched by them.
/// </summary>
public class LevelStarsTests
{
    [Theory]
    // lives, target, kicks (the winning one included), time left, countdown (0: untimed), stars
    [InlineData(3, 1, 1, 0f, 0f, 3)]
    [InlineData(3, 1, 2, 0f, 0f, 2)]
    [InlineData(3, 1, 3, 0f, 0f, 1)]
    [InlineData(5, 2, 2, 0f, 0f, 3)]
    [InlineData(5, 2, 3, 0f, 0f, 2)]
    [InlineData(5, 2, 4, 0f, 0f, 1)]
    [InlineData(5, 2, 5, 0f, 0f, 1)]
    [InlineData(7, 6, 6, 0f, 0f, 3)]
    [InlineData(7, 6, 7, 0f, 0f, 1)]
    [InlineData(4, 4, 4, 0f, 0f, 3)]
    // two target points in one kick: fewer kicks than the target
    [InlineData(4, 2, 1, 0f, 0f, 3)]
    [InlineData(5, 3, 3, 20.5f, 40f, 3)]
    [InlineData(5, 3, 3, 20f, 40f, 2)]
    [InlineData(5, 3, 3, 10.5f, 40f, 2)]
    [InlineData(5, 3, 3, 10f, 40f, 1)]
    [InlineData(5, 3, 3, 0.5f, 40f, 1)]
    // time bonuses can leave more than the countdown began with
    [InlineData(5, 3, 3, 44f, 40f, 3)]
    // the lower of the two
    [InlineData(5, 3, 4, 39f, 40f, 2)]
    [InlineData(5, 3, 3, 12f, 40f, 2)]
    [InlineData(5, 3, 5, 30f, 40f, 1)]
    public void Rate_WhatWasLeft_GivesItsStars(int lives, int target, int kicks, float timeLeft, float totalTime, int stars)
    {
        Assert.Equal(stars, LevelStars.Rate(lives, target, kicks, timeLeft, totalTime));
    }

    [Fact]
    public void Record_AWorseResultAfterABetterOne_KeepsTheBetterUnderTheModesKey()
    {
        PlayerPrefs.Use(KeyValueStore.InMemory("stars record test"));
        Assert.Equal(0, LevelStars.Best(ModeId.KickOff, 4));

        LevelStars.Record(ModeId.KickOff, 4, 2);
        LevelStars.Record(ModeId.KickOff, 4, 1);
        Assert.Equal(2, LevelStars.Best(ModeId.KickOff, 4));
        Assert.Equal(2, PlayerPrefs.GetInt("KickOffStars4"));

        LevelStars.Record(ModeId.KickOff, 4, 3);
        Assert.Equal(3, PlayerPrefs.GetInt("KickOffStars4"));
        // each mode and level keeps its own
        Assert.Equal(0, LevelStars.Best(ModeId.KickOff, 3));
        Assert.Equal(0, LevelStars.Best(ModeId.Career, 4));
        LevelStars.Record(ModeId.Career, 4, 1);
        Assert.Equal(1, PlayerPrefs.GetInt("CareerStars4"));
        Assert.Equal(3, LevelStars.Best(ModeId.KickOff, 4));
    }

    [Theory]
    // Training: 3 lives, one target, every kick costs a life; wasted kicks before the one that hits
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void TrainingWin_AfterWastedKicks_CountsItsStarsInOnTheWinPanelKeepsThemAndPaysTheSame100(int wasted, int stars)
    {
        using var bed = new LevelPlayBed(ModeId.Training, 0);
        bed.Play();
        for (int k = 0; k < wasted; k++)
        {
            NextKick(bed);
            VerdictBannerTests.Aim(bed, ModeId.Training, "wide");
        }
        NextKick(bed);
        bed.StrikeInto(bed.LevelObject(Tags.Target));
        WinStars shown = Assert.Single(SceneObject.FindObjectsOfType<WinStars>());
        GameObject panel = bed.Ui.completePanel!;
        Assert.True(bed.RunUntil(() => panel.activeSelf, 3.0), "the win panel never opened");

        // the stars come in one after another over the stopped game
        Image[] icons = shown.stars;
        Assert.Equal(3, icons.Length);
        Assert.Equal(0f, Time.timeScale);
        Assert.All(icons, i => Assert.Equal(0f, i.rectTransform.localScale.X));
        bed.RunSeconds(0.4);
        Assert.Equal(1, shown.Shown);
        Assert.True(icons[0].rectTransform.localScale.X > 0f);
        Assert.Equal(0f, icons[2].rectTransform.localScale.X);
        bed.RunSeconds(1.0);
        Assert.Equal(3, shown.Shown);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(Vector3.One, icons[i].rectTransform.localScale);
            Assert.Equal(i < stars ? Color.white : WinStars.NotEarnedTint, icons[i].color);
        }

        Assert.Equal(stars, PlayerPrefs.GetInt("TrainingStars0"));
        Assert.Equal(100, Pref_Data.instance.Toatal_Coins);
        Assert.Equal("100", bed.Rules.levelScore!.text);
    }

    [Fact]
    public void Win_WorseThanTheBestKept_ShowsItsOwnStarsAndKeepsTheBest()
    {
        using var bed = new LevelPlayBed(ModeId.Training, 0, prefs: static () => PlayerPrefs.SetInt("TrainingStars0", 3));
        bed.Play();
        for (int k = 0; k < 2; k++)
        {
            NextKick(bed);
            VerdictBannerTests.Aim(bed, ModeId.Training, "wide");
        }
        NextKick(bed);
        bed.StrikeInto(bed.LevelObject(Tags.Target));
        Assert.True(bed.RunUntil(() => bed.Ui.completePanel!.activeSelf, 3.0), "the win panel never opened");
        bed.RunSeconds(1.5);

        WinStars shown = Assert.Single(SceneObject.FindObjectsOfType<WinStars>());
        Assert.Equal(1, shown.Earned);
        Assert.Equal(WinStars.NotEarnedTint, shown.stars[1].color);
        Assert.Equal(3, PlayerPrefs.GetInt("TrainingStars0"));
    }

    [Fact]
    public void CareerWin_EverySaveAtTheFirstShots_EarnsThreeStars()
    {
        using var bed = new LevelPlayBed(ModeId.Career, 0);
        bed.Play();
        int target = LevelCatalog.Shared.Get(LevelMode.Career, 0)!.Target;
        for (int save = 1; save <= target; save++)
        {
            int kicks = bed.Kicks;
            Assert.True(bed.RunUntil(() => bed.Kicks > kicks, 10.0), "the computer took no kick");
            bed.Run(2);
            bed.StrikeInto(LevelPlayBed.KeeperTrunk());
            Assert.True(bed.RunUntil(() => PlayerHitted.Instance!.careergoal == save, 1.0), "the save was not counted");
        }
        Assert.True(bed.Ui.completePanel!.activeSelf);
        bed.Run(2);
        Assert.Equal(3, PlayerPrefs.GetInt("CareerStars0"));
        Assert.Equal(LevelCatalog.Shared.Get(LevelMode.Career, 0)!.Reward, Pref_Data.instance.Toatal_Coins);
    }

    [Fact]
    public void TimedWin_WithLessThanHalfTheCountdownLeft_EarnsTwoStarsThoughNoKickWasWasted()
    {
        int level = -1;
        for (int i = 0; i < LevelFileReader.LevelCount(LevelMode.KickOff) && level < 0; i++)
            if (LevelCatalog.Shared.Get(LevelMode.KickOff, i) is { IsTimed: true }) level = i;
        Assert.True(level >= 0, "no Kick Off level is timed");
        using var bed = new LevelPlayBed(ModeId.KickOff, level);
        bed.Play();
        int target = bed.Rules.Target[level];
        Timer timer = Timer.Instance!;

        for (int hit = 1; hit <= target; hit++)
        {
            // the last kick waits until well under half the countdown is left (and well over a quarter)
            if (hit == target) Assert.True(bed.RunUntil(() => timer.RemainingTime <= 0.4f * timer.totalTime, 60.0));
            NextKick(bed);
            bed.StrikeInto(TargetPointStanding(bed));
            Assert.True(bed.RunUntil(() => PlayerController.instance!.targetcount == hit, 1.0), "the target point was not hit");
        }
        Assert.True(timer.RemainingTime > 0.3f * timer.totalTime);
        Assert.True(bed.Ui.IsWon);
        bed.Run(2);
        Assert.Equal(2, Assert.Single(SceneObject.FindObjectsOfType<WinStars>()).Earned);
        Assert.Equal(2, PlayerPrefs.GetInt("KickOffStars" + level));
    }

    [Fact]
    public void LevelGrid_WonLevels_ShowTheirBestStarsInGoldAndTheRestDim()
    {
        using var bed = new SelectionBed(() =>
        {
            PlayerPrefs.SetInt(PrefKeys.TrainingModeCompleted, 1);
            PlayerPrefs.SetInt(PrefKeys.UnlockKickOff, 14);
            PlayerPrefs.SetInt("KickOffStars0", 3);
            PlayerPrefs.SetInt("KickOffStars1", 1);
            // the mode's last level opens nothing: its stars alone say it was won
            PlayerPrefs.SetInt("KickOffStars14", 2);
        });
        bed.Click(bed.Parts.ModeCards[ModeId.KickOff]);
        bed.Run(2);

        // level 6 was won before stars were kept: one
        var expected = new Dictionary<int, int> { [0] = 3, [1] = 1, [5] = 1, [14] = 2 };
        foreach ((int level, int stars) in expected)
        {
            Assert.True(bed.Parts.Stars[ModeId.KickOff][level].activeInHierarchy, $"level {level + 1} shows no stars");
            Image[] icons = bed.Parts.StarIcons[ModeId.KickOff][level];
            Assert.Equal(3, icons.Length);
            for (int i = 0; i < 3; i++)
                Assert.Equal(i < stars ? Color.white : WinStars.NotEarnedTint, icons[i].color);
        }
        // not won: no stars at all
        Assert.False(bed.Parts.Stars[ModeId.Career][0].activeSelf);
    }

    // the next turn's ball is ready: a kick
    private static void NextKick(LevelPlayBed bed)
    {
        Assert.True(bed.RunUntil(() => Shoot.share is { _isShooting: true, _isShoot: false }, 6.0), "no turn to kick in");
        bed.Kick();
    }

    // the Training scene hides a point once it is hit; the next one standing
    private static Collider TargetPointStanding(LevelPlayBed bed)
    {
        GameObject level = bed.Rules.LevelsOf(ModeId.KickOff)[ModeId.SelectedLevel(ModeId.KickOff)];
        foreach (Collider c in level.GetComponentsInChildren<Collider>())
            if (c.gameObject.CompareTag(Tags.TargetPoint)) return c;
        throw new InvalidOperationException("no target point is left standing");
    }
}
