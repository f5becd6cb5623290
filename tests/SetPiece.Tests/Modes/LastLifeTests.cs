/*
 * Plays Training level 0 with one life left and a single swipe, then reads the outcome from
 * UIController. Boot gets past the objective and lowers the lives, Kick makes the swipe, and the
 * tests run frames until the result shows. A third test skips the kick and calls LifeDown
 * directly.
 */
using System.Numerics;
using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Modes;

/// <summary>The kick that spends the last life still plays out: it can win the level, and a miss fails it only once it is over.</summary>
public class LastLifeTests
{
    private static GameHost Boot(out HeadlessBackend backend)
    {
        backend = new HeadlessBackend();
        var host = new GameHost(backend);
        PlayerPrefs.Use(KeyValueStore.InMemory("last life test"));
        Pref_Data.instance.ModeID = ModeId.Training;
        ModeId.SetSelectedLevel(ModeId.Training, 0);
        GameScenes.RegisterAll(host);
        Assert.True(host.Boot(GameplayScene.TrainingIndex));
        host.RunFrames(3);
        UIController.Instance!.ok();
        host.RunFrames(60);
        // Set after the scene has started, since starting a Training level puts the lives at 3.
        Pref_Data.instance.Life = 1;
        return host;
    }

    // one quick upward swipe from the bottom middle of the 1280x720 window: straight at the training target
    private static void Kick(GameHost host, HeadlessBackend backend, float sideways)
    {
        // A sideways value of 0 swipes straight up by 221 pixels; 600 ends at x = 1240, still
        // inside the window, and sends the ball wide.
        backend.Press(new Vector2(640f, 10f)).MoveTo(new Vector2(640f + sideways, 231f));
        host.RunFrames(18);
        backend.Release();
    }

    [Fact]
    public void LastLife_KickIntoTheTarget_WinsTheLevel()
    {
        using GameHost host = Boot(out HeadlessBackend backend);
        UIController ui = UIController.Instance!;

        Kick(host, backend, 0f);
        host.RunSeconds(4);

        Assert.True(ui.IsWon);
        Assert.False(ui.failScene!.activeSelf);
        Assert.False(ui.failPanel!.activeSelf);
    }

    [Fact]
    public void LastLife_KickWide_FailsOnlyOnceTheShotIsOver()
    {
        using GameHost host = Boot(out HeadlessBackend backend);
        UIController ui = UIController.Instance!;

        Kick(host, backend, 600f);
        // Kick runs no frame after the release, so the life is already gone while the shot's
        // result is still open.
        Assert.Equal(0, Pref_Data.instance.Life);
        bool failedInFlight = false;
        for (int i = 0; i < 60 * 10 && !ui.failScene!.activeSelf; i++)
        {
            host.RunFrames(1);
            // The loop ends on the frame the fail scene appears, so this tests whether the shot
            // was still running at that moment.
            if (ui.failScene.activeSelf && Shoot.share!._isShoot) failedInFlight = true;
        }

        Assert.True(ui.failScene!.activeSelf);
        Assert.False(failedInFlight);
        Assert.False(ui.IsWon);
    }

    [Fact]
    public void LastLife_BallLeavingATriggerAgain_NeverCountsBelowZero()
    {
        using GameHost host = Boot(out HeadlessBackend backend);
        LevelController level = LevelController.Instance!;

        level.LifeDown();
        // The second call finds 0 lives and must leave them there.
        level.LifeDown();
        host.RunFrames(1);

        Assert.Equal(0, Pref_Data.instance.Life);
        Assert.Equal("0", level.RemainingLives!.text);
    }
}
