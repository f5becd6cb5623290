namespace SetPiece.Engine.Rendering;

/// <summary>Where the last screenshot the game asked for stands.</summary>
public enum CaptureStatus
{
    /// <summary>None was asked for yet.</summary>
    None,

    /// <summary>Asked for; the backend saves the next frame it draws.</summary>
    Pending,

    Saved,

    Failed,
}
