namespace SetPiece.Engine.Core;

/// <summary>
/// Adding to and removing from the game's static multicast events, which are made with a do-nothing
/// subscriber so that raising one never tests for emptiness.
/// </summary>
public static class Subscription
{
    /// <summary>Takes <paramref name="handler"/> (if any) off <paramref name="field"/>; the do-nothing subscriber stays, so the field is never null.</summary>
    public static void Remove<T>(ref T field, T? handler) where T : Delegate
    {
        if (handler == null) return;
        // NOTE: Delegate.Remove is null only when the last subscriber goes, and the do-nothing one never does
        field = (T)Delegate.Remove(field, handler)!;
    }
}
