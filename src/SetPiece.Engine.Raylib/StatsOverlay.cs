using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// The --stats line at the bottom of the window: frames per second, the 99th percentile and the worst frame of the last half
/// second, over the game's own picture. The line is rebuilt twice a second, not every frame.
/// </summary>
internal sealed class StatsOverlay
{
    private const double Window = 0.5;
    private readonly FrameTimes _times;
    private string _line = "";
    private int _from;

    public StatsOverlay(FrameTimes times) => _times = times;

    /// <summary>Draws the line over the frame; <paramref name="now"/> makes one from the frames so far when none is made yet (a screenshot's frame).</summary>
    public void Draw(UiFonts fonts, int screenWidth, int screenHeight, bool now)
    {
        int count = _times.Count;
        if (count - _from > 0)
        {
            FrameTimes.Summary s = _times.Range(_from, count - _from);
            if (s.Seconds >= Window || (now && _line.Length == 0))
            {
                _line = string.Format(CultureInfo.InvariantCulture, "{0:F0} fps  p99 {1:F1} ms  worst {2:F1} ms",
                    s.Frames / s.Seconds, s.P99 * 1000, s.Worst * 1000);
                _from = count;
            }
        }
        if (_line.Length == 0) return;
        const float size = 16f;
        Font font = fonts.For(size, true);
        Vector2 extent = Rl.MeasureTextEx(font, _line, size, fonts.Spacing(size, true));
        // bottom centre: the corners hold the game's own panels
        var at = new Vector2(MathF.Round((screenWidth - extent.X) / 2f), screenHeight - extent.Y - 6f);
        // over everything, like the UI: no depth test against the 3D view, no culling of either winding
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rl.DrawRectangleRec(new Rectangle(at.X - 6f, at.Y - 3f, extent.X + 12f, extent.Y + 6f), new Raylib_cs.Color(0, 0, 0, 170));
        Rl.DrawTextEx(font, _line, at, size, fonts.Spacing(size, true), new Raylib_cs.Color(255, 236, 160, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }
}
