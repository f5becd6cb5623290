namespace SetPiece.Content;

/// <summary>The keeper's hand-pull curves.</summary>
internal static class KeeperCurves
{
    /// <summary>
    /// Hand pull over the dive state's normalised time: none while he sets himself, full from the flight on
    /// (the ball meets the hands as the dive ends, later still when the dive started late), gone by the time
    /// the cross-fade into the landing has run.
    /// </summary>
    public static AnimationCurve FreeHitWeight() => new(
        new Keyframe(0f, 0f),
        new Keyframe(0.2f, 0f),
        new Keyframe(0.55f, 1f),
        new Keyframe(1.0f, 1f),
        new Keyframe(1.15f, 0f));

    /// <summary>Hand pull by the depth gap between ball and target (metres): full within 1.5 m, none beyond 6 m.</summary>
    public static AnimationCurve DistanceWeight() => new(
        new Keyframe(0f, 1f),
        new Keyframe(1.5f, 1f),
        new Keyframe(6f, 0f));
}
