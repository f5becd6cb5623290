namespace SetPiece.Levels;

/// <summary>A level entry's first fault: the field (as a path inside the entry) and what is wrong with it.</summary>
internal sealed class LevelFieldException(string field, string problem) : Exception(field + ": " + problem)
{
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
