namespace SetPiece.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind { Value, Color, Position, LocalPosition, Scale }
