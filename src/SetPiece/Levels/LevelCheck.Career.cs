using System.Globalization;
using System.Numerics;
using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Levels;

public static partial class LevelCheck
{
    /// <summary>
    /// One computer shot faced. The keeper steps from when the computer lines up until the ball is nearly at the line. Searching, he walks to where the same shot crossed the line in an earlier attempt, shifted by
    /// the candidate lean when standing there did not save it; reading every shot, to where it will cross (off by
    /// the model's aim error in a replay); standing still, nowhere; losing, to the far post from it.
    /// </summary>
    // the middle of one half of the goal: where a keeper who has read only the shot's side waits
    private const float SideMiddle = 1.8f;

    private static int KeepOneShot(GameHost host, HeadlessBackend backend, Attempt attempt, int kickNo)
    {
        UIController ui = UIController.Instance!;
        bool kicked = false;
        Action onKick = () => kicked = true;
        Transform? keeper = GoalKeeper.share?.transform;
        CareerMemory memory = attempt.Plans.Career;
        bool hadCrossing = memory.Crossing.TryGetValue(kickNo, out float known);
        int candidate = 0;
        if (!memory.Worked.TryGetValue(kickNo, out candidate)) memory.Next.TryGetValue(kickNo, out candidate);
        candidate %= Leans.Length;
        float? stand = null;
        // frames after the kick before he steps to his place (-1: from when the computer lines up), and where he goes till then
        int reactAfter = -1;
        float? early = null;
        switch (attempt.Way)
        {
            case Way.Search:
                stand = Math.Clamp(known + Leans[candidate], -3.2f, 3.2f);
                break;
            case Way.Wide:
                if (attempt.Foreseen != null && attempt.Foreseen.TryGetValue(kickNo, out float seenLine)) known = seenLine;
                stand = known >= 0f ? -3.2f : 3.2f;
                break;
            case Way.Centre or Way.Replay when attempt.Foreseen != null && attempt.Foreseen.TryGetValue(kickNo, out float line):
                if (attempt.Way == Way.Replay)
                {
                    KickError e = attempt.Model.Draw(attempt.Hand);
                    // a person reads only the side from the computer's run-up, and the shot's line once it is struck
                    reactAfter = Math.Max(0, attempt.Model.ReactionFrames + e.Frames);
                    early = line >= 0f ? SideMiddle : -SideMiddle;
                    line += e.AimX;
                }
                stand = Math.Clamp(line, -3.2f, 3.2f);
                break;
        }
        attempt.Kicks++;
        Shoot.EventShoot += onKick;
        try
        {
            int waited = 0;
            while (!kicked && !Won(ui) && !Lost(ui) && waited < 900)
            {
                float? to = reactAfter < 0 ? stand : early;
                float off = (to ?? 0f) - (keeper?.position.X ?? 0f);
                // a tap carries him on a quarter-second more, about a quarter of a metre
                if (to != null && MathF.Abs(off) > 0.25f) backend.TapKey(off > 0f ? KeyCode.LeftArrow : KeyCode.RightArrow);
                host.RunFrames(2, FrameSeconds);
                waited += 2;
            }
            if (!kicked) return Won(ui) || Lost(ui) ? 1 : -1;
        }
        finally { Subscription.Remove(ref Shoot.EventShoot, onKick); }
        attempt.Log.Append(string.Create(CultureInfo.InvariantCulture, $"shot {kickNo + 1}: stand {stand ?? keeper?.position.X ?? 0f:F2} m; "));
        int saves = PlayerHitted.Instance?.careergoal ?? 0;
        bool newTurn = false;
        Action onTurn = () => newTurn = true;
        Rigidbody ball = Shoot.share!.BallBody;
        Vector3 last = ball.position;
        float? crossedX = null;
        Shoot.EventDidPrepareNewTurn += onTurn;
        try
        {
            int frame = 0;
            host.RunUntil(() =>
            {
                Vector3 p = ball.position;
                // he keeps stepping toward his place while the ball flies, until it is nearly there
                float? to = ++frame > reactAfter ? stand : early;
                if (to is float x && !newTurn && p.Z < -2f && frame % 2 == 0 && keeper != null && MathF.Abs(x - keeper.position.X) > 0.25f)
                    backend.TapKey(x > keeper.position.X ? KeyCode.LeftArrow : KeyCode.RightArrow);
                // the line the ball takes to the goal, read from its last two places a metre out, before the keeper
                // can touch it (the computer steers the ball, so its velocity alone does not tell)
                if (crossedX == null && !newTurn && last.Z < -1f && p.Z >= -1f && p.Z - last.Z > 0.01f)
                    crossedX = p.X + (p.X - last.X) * (-p.Z / (p.Z - last.Z));
                if (!newTurn) last = p;
                return newTurn || Won(ui) || Lost(ui);
            }, 900, FrameSeconds);
        }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
        bool saved = (PlayerHitted.Instance?.careergoal ?? 0) > saves || Won(ui);
        if (saved) attempt.Scored++;
        if (crossedX is float seen) attempt.Seen[kickNo] = Math.Clamp(seen, -3.3f, 3.3f);
        if (attempt.Way == Way.Search)
        {
            if (crossedX is float x && !memory.Crossing.ContainsKey(kickNo)) memory.Crossing[kickNo] = Math.Clamp(x, -3.3f, 3.3f);
            if (saved) memory.Worked[kickNo] = candidate;
            else
            {
                memory.Worked.Remove(kickNo);
                // an attempt that had not yet read this shot only reads it; from then on each one leans another way
                if (hadCrossing) memory.Next[kickNo] = candidate + 1;
            }
        }
        return 120;
    }
}
