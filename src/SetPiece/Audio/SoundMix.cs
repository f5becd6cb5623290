using SetPiece.Content.Sounds;

namespace SetPiece.Audio;

/// <summary>
/// The mix: the level every sound of the game plays at (its source's volume) and which sounds the rest makes room
/// for. The clips themselves all peak near full scale; here the beds sit low, the hits sit high, and the loudest
/// moment (a goal's horn and roar over the music and the crowd) still fits the mixer's headroom.
/// </summary>
internal static class SoundMix
{
    /// <summary>The level of the sound at <paramref name="path"/>, 1 for a sound the mix does not name.</summary>
    public static float Level(string path) => path switch
    {
        GameSounds.Shoot => 1f,
        GameSounds.GoalKeeperCatch => 1f,
        GameSounds.BallHitPlayerWall => 0.9f,
        GameSounds.BallHitBar => 0.8f,
        GameSounds.BallHitNet => 0.9f,
        GameSounds.BallBounce => 0.5f,
        GameSounds.Whistle => 0.5f,
        GameSounds.BallHitGoal => 0.4f,
        GameSounds.BallHitGoalExtra => 0.4f,
        GameSounds.CrowdGoal => 0.5f,
        GameSounds.CrowdOut => 0.5f,
        GameSounds.CrowdSave => 0.45f,
        GameSounds.CrowdAmbience => 0.25f,
        GameSounds.CrowdCheer => 0.5f,
        GameSounds.CrowdGroan => 0.5f,
        GameSounds.Button or GameSounds.PointCue or GameSounds.GoalCue or GameSounds.TrainingCue or GameSounds.StartCue => ShellCues,
        GameSounds.MenuMusic => 0.4f,
        GameSounds.GameplayMusic => 0.3f,
        GameSounds.WinLoop => 0.45f,
        GameSounds.FailLoop => 0.45f,
        _ => 1f,
    };

    /// <summary>The level of the shell's one-shot cues (button, point, level won, start), which share one source.</summary>
    public const float ShellCues = 0.6f;

    /// <summary>Whether the sound is a detail the rest of the mix ducks under while it sounds: the net and the post.</summary>
    public static bool Ducks(string path) => path is GameSounds.BallHitNet or GameSounds.BallHitBar;

    /// <summary>One sound of a moment rendered offline: the clip's path, when it starts (seconds), whether it loops.</summary>
    public readonly record struct Layer(string Path, float At, bool Loop = false);

    /// <summary>
    /// A moment of the game through a fresh mixer at full volume, each sound at its level in the mix, for tests and
    /// reports; one-shots start <paramref name="shift"/> seconds later than listed, so the loops meet them at another phase.
    /// </summary>
    public static float[] Render(IReadOnlyList<Layer> layers, float shift, float seconds, int rate, out MixingAudioDevice device)
    {
        GameSounds.RegisterAll();
        device = new MixingAudioDevice(rate);
        var output = new float[(int)((seconds + shift) * rate)];
        var order = new List<(Layer Layer, float At)>();
        foreach (Layer l in layers) order.Add((l, l.Loop ? l.At : l.At + shift));
        order.Sort((a, b) => a.At.CompareTo(b.At));
        int done = 0;
        foreach ((Layer layer, float at) in order)
        {
            int start = Math.Min(output.Length, (int)(at * rate));
            device.Render(output.AsSpan(done, start - done));
            done = start;
            int voice = device.CreateVoice(Resources.Load<AudioClip>(layer.Path)!);
            device.SetVolume(voice, Level(layer.Path));
            device.SetLoop(voice, layer.Loop);
            device.SetDucking(voice, Ducks(layer.Path));
            device.Play(voice);
        }
        device.Render(output.AsSpan(done));
        return output;
    }
}
