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
}
