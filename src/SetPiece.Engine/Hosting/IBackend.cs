namespace SetPiece.Engine.Hosting;

/// <summary>
/// The contract between the engine and a platform (a window library, a recorder, a test), public and
/// complete: a backend needs nothing from the engine beyond it.
/// <list type="bullet">
/// <item>The engine hands over, every frame: a <see cref="FramePacket"/> to <see cref="Render"/>
/// (cameras, draw items with their geometry built, lights, fog, the UI draw list, and what the game asks of the
/// window: full screen, a size, v-sync, a frame cap), and sound through
/// the <see cref="AudioDevice"/> the backend offers.</item>
/// <item>The backend hands back: the screen size, the input of the frame (<see cref="SampleInput"/>),
/// a <see cref="FrameReport"/> from every Render, and focus, by calling
/// <see cref="GameHost.SetPaused"/> before a frame when its window loses or regains focus or is
/// minimised.</item>
/// </list>
/// Everything is called on the main thread. Render only draws: it changes no engine state.
/// </summary>
public interface IBackend
{
    /// <summary>Current drawable size in pixels, read at the start of every frame.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>
    /// False for a backend that shows nothing (a headless run): its packets then hold only the
    /// screen size, frame number and window request, and the engine skips culling, ribbons and UI layout for them.
    /// </summary>
    bool DrawsFrames { get; }

    /// <summary>The fonts' metrics the UI is laid out with, or null for the engine's approximation; read when the host is made and before every frame's UI.</summary>
    ITextMeasurer? TextMeasurer { get; }

    /// <summary>
    /// The sound output, or null for the engine's silent device. Read when the host is made (so open
    /// it before making the host, or the sounds of the first scene start silent) and every frame after.
    /// </summary>
    IAudioDevice? AudioDevice { get; }

    /// <summary>Fills <paramref name="state"/> with this frame's pointer, touches and keys (bottom-left origin).</summary>
    void SampleInput(InputState state);

    /// <summary>Draws <paramref name="frame"/>: the 3D view of every camera in order, then the UI; returns what it issued.</summary>
    FrameReport Render(FramePacket frame);
}
