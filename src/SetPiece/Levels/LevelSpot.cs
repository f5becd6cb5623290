namespace SetPiece.Levels;

/// <summary>A ball spot on the ground, in metres of the match frame (the goal line is z = 0, the pitch at negative z).</summary>
public readonly record struct LevelSpot(float X, float Z);
