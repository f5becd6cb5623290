namespace SetPiece.Engine;

/// <summary>What the host needs from a platform: the screen, the input of a frame and drawing it.</summary>
public interface IBackend
{
    /// <summary>Current drawable size in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Fills <paramref name="state"/> with this frame's pointer, touches and keys (bottom-left origin).</summary>
    void SampleInput(InputState state);

    /// <summary>Draws the 3D view of every active camera, then the UI.</summary>
    void Render();
}
