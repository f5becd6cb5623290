using System.Numerics;

namespace SetPiece.Levels;

/// <summary>
/// A tagged box of a level, in metres of the match frame. <see cref="Position"/> is the centre of the box,
/// so its y is the centre height above the ground; <see cref="Size"/> is the full width, height and depth.
/// </summary>
public sealed record LevelObject(string Tag, Vector3 Position, Vector3 Size);
