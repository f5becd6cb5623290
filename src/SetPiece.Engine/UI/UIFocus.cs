namespace SetPiece.Engine.UI;

/// <summary>The keys' and gamepad's focus over the current world's widgets.</summary>
public static class UIFocus
{
    /// <summary>The widget with the focus, whether or not its ring shows; null when none.</summary>
    public static Selectable? current => World.Current.UI.Focused;

    /// <summary>True while the focus ring shows (from the first key or pad use until the mouse is used).</summary>
    public static bool visible => World.Current.UI.FocusShown;

    /// <summary>Puts the focus on <paramref name="widget"/> and shows the ring.</summary>
    public static void Set(Selectable widget) => World.Current.UI.Focus(widget);
}
