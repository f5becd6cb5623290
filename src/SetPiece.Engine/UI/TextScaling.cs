namespace SetPiece.Engine.UI;

/// <summary>
/// The current world's text size, a player's setting: every text is drawn at its own size times <see cref="Factor"/>,
/// except that a text grown past its rectangle grows only as far as it still fits, never below its own size, and a
/// best-fit text's largest size grows with it. So a larger text size reads bigger wherever there is room and never
/// pushes a text out of its place or over its neighbours. Layouts are redone on a change only.
/// </summary>
public static class TextScaling
{
    public const float Smallest = 0.5f, Largest = 2f;

    /// <summary>1 draws every text as designed; held to <see cref="Smallest"/>..<see cref="Largest"/>.</summary>
    public static float Factor
    {
        get => World.Current.UI.TextScale;
        set => World.Current.UI.TextScale = float.IsFinite(value) ? Math.Clamp(value, Smallest, Largest) : 1f;
    }
}
