using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Keeps a few world points inside a part of a camera's view: the part of the screen the panels leave free, the
/// turn of the camera that brings the points into it with the least change, and the field of view they need.
/// </summary>
internal static class KeepInView
{
    /// <summary>Share of the free part's width and height kept between the points and its edges.</summary>
    public const float Margin = 0.02f;

    // turns are solved a step at a time: the tilt of a pitched camera couples its two angles a little
    private const int Steps = 6;
    private const float MaxElevation = 80f * Mathf.Deg2Rad;
    // covers weighed at once: every choice of side for each is tried
    private const int MaxCovers = 5;

    /// <summary>
    /// The largest rectangle of the screen (in viewport fractions, from the bottom left) that none of the shown
    /// <paramref name="covers"/> overlaps, each cut away on the side that keeps the most of the screen.
    /// </summary>
    public static Rect FreeArea(RectTransform[] covers, float screenWidth, float screenHeight)
    {
        var full = new Rect(0f, 0f, 1f, 1f);
        if (covers.Length == 0 || screenWidth <= 0f || screenHeight <= 0f) return full;
        Span<Rect> shown = stackalloc Rect[Math.Min(covers.Length, MaxCovers)];
        int n = 0;
        foreach (RectTransform c in covers)
        {
            if (n == shown.Length || c == null || !c.gameObject.activeInHierarchy) continue;
            Rect r = c.screenRect;
            shown[n++] = Rect.MinMaxRect(r.xMin / screenWidth, r.yMin / screenHeight, r.xMax / screenWidth, r.yMax / screenHeight);
        }
        if (n == 0) return full;
        // every choice of side for every cover: a handful of covers make a thousand cheap tries at most
        Rect best = default;
        float bestArea = -1f;
        int choices = 1 << (2 * n);
        for (int pick = 0; pick < choices; pick++)
        {
            Rect free = full;
            for (int i = 0; i < n && free.width > 0f && free.height > 0f; i++)
                free = Cut(free, shown[i], (pick >> (2 * i)) & 3);
            float area = MathF.Max(0f, free.width) * MathF.Max(0f, free.height);
            if (area > bestArea)
            {
                bestArea = area;
                best = free;
            }
        }
        return best;
    }

    // what is left of free when cover is cut away on one side: 0 left, 1 right, 2 below, 3 above
    private static Rect Cut(Rect free, Rect cover, int side)
    {
        if (cover.xMax <= free.xMin || cover.xMin >= free.xMax || cover.yMax <= free.yMin || cover.yMin >= free.yMax) return free;
        return side switch
        {
            0 => Rect.MinMaxRect(cover.xMax, free.yMin, free.xMax, free.yMax),
            1 => Rect.MinMaxRect(free.xMin, free.yMin, cover.xMin, free.yMax),
            2 => Rect.MinMaxRect(free.xMin, cover.yMax, free.xMax, free.yMax),
            _ => Rect.MinMaxRect(free.xMin, free.yMin, free.xMax, cover.yMin),
        };
    }

    /// <summary>
    /// The vertical field of view (degrees) a camera at <paramref name="eye"/> needs for <paramref name="points"/> to
    /// fit inside <paramref name="area"/> of a viewport of <paramref name="aspect"/> when turned toward them; never
    /// narrower than <paramref name="least"/>, never wider than <see cref="GoalMouthFraming.MaxFieldOfView"/>.
    /// </summary>
    public static float FieldOfView(Vector3 eye, ReadOnlySpan<Vector3> points, float aspect, Rect area, float least)
    {
        if (points.Length == 0) return least;
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in points) centre += p;
        centre /= points.Length;
        Quaternion toward = VectorMath.LookRotation(centre - eye);
        Bounds(eye, toward, points, out float left, out float right, out float bottom, out float top, out bool behind);
        if (behind) return least;
        aspect = aspect > 0f ? aspect : 1f;
        float room = 1f - 2f * Margin;
        // tangents: the view's half height at unit depth is tan(fov / 2), the area a share of twice that
        float need = MathF.Max((right - left) / (2f * aspect * MathF.Max(area.width * room, 0.05f)), (top - bottom) / (2f * MathF.Max(area.height * room, 0.05f)));
        // a little more than the span, for the coupling of the two angles of a camera that looks down on them
        need *= 1.06f;
        float fov = 2f * MathF.Atan(need) * Mathf.Rad2Deg;
        return Math.Clamp(fov, least, MathF.Max(least, GoalMouthFraming.MaxFieldOfView));
    }

    /// <summary>
    /// <paramref name="rotation"/> turned (in yaw and pitch, keeping world up) as little as it takes for every one
    /// of <paramref name="points"/> to lie inside <paramref name="area"/>, less <see cref="Margin"/>; where they
    /// cannot all fit, they are centred in it.
    /// </summary>
    public static Quaternion Turn(Vector3 eye, Quaternion rotation, float fovDegrees, float aspect, Rect area, ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return rotation;
        aspect = aspect > 0f ? aspect : 1f;
        float tanV = MathF.Tan(Math.Clamp(fovDegrees, 1f, 170f) * 0.5f * Mathf.Deg2Rad), tanH = tanV * aspect;
        float mx = area.width * Margin, my = area.height * Margin;
        float loX = (2f * (area.xMin + mx) - 1f) * tanH, hiX = (2f * (area.xMax - mx) - 1f) * tanH;
        float loY = (2f * (area.yMin + my) - 1f) * tanV, hiY = (2f * (area.yMax - my) - 1f) * tanV;

        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(f.X, f.Z), elevation = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        Quaternion turned = rotation;
        for (int step = 0; step < Steps; step++)
        {
            Bounds(eye, turned, points, out float left, out float right, out float bottom, out float top, out bool behind);
            float dYaw, dUp;
            if (behind)
            {
                // a point behind the camera has no place on screen: face the points' middle, then fit from there
                Vector3 centre = Vector3.Zero;
                foreach (Vector3 p in points) centre += p;
                Vector3 d = centre / points.Length - eye;
                yaw = MathF.Atan2(d.X, d.Z);
                elevation = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
                turned = Facing(yaw, elevation);
                continue;
            }
            dYaw = Shift(left, right, loX, hiX);
            dUp = Shift(bottom, top, loY, hiY);
            if (dYaw == 0f && dUp == 0f) break;
            yaw += dYaw;
            elevation = Math.Clamp(elevation + dUp, -MaxElevation, MaxElevation);
            turned = Facing(yaw, elevation);
        }
        return turned;
    }

    // the turn (radians) that brings the span [min, max] of tangents inside [lo, hi], or centres it there
    private static float Shift(float min, float max, float lo, float hi)
    {
        if (max - min > hi - lo) return MathF.Atan((min + max) * 0.5f) - MathF.Atan((lo + hi) * 0.5f);
        if (min < lo) return MathF.Atan(min) - MathF.Atan(lo);
        if (max > hi) return MathF.Atan(max) - MathF.Atan(hi);
        return 0f;
    }

    private static Quaternion Facing(float yaw, float elevation)
    {
        float c = MathF.Cos(elevation);
        return VectorMath.LookRotation(new Vector3(c * MathF.Sin(yaw), MathF.Sin(elevation), c * MathF.Cos(yaw)), Vector3.UnitY);
    }

    // the points' span on the camera's unit-depth plane: x to the right of the screen, y up
    private static void Bounds(Vector3 eye, Quaternion rotation, ReadOnlySpan<Vector3> points, out float left, out float right, out float bottom, out float top, out bool behind)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 side = Vector3.Transform(Vector3.UnitX, rotation);
        left = bottom = float.MaxValue;
        right = top = float.MinValue;
        behind = false;
        foreach (Vector3 p in points)
        {
            Vector3 v = p - eye;
            float depth = Vector3.Dot(v, forward);
            if (depth <= 0.05f)
            {
                behind = true;
                return;
            }
            float x = Vector3.Dot(v, side) / depth, y = Vector3.Dot(v, up) / depth;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }
    }
}
