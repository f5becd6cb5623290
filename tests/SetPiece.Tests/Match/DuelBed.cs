using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>The duel scene on the practice bed, with helpers that play its kicks by verdict or by real swipes.</summary>
internal static class DuelBed
{
    public static PracticeBed Boot(int seed = 7, int width = 1280, int height = 720) =>
        new(width, height, seed, withKeeper: true, scene: DuelScene.BuildIndex);

    public static SimpleMatchLogic Duel => GameObject.FindObjectOfType<SimpleMatchLogic>()!;

    /// <summary>Frames a kick may take to be set up: the delay after a verdict and, for the computer's, the delay before it.</summary>
    public const int SetUpFrames = 60 * 5;

    /// <summary>Runs until the duel waits for a verdict it would count: the player's kick set up, or the computer's kick struck.</summary>
    public static void RunUntilOpen(this PracticeBed bed)
    {
        Assert.True(bed.RunUntil(() => Duel.Phase is DuelPhase.PlayerKick or DuelPhase.ComputerKick, SetUpFrames),
            $"no kick was set up; the duel is at {Duel.Phase}");
    }

    /// <summary>The judge's verdict, as every listener hears it.</summary>
    public static void Verdict(bool isGoal, Area area = Area.Normal) =>
        GoalDetermine.EventFinishShoot(isGoal, isGoal ? area : Area.None);

    /// <summary>Plays kicks by verdict, one character each: 'G' a goal, 'M' no goal; in duel order (the player's first).</summary>
    public static void PlayKicks(this PracticeBed bed, string kicks)
    {
        foreach (char k in kicks)
        {
            bed.RunUntilOpen();
            Verdict(k == 'G');
        }
    }

    /// <summary>The verdicts of a whole duel from the two sides' goals per duel turn ("GGM.." for the player, the same for the computer).</summary>
    public static string Interleave(string me, string computer)
    {
        var chars = new char[me.Length * 2];
        for (int i = 0; i < me.Length; i++)
        {
            chars[2 * i] = me[i];
            chars[2 * i + 1] = computer[i];
        }
        return new string(chars);
    }

    /// <summary>The ball's spot on the ground.</summary>
    public static Vector2 Spot(this PracticeBed bed) => new(bed.Ball.transform.position.X, bed.Ball.transform.position.Z);

    public static bool PanelShown => Duel.panelResult!.activeSelf;
}
