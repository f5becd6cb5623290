using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>A line at the bottom of a screen when the game cannot save, so a player knows before playing.</summary>
internal static class SaveNotice
{
    /// <summary>Adds the line to <paramref name="canvas"/> when saving is off; returns it, or null when saving works.</summary>
    public static Text? AddTo(Canvas canvas)
    {
        string? reason = PlayerPrefs.SavingDisabledReason;
        if (reason == null) return null;
        Text line = UIFactory.Text(canvas, "Progress is not being saved: " + reason, 16, TextAnchor.MiddleCenter, "Save notice")
            .At(UIAnchors.Bottom, new Vector2(0f, 14f), new Vector2(1200f, 24f))
            .WithEffect();
        line.color = new Color(1f, 0.85f, 0.4f, 1f);
        line.raycastTarget = false;
        return line;
    }
}
