namespace SetPiece.Levels;

/// <summary>The computer shooter of a Career level: difficulty and curve level, each 0 to 1.</summary>
public sealed record LevelShooter(float Difficulty, float CurveLevel);
