namespace SetPiece.Content.Sounds;

/// <summary>
/// The clips of the shell's sound service: its five one-shot cues and its four music loops, by the names the
/// service gives them. Every clip is one of the game's synthesised sounds, made the first time it is loaded.
/// </summary>
public static class ShellSounds
{
    public const string ButtonClip = GameSounds.Button;
    public const string GoalClip = GameSounds.GoalCue;
    public const string PointClip = GameSounds.PointCue;
    public const string TrainingClip = GameSounds.TrainingCue;
    public const string StartsClip = GameSounds.StartCue;

    public const string MenuLoop = GameSounds.MenuMusic;
    public const string GameplayLoop = GameSounds.GameplayMusic;
    public const string WinLoop = GameSounds.WinLoop;
    public const string FailLoop = GameSounds.FailLoop;

    /// <summary>The one-shot cues, in the order the service lists them.</summary>
    public static readonly string[] Cues = [ButtonClip, GoalClip, PointClip, TrainingClip, StartsClip];

    /// <summary>The loops of the menu, gameplay, win and fail screens.</summary>
    public static readonly string[] Loops = [MenuLoop, GameplayLoop, WinLoop, FailLoop];

    /// <summary>The clip at <paramref name="path"/>, registering the game's sounds first if nobody has.</summary>
    public static AudioClip? Load(string path)
    {
        GameSounds.RegisterAll();
        return Resources.Load<AudioClip>(path);
    }
}
