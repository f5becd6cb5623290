namespace SetPiece.Engine.UI;

/// <summary>What the UI made of the pointer this frame; game input reads it to leave UI presses alone.</summary>
public static class EventSystem
{
    /// <summary>True when the pointer is over a graphic that catches it (raycastTarget) this frame.</summary>
    public static bool IsPointerOverUI => World.Current.UI.IsPointerOverUI;

    /// <summary>True when the current press (or the one released this frame) began over such a graphic.</summary>
    public static bool IsPressOverUI => World.Current.UI.IsPressOverUI;

    /// <summary>True while a modal screen takes every key, click and touch from game code.</summary>
    public static bool IsInputTaken => World.Current.UI.TakesInput;

    /// <summary>The object of the widget last pressed, or null when the last press hit no widget.</summary>
    public static GameObject? currentSelected => World.Current.UI.CurrentSelected;
}
