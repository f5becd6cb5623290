namespace SetPiece.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised on first load and registered under the resource paths the sound code
/// loads ("Sound/shoot" ...). Every clip is mono at 22050 Hz and peaks near full scale (the mix sets how loud each
/// plays); one-shots are faded at both ends, loops are joined end to start with no fade.
/// </summary>
public static partial class GameSounds
{
    public const string Shoot = "Sound/shoot";
    public const string GoalKeeperCatch = "Sound/goalkeeper_catch";
    public const string Whistle = "Sound/whistle";
    public const string CrowdGoal = "Sound/crowd_goal";
    public const string CrowdOut = "Sound/crowd_out";
    public const string Button = "Sound/button";
    public const string BallHitBar = "Sound/ball_hit_bar";
    public const string BallHitNet = "Sound/ball_hit_net";
    public const string BallHitPlayerWall = "Sound/ball_hit_player_wall";
    public const string BallHitGoal = "Sound/ball_hit_goal_signal";
    public const string BallHitGoalExtra = "Sound/ball_hit_goal_extra_signal";
    public const string CrowdAmbience = "Sound/BG_crowd";
    public const string MenuMusic = "Sound/BG_Football_Menu";
    public const string GameplayMusic = "Sound/BG_Football_Fast";

    /// <summary>One-shot cue of the shell: a level won outside Training and Career.</summary>
    public const string GoalCue = "Sound/cue_goal";
    /// <summary>One-shot cue of the shell: a target point scored (a coin).</summary>
    public const string PointCue = "Sound/cue_point";
    /// <summary>One-shot cue of the shell: a level won in Training or Career.</summary>
    public const string TrainingCue = "Sound/cue_training";
    /// <summary>One-shot cue of the shell: a level starts (a single whistle blast).</summary>
    public const string StartCue = "Sound/cue_start";
    /// <summary>Loop of the shell's win sequence.</summary>
    public const string WinLoop = "Sound/loop_win";
    /// <summary>Loop of the shell's fail sequence.</summary>
    public const string FailLoop = "Sound/loop_fail";
    /// <summary>The ball landing on the grass.</summary>
    public const string BallBounce = "Sound/ball_bounce";
    /// <summary>The crowd applauding a save, over the groan of the miss.</summary>
    public const string CrowdSave = "Sound/crowd_save";

    /// <summary>Every path with its builder; loops are marked because they must join end to start without a click.</summary>
    internal static readonly (string Path, bool Loops, Func<AudioClip> Build)[] All =
    [
        (Shoot, false, BuildShoot),
        (GoalKeeperCatch, false, BuildGoalKeeperCatch),
        (Whistle, false, BuildWhistle),
        (CrowdGoal, false, BuildCrowdGoal),
        (CrowdOut, false, BuildCrowdOut),
        (Button, false, BuildButton),
        (BallHitBar, false, BuildBallHitBar),
        (BallHitNet, false, BuildBallHitNet),
        (BallHitPlayerWall, false, BuildBallHitPlayerWall),
        (BallHitGoal, false, BuildGoalSignal),
        (BallHitGoalExtra, false, BuildGoalExtraSignal),
        (CrowdAmbience, true, BuildCrowdAmbience),
        (MenuMusic, true, BuildMenuMusic),
        (GameplayMusic, true, BuildGameplayMusic),
        (GoalCue, false, BuildGoalCue),
        (PointCue, false, BuildPointCue),
        (TrainingCue, false, BuildTrainingCue),
        (StartCue, false, BuildStartCue),
        (WinLoop, true, BuildWinLoop),
        (FailLoop, true, BuildFailLoop),
        (CrowdCheer, false, BuildCrowdCheer),
        (CrowdGroan, false, BuildCrowdGroan),
        (BallBounce, false, BuildBallBounce),
        (CrowdSave, false, BuildCrowdSave),
    ];

    /// <summary>The paths of the sounds made to loop: the music, the win and fail loops and the crowd's murmur.</summary>
    public static IReadOnlyList<string> LoopPaths { get; } = Array.ConvertAll(Array.FindAll(All, e => e.Loops), e => e.Path);

    /// <summary>Registers a factory for every sound path; a clip is made the first time it is loaded.</summary>
    public static void RegisterAll()
    {
        // registering again would throw away clips already made
        foreach ((string path, _, Func<AudioClip> build) in All)
            if (!Resources.Has(path)) Resources.Register(path, build);
    }

    // the music, the shell's cues and the cutscenes' crowd: only the mode scenes and the menus play them, so a
    // match made at start does not hold their samples (several MB) in memory
    private static readonly HashSet<string> Shell =
        [MenuMusic, GameplayMusic, GoalCue, PointCue, TrainingCue, StartCue, WinLoop, FailLoop, CrowdCheer, CrowdGroan];

    /// <summary>Makes the match's clips on a worker thread, so the first kick or goal does not stall a frame to synthesise its sound.</summary>
    public static void WarmUpInBackground() => WarmUp(shell: false);

    /// <summary>Makes the music, cues and cutscene sounds on a worker thread; the scenes that play them call it as they load.</summary>
    public static void WarmUpShellInBackground() => WarmUp(shell: true);

    /// <summary>Whether a sound belongs to the shell (music, cues, cutscenes) rather than the match.</summary>
    public static bool IsShell(string path) => Shell.Contains(path);

    private static void WarmUp(bool shell)
    {
        RegisterAll();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            foreach (var entry in All)
            {
                string path = entry.Path;
                if (Shell.Contains(path) != shell) continue;
                try { Resources.Load<AudioClip>(path); }
                catch (Exception e) { Log.Warning($"Sound {path} could not be made: {e.Message}"); }
            }
        });
    }

    /// <summary>The clip's name: the last part of its path.</summary>
    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
