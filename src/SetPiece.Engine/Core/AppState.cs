namespace SetPiece.Engine.Core;

/// <summary>One world's run state, read through <see cref="Application"/>: playing, and whether a quit was asked for.</summary>
internal sealed class AppState
{
    public bool IsPlaying;
    public bool IsQuitting;
    public Action? QuitRequested;
}
