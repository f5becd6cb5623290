/*
 * Boots the registered gameplay scenes on a headless backend and checks what a player would meet:
 * the level laid out from its data, spots played in turn, pausing, the team flag, goal counting
 * and the swipe hint. Boot writes the mode and level into an in-memory store before the scene
 * starts, because the scene picks its level from there. A level opens on its objective with time
 * stopped, so tests that need live play call ok() and run a few frames first. Results are read
 * from static instances such as LevelController.Instance and Shoot.share, looked up after booting.
 */
using System.Numerics;
using SetPiece.Game;
using SetPiece.Levels;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;
using Timer = SetPiece.Modes.Timer;

namespace SetPiece.Tests.Modes;

public class GameplaySceneTests
{
    /// <summary>
    /// Modes 0 and 1 share the Training scene, 2 opens Career and other values open Challenging.
    /// The store is replaced before the mode and level are written, so the selection lands in the
    /// store the scene will read. The caller disposes the returned host.
    /// </summary>
    private static GameHost Boot(int mode, int level, out HeadlessBackend backend)
    {
        backend = new HeadlessBackend();
        var host = new GameHost(backend);
        PlayerPrefs.Use(KeyValueStore.InMemory("gameplay scene test"));
        Pref_Data.instance.ModeID = mode;
        ModeId.SetSelectedLevel(mode, level);
        GameScenes.RegisterAll(host);
        Assert.True(host.Boot(mode switch { 0 or 1 => GameplayScene.TrainingIndex, 2 => GameplayScene.CareerIndex, _ => GameplayScene.ChallengingIndex }));
        host.RunFrames(3);
        return host;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Level_IsBuiltFromItsFile_WithItsLivesObjectiveSpotAndObjects(int mode, int index)
    {
        using GameHost host = Boot(mode, index, out _);
        LevelData level = LevelCatalog.Shared.Get((LevelMode)mode, index)!;
        LevelController lc = LevelController.Instance!;
        UIController ui = UIController.Instance!;

        // Mode 0 starts with 3 lives whatever its level data says; the other modes take the
        // level's own number.
        Assert.Equal(mode == 0 ? 3 : level.Lives, Pref_Data.instance.Life);
        Assert.Equal(level.Objective, lc.objectiveText!.text);
        Assert.True(ui.objectivePanel!.activeSelf);
        // the objective is read with the game stopped
        Assert.Equal(0f, Time.timeScale);
        ui.ok();
        host.RunFrames(2);
        Assert.Equal(1f, Time.timeScale);
        Vector3 ball = Shoot.share!.transform.position;
        Assert.Equal(level.Spots[0].X, ball.X, 2);
        Assert.Equal(level.Spots[0].Z, ball.Z, 2);

        GameObject[] levels = lc.LevelsOf(mode);
        Assert.True(levels[index].activeSelf);
        for (int i = 0; i < levels.Length; i++)
            if (i != index) Assert.False(levels[i].activeSelf);
        // one life trigger follows the ball; the counted objects are all there, tagged as in the file
        foreach (string tag in new[] { Tags.Target, Tags.TargetPoint, Tags.Goal, Tags.Time })
            Assert.Equal(level.CountTagged(tag), CountTagged(levels[index].transform, tag));
        // The trigger may carry either tag, so the two counts are added and must come to exactly
        // one.
        Assert.Equal(1, CountTagged(levels[index].transform, Tags.Life) + CountTagged(levels[index].transform, Tags.KickLife));
        Assert.Equal(level.IsTimed, Timer.Instance != null);
    }

    [Fact]
    public void Spots_ArePlayedInTurn_AndTheLifeTriggerFollowsTheBall()
    {
        // a Kick Off level with three spots
        int index = Enumerable.Range(0, 15).First(i => LevelCatalog.Shared.Get(LevelMode.KickOff, i)!.Spots.Count >= 3);
        LevelData level = LevelCatalog.Shared.Get(LevelMode.KickOff, index)!;
        using GameHost host = Boot(1, index, out _);
        UIController.Instance!.ok();
        host.RunFrames(2);
        Transform life = FindTagged(LevelController.Instance!.kickOffLevel[index].transform, Tags.KickLife)!;
        // With exactly three spots, the fourth turn asks SpotForKick for a kick past the end of
        // the list. Each pass checks first and resets after, so turn 0 tests the starting spot,
        // and the frame after Reset lets the ball and trigger move to the next one.
        for (int turn = 0; turn < 4; turn++)
        {
            LevelSpot spot = level.SpotForKick(turn);
            Vector3 ball = Shoot.share!.transform.position;
            Assert.Equal(spot.X, ball.X, 2);
            Assert.Equal(spot.Z, ball.Z, 2);
            Assert.Equal(spot.X, life.position.X, 2);
            Assert.Equal(spot.Z, life.position.Z, 2);
            DemoShoot.share!.Reset(false);
            host.RunFrames(1);
        }
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void PauseKey_PausesLivePlay_AndResumesIt_ButNotOverTheObjective(KeyCode key)
    {
        using GameHost host = Boot(0, 0, out HeadlessBackend backend);
        UIController ui = UIController.Instance!;
        // This first tap comes while the objective is still up and must open nothing; after ok()
        // the same key pauses on one tap and resumes on the next.
        backend.TapKey(key);
        host.RunFrames(2);
        Assert.False(ui.pausePanel!.activeSelf);

        ui.ok();
        host.RunFrames(2);
        backend.TapKey(key);
        host.RunFrames(2);
        Assert.True(ui.pausePanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        backend.TapKey(key);
        host.RunFrames(2);
        Assert.False(ui.pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ChosenTeam_ShowsItsNameAndFlag()
    {
        PlayerPrefs.Use(KeyValueStore.InMemory("team test"));
        using var host = new GameHost(new HeadlessBackend());
        // Written before Boot because the scene applies the chosen team while it starts.
        PlayerPrefs.SetInt(PrefKeys.SelectedTeam, 5);
        Pref_Data.instance.ModeID = 0;
        GameScenes.RegisterAll(host);
        host.Boot(GameplayScene.TrainingIndex);
        host.RunFrames(3);
        LevelController lc = LevelController.Instance!;
        Assert.Equal(SetPiece.Content.Teams.Name(5), lc.countryText!.text);
        Assert.True(lc.countryFlags[5].activeSelf);
        Assert.Equal(1, lc.countryFlags.Count(f => f.activeSelf));
    }

    [Theory]
    [InlineData(3.0f, 60f)]
    [InlineData(2.6f, 90f)]
    public void TheMouthsOwnTrigger_DoesNotCountAsAGoalTarget(float side, float extra)
    {
        using GameHost host = Boot(3, 0, out HeadlessBackend backend);
        UIController.Instance!.ok();
        host.RunFrames(2);
        LevelData level = LevelCatalog.Shared.Get(LevelMode.Challenging, 0)!;
        Vector3 target = level.Objects.First(o => o.Tag == Tags.Goal).Position;
        // a real kick into the goal on the side away from the level's goal target
        Vector3 aim = new(target.X > 0f ? -side : side, 0.6f, 0.5f);
        // With side 3.0 and a target at positive X, the aim is X = -3.0. That point is projected
        // to the screen, and the swipe runs straight up to it from minDistance + extra below.
        Vector3 s = Camera.main!.WorldToScreenPoint(aim);
        var to = new Vector2(s.X, s.Y);
        var from = new Vector2(to.X, to.Y - Shoot.share!.minDistance - extra);
        backend.Press(from).MoveAlong(from, to, 3);
        host.RunFrames(4);
        backend.Release();
        bool inGoal = false;
        // The flag can only turn on, so a later finish event cannot erase a goal. The event is
        // static, so the handler is removed in the finally block, or it would stay attached after
        // this test.
        GoalEvent onFinish = (goal, _) => inGoal |= goal;
        GoalDetermine.EventFinishShoot += onFinish;
        try { host.RunUntil(() => inGoal, 240); }
        finally { Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish); }

        // Without this check a missed shot would also leave the count at 0, and the test would
        // pass for the wrong reason.
        Assert.True(inGoal);
        Assert.Equal(0, PlayerController.instance!.challengegoal);
    }

    [Fact]
    public void HandHint_ShowsOverTheWaitingBall_AndNotOverOneInFlight()
    {
        using GameHost host = Boot(0, 0, out HeadlessBackend backend);
        UIController.Instance!.ok();
        host.RunFrames(40);
        var hint = UIController.Instance.handicon!.GetComponent<SwipeHint>()!;
        Assert.True(hint.gameObject.activeInHierarchy);
        Assert.True(hint.Group.alpha > 0.5f);

        Vector3 s = Camera.main!.WorldToScreenPoint(new Vector3(0f, 1f, 0.5f));
        var to = new Vector2(s.X, s.Y);
        backend.Press(to - new Vector2(0f, Shoot.share!.minDistance + 40f)).MoveAlong(to - new Vector2(0f, Shoot.share.minDistance + 40f), to, 3);
        host.RunFrames(4);
        backend.Release();
        for (int i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            if (Shoot.share._isShoot) Assert.Equal(0f, hint.Group.alpha);
        }
        // No frame runs between the loop's last check and this one, so a true value here proves
        // that the alpha check above ran at least once.
        Assert.True(Shoot.share._isShoot);
    }

    /// <summary>
    /// Looks at direct children and not deeper, whether or not they are active.
    /// </summary>
    private static int CountTagged(Transform root, string tag)
    {
        int n = 0;
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i).gameObject.CompareTag(tag)) n++;
        return n;
    }

    private static Transform? FindTagged(Transform root, string tag)
    {
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i).gameObject.CompareTag(tag)) return root.GetChild(i);
        return null;
    }
}
