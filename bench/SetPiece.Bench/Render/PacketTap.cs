namespace SetPiece.Bench.Render;

/// <summary>
/// Hands every call on to the window backend, and copies the frame packet's UI into a
/// <see cref="UiSnapshot"/> on the frames it is asked to (before the backend draws, while the UI's
/// pictures still hold their texels on the first frame), with the packet's camera count.
/// </summary>
internal sealed class PacketTap : IBackend
{
    private readonly IBackend _inner;
    private bool _take = true;

    public PacketTap(IBackend inner) => _inner = inner;

    public UiSnapshot Ui { get; } = new();

    public int Cameras { get; private set; }

    public int ScreenWidth => _inner.ScreenWidth;

    public int ScreenHeight => _inner.ScreenHeight;

    public bool DrawsFrames => _inner.DrawsFrames;

    public ITextMeasurer? TextMeasurer => _inner.TextMeasurer;

    public IAudioDevice? AudioDevice => _inner.AudioDevice;

    /// <summary>Copies the UI again on the next frame.</summary>
    public void TakeNext() => _take = true;

    public void SampleInput(InputState state) => _inner.SampleInput(state);

    public FrameReport Render(FramePacket frame)
    {
        if (_take)
        {
            Ui.Take(frame.Ui);
            Cameras = frame.Cameras.Length;
            _take = false;
        }
        return _inner.Render(frame);
    }
}
