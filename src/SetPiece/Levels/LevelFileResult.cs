namespace SetPiece.Levels;

/// <summary>What one level file gave: its mode (null when the file itself is unusable), the levels that passed, and one refusal line per fault.</summary>
public sealed class LevelFileResult
{
    private readonly IReadOnlyList<int?> _refusedLevels;

    internal LevelFileResult(LevelMode? mode, IReadOnlyList<LevelData> levels, IReadOnlyList<string> refusals, IReadOnlyList<int?> refusedLevels)
    {
        Mode = mode;
        Levels = levels;
        Refusals = refusals;
        _refusedLevels = refusedLevels;
    }

    public LevelMode? Mode { get; }
    /// <summary>The accepted levels, in index order.</summary>
    public IReadOnlyList<LevelData> Levels { get; }
    public IReadOnlyList<string> Refusals { get; }

    /// <summary>The line that refused the level with this index, or null when no line names it.</summary>
    public string? RefusalFor(int index)
    {
        for (int i = 0; i < _refusedLevels.Count; i++)
            if (_refusedLevels[i] == index) return Refusals[i];
        return null;
    }

    public LevelData? Find(int index)
    {
        for (int i = 0; i < Levels.Count; i++)
            if (Levels[i].Index == index) return Levels[i];
        return null;
    }
}
