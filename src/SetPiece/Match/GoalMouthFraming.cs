using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// How wide a camera has to see to show the whole goal mouth: both posts and the bar, with room beyond them for
/// a keeper diving to a corner, at whatever shape the window has.
/// </summary>
internal static class GoalMouthFraming
{
    /// <summary>Inner half-width and height of the goal mouth and the frame's radius (m).</summary>
    public const float HalfWidth = 3.66f, Height = 2.44f, PostRadius = 0.06f;

    /// <summary>Room kept beyond each post's outer edge and over the bar: a keeper's full dive at the post (m).</summary>
    public const float Room = 0.5f;

    /// <summary>Widest view the fit will ask for, in degrees.</summary>
    public const float MaxFieldOfView = 100f;

    /// <summary>
    /// The vertical field of view (degrees) at which a camera at <paramref name="position"/>, turned by
    /// <paramref name="rotation"/>, shows the goal mouth with <see cref="Room"/> round it in a viewport of
    /// <paramref name="aspect"/> (width over height); never narrower than <paramref name="least"/>, so a view that
    /// already shows it all keeps its framing. <paramref name="underGoal"/> is the share of the viewport's height
    /// kept clear below the goal line (for controls along the bottom). Points behind the camera are left out.
    /// </summary>
    public static float FieldOfView(Vector3 position, Quaternion rotation, float aspect, float least, float underGoal = 0f)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        aspect = aspect > 0f ? aspect : 1f;
        float need = MathF.Tan(Math.Clamp(least, 1f, MaxFieldOfView) * 0.5f * Mathf.Deg2Rad);
        const float x = HalfWidth + PostRadius + Room, top = Height + PostRadius + Room;
        for (int corner = 0; corner < 4; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? -x : x, (corner & 2) == 0 ? 0f : top, 0f);
            Vector3 v = p - position;
            float depth = Vector3.Dot(v, forward);
            if (depth <= 0.1f) continue;
            float high = Vector3.Dot(v, up) / depth;
            // the goal line sits that share of the height above the bottom edge: it may reach 1 - 2 x share below the middle
            float reach = high < 0f && (corner & 2) == 0 ? 1f - 2f * Math.Clamp(underGoal, 0f, 0.4f) : 1f;
            need = MathF.Max(need, MathF.Abs(high) / reach);
            need = MathF.Max(need, MathF.Abs(Vector3.Dot(v, right)) / depth / aspect);
        }
        return MathF.Min(2f * MathF.Atan(need) * Mathf.Rad2Deg, MaxFieldOfView);
    }
}
