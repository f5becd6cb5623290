namespace SetPiece.Engine;

/// <summary>What a tween drives.</summary>
internal enum TweenKind { Value, Color, Position, LocalPosition, Scale }
