/*
 * Drives a TrailRenderer through a headless GameHost and checks which points it keeps and what
 * strip it builds from them. Make supplies the pair; the movement tests then set the transform
 * before calling host.Tick, since the tick samples the position it finds. GetPosition counts from
 * the oldest point, while BuildStrip starts at the newest end, so vertices 0 and 1 are the head.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// The caller owns the host: each test aliases it in a using declaration, because
    /// deconstructing the tuple does not dispose it.
    /// </summary>
    private static (GameHost host, TrailRenderer trail) Make(float life = 0.5f)
    {
        var host = new GameHost(new HeadlessBackend());
        var trail = new GameObject("Ball").AddComponent<TrailRenderer>();
        trail.time = life;
        trail.minVertexDistance = 0.1f;
        trail.startWidth = 0.4f;
        trail.endWidth = 0f;
        trail.startColor = Color.white;
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        return (host, trail);
    }

    [Fact]
    public void MovingObject_RecordsPointsOnlyAfterMinVertexDistance()
    {
        (GameHost host, TrailRenderer trail) = Make();
        using GameHost owned = host;
        for (int i = 0; i < 10; i++)
        {
            trail.transform.position = new Vector3(i * 0.06f, 0f, 0f);
            host.Tick(1.0 / 60.0);
        }

        // 0.06 m steps: a point every second frame
        Assert.Equal(5, trail.positionCount);
        // Points land at i = 0, 2, 4, 6 and 8, as 0.06 falls short of 0.1 and 0.12 passes it, so
        // index 4 is 8 * 0.06. Ten frames last about 0.17 s, within the 0.5 s life, so none has
        // expired.
        Assert.Equal(0.48f, trail.GetPosition(4).X, 5);
    }

    [Fact]
    public void Points_ExpireAfterTime_AndEmittingFalseStopsNewOnes()
    {
        (GameHost host, TrailRenderer trail) = Make(0.55f);
        using GameHost owned = host;
        for (int i = 0; i < 10; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            host.Tick(0.1);
        }
        // Points aged 0 to 0.5 s survive, which are x = 4 to 9. A life of 0.55 falls between two
        // ticks, so rounding cannot decide whether a point expires.
        Assert.Equal(6, trail.positionCount);

        trail.emitting = false;
        for (int i = 0; i < 3; i++)
        {
            trail.transform.position = new Vector3(20 + i, 0f, 0f);
            host.Tick(0.1);
        }
        // After 0.3 s more, x = 7, 8 and 9 are left, aged 0.5, 0.4 and 0.3 s; the moves to 20 and
        // beyond added nothing.
        Assert.Equal(3, trail.positionCount);
        Assert.Equal(new Vector3(9f, 0f, 0f), trail.GetPosition(2));

        host.RunFrames(10, 0.1);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Clear_ForgetsThePoints()
    {
        (GameHost host, TrailRenderer trail) = Make();
        using GameHost owned = host;
        trail.AddPosition(Vector3.One);
        host.Tick(0.01);

        trail.Clear();

        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Strip_HeadHasStartWidthAndColour_TailFadesToEnd()
    {
        (GameHost host, TrailRenderer trail) = Make();
        using GameHost owned = host;
        for (int i = 0; i <= 5; i++)
        {
            trail.transform.position = new Vector3(i * 0.5f, 0f, 0f);
            host.Tick(0.1);
        }
        var camera = new Vector3(0f, 10f, 0f);

        var s = new StripGeometry();
        trail.BuildStrip(camera, Time.time, s);

        Assert.Equal(trail.positionCount * 2, s.VertexCount);
        Assert.Equal(0.4f, Vector3.Distance(s.Positions[0], s.Positions[1]), 4);
        Assert.Equal(1f, s.Colors[0].a, 4);
        // the ribbon lies across the trail and faces the camera above it
        Vector3 across = s.Positions[1] - s.Positions[0];
        Assert.Equal(0f, across.X, 4);
        Assert.Equal(0f, across.Y, 4);
        // The last pair belongs to the oldest point, which need not have reached the end values
        // yet, hence upper bounds instead of zero.
        int last = s.VertexCount - 2;
        Assert.True(Vector3.Distance(s.Positions[last], s.Positions[last + 1]) < 0.4f * 0.25f);
        Assert.True(s.Colors[last].a < 0.25f);
    }

    [Fact]
    public void Strip_MovedSinceTheLastPoint_UsesTheObjectAsTheHead()
    {
        (GameHost host, TrailRenderer trail) = Make();
        using GameHost owned = host;
        trail.transform.position = Vector3.Zero;
        host.Tick(0.1);
        // No tick follows and 0.05 is below the minimum distance, so only one point is recorded;
        // the second vertex pair must come from the live position.
        trail.transform.position = new Vector3(0.05f, 0f, 0f);

        var s = new StripGeometry();
        trail.BuildStrip(new Vector3(0f, 5f, 0f), Time.time, s);

        Assert.Equal(4, s.VertexCount);
        Assert.Equal(0.05f, (s.Positions[0] + s.Positions[1]).X / 2f, 4);
    }
}
