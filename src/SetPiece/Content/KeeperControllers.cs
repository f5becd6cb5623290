using SetPiece.Match;

namespace SetPiece.Content;

/// <summary>
/// One keeper and one twin controller per difficulty level. The keeper's: idle and the two side steps on the
/// integer "move", the dives ("save", "save center") entered only from code and running at the level's speed,
/// then the landing or the held catch, which calls <c>onAnimEnd_Idle</c> and returns to idle. The twin's stays in
/// a looping "save" at the same speed, so its state length is the dive time the keeper would need now.
/// </summary>
internal static class KeeperControllers
{
    public const int LevelCount = 14;

    /// <summary>Cross-fade out of a dive: the hands' pull fades over the same time, so nothing jumps.</summary>
    public const float DiveFadeOut = 0.15f;

    /// <summary>Dive speed of a level: 0.8 at level 0 rising evenly to 1.3 at level 12; the player's level 13 dives like level 8.</summary>
    public static float DiveSpeed(int level)
    {
        if (level < 0 || level >= LevelCount) throw new ArgumentOutOfRangeException(nameof(level), level, "levels run 0..13");
        if (level == GoalKeeperLevel.HumanLevel) level = 8;
        return 0.8f + 0.5f * level / 12f;
    }

    public static AnimatorController Keeper(int level, KeeperClips clips)
    {
        float speed = DiveSpeed(level);
        var c = new AnimatorController($"Keeper level {level}");
        AddParameters(c);
        AnimatorState idle = c.AddState(KeeperStates.Idle, clips.Idle);
        AnimatorState left = c.AddState(KeeperStates.MoveLeft, clips.MoveLeft);
        AnimatorState right = c.AddState(KeeperStates.MoveRight, clips.MoveRight);
        AnimatorState save = c.AddState(KeeperStates.Save, clips.Save);
        AnimatorState center = c.AddState(KeeperStates.SaveCenter, clips.SaveCenter);
        AnimatorState fall = c.AddState(KeeperStates.SaveFall, clips.SaveFall);
        AnimatorState hold = c.AddState(KeeperStates.SaveCenterHold, clips.SaveCenterHold);
        c.defaultState = idle;
        save.speed = speed;
        center.speed = speed;

        idle.AddTransition(left).When(KeeperStates.Move, AnimatorConditionMode.Equals, -1f).Duration(0.12f);
        idle.AddTransition(right).When(KeeperStates.Move, AnimatorConditionMode.Equals, 1f).Duration(0.12f);
        left.AddTransition(idle).When(KeeperStates.Move, AnimatorConditionMode.Equals, 0f).Duration(0.15f);
        left.AddTransition(right).When(KeeperStates.Move, AnimatorConditionMode.Equals, 1f).Duration(0.1f);
        right.AddTransition(idle).When(KeeperStates.Move, AnimatorConditionMode.Equals, 0f).Duration(0.15f);
        right.AddTransition(left).When(KeeperStates.Move, AnimatorConditionMode.Equals, -1f).Duration(0.1f);

        // NOTE: a dive ends as the ball arrives (the keeper starts it one dive-length ahead); the landing follows
        save.AddTransition(fall).ExitTime(1f).Duration(DiveFadeOut);
        center.AddTransition(hold).ExitTime(1f).Duration(DiveFadeOut);
        foreach (AnimatorState after in new[] { fall, hold })
        {
            // the keeper resets himself once he is up again; the exit is for a figure nobody listens to
            after.AddEvent(0.98f, nameof(GoalKeeper.onAnimEnd_Idle));
            after.AddTransition(idle).ExitTime(1f).Duration(0.2f);
        }
        return c;
    }

    public static AnimatorController Twin(int level, KeeperClips clips)
    {
        float speed = DiveSpeed(level);
        var c = new AnimatorController($"Keeper twin level {level}");
        AddParameters(c);
        AnimatorState save = c.AddState(KeeperStates.Save, clips.Save);
        save.speed = speed;
        save.loop = true;
        c.AddState(KeeperStates.SaveCenter, clips.SaveCenter).speed = speed;
        c.AddState(KeeperStates.Idle, clips.Idle);
        c.AddState(KeeperStates.MoveLeft, clips.MoveLeft);
        c.AddState(KeeperStates.MoveRight, clips.MoveRight);
        c.defaultState = save;
        return c;
    }

    private static void AddParameters(AnimatorController c) =>
        c.AddFloat(KeeperStates.Direction, 0.5f).AddFloat(KeeperStates.Distance).AddFloat(KeeperStates.Height, 0.5f).AddInt(KeeperStates.Move);
}
