namespace SetPiece.Engine.Mathematics;

/// <summary>One world's random generator, read through <see cref="GameRandom"/>.</summary>
internal sealed class RandomSource
{
    public System.Random Generator = new();
}
