using System.Numerics;
using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Tests.Modes;

namespace SetPiece.Tests.Cutscenes;

/// <summary>
/// A cutscene shows the goal and the keeper, not the play around them: the level's targets and bonuses, the HUD and
/// its verdict banner, the keys' aim marker, the computer's shooter and the keeper's step buttons are hidden while
/// it runs and back after it, and the keeper stands ready in his goal behind the panel that follows.
/// </summary>
public class CutscenePlayObjectsTests
{
    public enum Ending { KickOffFail, CareerFail, TrainingWin }

    [Theory]
    [InlineData(Ending.KickOffFail)]
    [InlineData(Ending.CareerFail)]
    [InlineData(Ending.TrainingWin)]
    public void Cutscene_WhileItRuns_HidesPlay_AndAfterItTheKeeperStandsInHisGoal(Ending ending)
    {
        bool win = ending == Ending.TrainingWin;
        // Kick Off level 1 has target points before the goal; Career level 2 a shooter; Training level 2 a target and a keeper
        using var bed = new LevelPlayBed(ending switch { Ending.KickOffFail => ModeId.KickOff, Ending.CareerFail => ModeId.Career, _ => ModeId.Training },
            ending == Ending.KickOffFail ? 0 : 1);
        bed.Play();
        List<GameObject> play = PlayObjects(bed, ending);
        foreach (GameObject o in play) Assert.True(o.activeInHierarchy, $"{o.name} does not show in play");
        Animator keeper = GoalKeeper.share!._animator!;

        if (win) WinWhileTheKeeperDives(bed, keeper);
        else LoseTheLastLifeWide(bed, ending == Ending.CareerFail);
        GameObject cutscene = win ? bed.Ui.winScene! : bed.Ui.failScene!;
        Assert.True(bed.RunUntil(() => cutscene.activeSelf, 20.0), cutscene.name + " never showed");

        int frames = 0;
        while (cutscene.activeSelf && frames < 60 * 12)
        {
            bed.Run(1);
            if (!cutscene.activeSelf) break;
            frames++;
            foreach (GameObject o in play) Assert.False(o.activeInHierarchy, $"{o.name} shows {frames} frames into {cutscene.name}");
            Assert.False(VerdictBanner.Instance!.root!.gameObject.activeInHierarchy, $"a verdict shows {frames} frames into {cutscene.name}");
        }
        Assert.True(frames > 60 * 8, $"{cutscene.name} ran {frames} frames only");
        bed.Run(2);

        GameObject panel = win ? bed.Ui.completePanel! : bed.Ui.failPanel!;
        Assert.True(panel.activeSelf, panel.name + " did not follow the cutscene");
        foreach (GameObject o in play) Assert.True(o.activeInHierarchy, $"{o.name} is not back after {cutscene.name}");
        AssertStandsInHisGoal(keeper, $"after {cutscene.name}");
    }

    // what belongs to play in each scene: the level's target objects, the HUD, the keys' aim marker, and in Career
    // the computer's shooter and the keeper's step buttons
    private static List<GameObject> PlayObjects(LevelPlayBed bed, Ending ending)
    {
        var play = new List<GameObject> { UiNamed("HUD"), UiNamed("AimMarker") };
        // the target points stand before the goal; a hit target goes with the win, its level stays
        if (ending == Ending.KickOffFail) play.Add(bed.LevelObject(Tags.TargetPoint).gameObject);
        play.Add(bed.Rules.LevelsOf(Pref_Data.instance.ModeID)[ModeId.SelectedLevel(Pref_Data.instance.ModeID)]);
        if (ending == Ending.CareerFail)
        {
            play.Add(GameObject.FindObjectOfType<ShooterFigure>()!.gameObject);
            play.Add(UiNamed("Keeper left"));
            play.Add(UiNamed("Keeper right"));
        }
        return play;
    }

    private static GameObject UiNamed(string name) => GameObject.Find(name) ?? throw new InvalidOperationException("no " + name);

    // the level's last life goes on a kick wide of the goal, where no keeper or target is
    private static void LoseTheLastLifeWide(LevelPlayBed bed, bool computerKicks)
    {
        Pref_Data.instance.Life = 1;
        if (computerKicks)
        {
            int first = bed.Kicks;
            Assert.True(bed.RunUntil(() => bed.Kicks > first, 10.0), "the computer took no kick");
        }
        else bed.Kick();
        bed.Run(2);
        bed.TakeOverTheShot();
        bed.Send(new Vector3(12f, 1f, -6f), new Vector3(0f, 0f, 25f));
    }

    // the keeper is in the middle of his dive when the ball meets the target
    private static void WinWhileTheKeeperDives(LevelPlayBed bed, Animator keeper)
    {
        bed.Kick();
        Assert.True(bed.RunUntil(() => !keeper.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Idle), 3.0), "the keeper never left his stance");
        bed.Run(6);
        bed.TakeOverTheShot();
        bed.StrikeInto(bed.LevelObject(Tags.Target));
    }

    private static void AssertStandsInHisGoal(Animator keeper, string when)
    {
        Assert.True(keeper.gameObject.activeInHierarchy, $"{when} the keeper is gone");
        Assert.True(keeper.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Idle), $"{when} the keeper is not in his stance");
        Vector3 root = keeper.transform.position;
        Assert.True(MathF.Abs(root.X) < 3.66f && root.Z > -2f && root.Z <= 0f && MathF.Abs(root.Y) < 0.05f, $"{when} the keeper stands at {root}, not in his goal");
        Camera? shown = null;
        foreach (Camera c in GameObject.FindObjectsOfType<Camera>())
            if (c.gameObject.activeInHierarchy && c.enabled && (shown == null || c.depth > shown.depth)) shown = c;
        Vector3 hips = keeper.GetBoneTransform(HumanBodyBones.Hips)!.position;
        Assert.True(hips.Y > 0.7f, $"{when} the keeper's hips are at {hips}: he is not on his feet");
        Vector3 v = shown!.WorldToViewportPoint(hips);
        Assert.True(v.Z > 0f && v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f, $"{when} the keeper is out of {shown.name}'s view at {v}");
    }
}
