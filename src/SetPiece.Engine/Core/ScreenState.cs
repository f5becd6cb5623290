namespace SetPiece.Engine.Core;

/// <summary>One world's drawing surface as the host last read it from its backend, read through <see cref="Screen"/>.</summary>
internal sealed class ScreenState
{
    public int Width = 1280;
    public int Height = 720;
    public float Dpi = 96f;
    public bool FullScreen;
    public int SleepTimeout;
}
