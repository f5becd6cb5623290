using System.Numerics;
using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Modes;

/// <summary>What a kick that hits a target point costs in Kick Off, played in the real first level.</summary>
public class KickOffLivesTests
{
    [Fact]
    public void FirstLevel_KickThatHitsATargetPoint_CostsOneLifeLikeAnyKick()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        PlayerPrefs.Use(KeyValueStore.InMemory("kick off lives test"));
        Pref_Data.instance.ModeID = ModeId.KickOff;
        ModeId.SetSelectedLevel(ModeId.KickOff, 0);
        GameRandom.InitState(1);
        GameScenes.RegisterAll(host);
        Assert.True(host.Boot(GameplayScene.TrainingIndex));
        host.RunFrames(3);
        UIController.Instance!.ok();
        Assert.True(host.RunUntil(() => Shoot.share is { _isShooting: true, _isShoot: false }, 600), "the first kick was never ready");
        Assert.Equal(3, Pref_Data.instance.Life);

        // a kick the level check found to hit the left target point: toward a ground point 6 m ahead, swiped 157 px past the least
        Vector3 ahead = Camera.main!.WorldToScreenPoint(new Vector3(-0.74f, 0f, -12f));
        var to = new Vector2(ahead.X, ahead.Y);
        backend.Press(to - new Vector2(0f, Shoot.share!.minDistance + 157f)).MoveTo(to);
        backend.Release();
        int lowest = 3;
        Assert.True(host.RunUntil(() =>
        {
            lowest = Math.Min(lowest, Pref_Data.instance.Life);
            return PlayerController.instance!.targetcount == 1;
        }, 60 * 4), "the kick never hit a target point");
        host.RunSeconds(1);
        lowest = Math.Min(lowest, Pref_Data.instance.Life);

        // the kick took one leaving its life trigger, the hit one more for half a second and then gave it back
        Assert.Equal(1, lowest);
        Assert.Equal(2, Pref_Data.instance.Life);
    }

    [Fact]
    public void LifeCounter_KickThatHitsATargetPoint_StepsDownOnceWhileTheStoredLifeDipsAndComesBack()
    {
        using var bed = new LevelPlayBed(ModeId.KickOff, 0);
        bed.Play();
        Text counter = bed.Rules.RemainingLives!;
        int lives = bed.Life;
        Assert.Equal(lives.ToString(), counter.text);
        var shown = new List<string> { counter.text };
        int lowest = lives;
        void Watch()
        {
            if (counter.text != shown[^1]) shown.Add(counter.text);
            lowest = Math.Min(lowest, bed.Life);
        }

        bed.Kick();
        for (int frame = 0; frame < 60 && bed.Life == lives; frame++)
        {
            bed.Run(1);
            Watch();
        }
        Assert.Equal(lives - 1, bed.Life);
        bed.StrikeInto(bed.LevelObject(Tags.TargetPoint));
        for (int frame = 0; frame < 90; frame++)
        {
            bed.Run(1);
            Watch();
        }

        Assert.Equal(1, PlayerController.instance!.targetcount);
        // the rule as it stands: the kick's life, one more lent to the hit and back half a second later
        Assert.Equal(lives - 2, lowest);
        Assert.Equal(lives - 1, bed.Life);
        // the counter shows the kick's one step and nothing of the loan
        Assert.Equal(new[] { lives.ToString(), (lives - 1).ToString() }, shown);
    }
}
