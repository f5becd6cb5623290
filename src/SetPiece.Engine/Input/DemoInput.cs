namespace SetPiece.Engine.Input;

/// <summary>
/// The demo mode: when on, a scene may fill <see cref="Script"/> and the host plays it over whatever
/// the backend reported, so the game plays by itself in a real window.
/// </summary>
public static class DemoInput
{
    /// <summary>Set from the command line (--demo); scenes read it to add their demo players.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The pointer script the host plays each frame while the demo mode is on.</summary>
    public static PointerScript Script { get; } = new();

    internal static void Apply(InputState state)
    {
        if (Enabled) Script.Apply(state);
    }
}
