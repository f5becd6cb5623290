/*
 * Checks that LookAtTarget turns its object towards a target plus an offset, at once or smoothly.
 * Rig builds a ball, a camera carrying the component, and the expected direction; the tests run
 * frames on the host and compare the camera's forward vector with that direction by dot product,
 * where 1 means exact alignment. The caller owns the returned host and disposes it.
 */
using System.Numerics;
using SetPiece.Engine.Tests.Core;

namespace SetPiece.Engine.Tests.Tweening;

public class LookAtTargetTests
{
    private static (GameHost host, LookAtTarget look, Vector3 aim) Rig(float smooth)
    {
        GameHost host = Bed.Host(out _);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(3f, 0f, 5f);
        var camera = new GameObject("camera");
        camera.transform.position = new Vector3(0f, 2f, -10f);
        var look = camera.AddComponent<LookAtTarget>();
        look.target = ball.transform;
        look.offset = new Vector3(0f, 1f, 0f);
        look.smooth = smooth;
        // Works out as (3, 0, 5) + (0, 1, 0) - (0, 2, -10) = (3, -1, 15), then normalized so that
        // dot products with it stay within 1.
        Vector3 aim = Vector3.Normalize(ball.transform.position + look.offset - camera.transform.position);
        return (host, look, aim);
    }

    [Fact]
    public void LookAt_NoSmoothing_FacesTargetPlusOffsetWithoutRoll()
    {
        var (host, look, aim) = Rig(0f);
        using GameHost owned = host;

        host.RunFrames(1);

        Transform t = look.transform;
        Assert.True(Vector3.Dot(t.forward, aim) > 0.99999f, $"forward {t.forward}, aim {aim}");
        // world up kept: the camera's right stays level and its up points skyward
        Assert.Equal(0f, t.right.Y, 5);
        // A camera turned upside down also has a level right vector, so this check is needed as
        // well.
        Assert.True(t.up.Y > 0f);
    }

    [Fact]
    public void LookAt_Smoothed_TurnsPartWayEachFrameAndSettlesOnTarget()
    {
        var (host, look, aim) = Rig(0.3f);
        using GameHost owned = host;
        float before = Vector3.Dot(look.transform.forward, aim);

        host.RunFrames(1);
        float afterOne = Vector3.Dot(look.transform.forward, aim);
        host.RunFrames(180);
        float settled = Vector3.Dot(look.transform.forward, aim);

        // The upper bound proves that smoothing did not jump to the target in a single frame.
        Assert.True(afterOne > before && afterOne < 0.9999f, $"after one frame {afterOne}, before {before}");
        Assert.True(settled > 0.99999f, $"settled at {settled}");
    }

    [Fact]
    public void LookAt_TargetDestroyed_KeepsLastRotation()
    {
        var (host, look, _) = Rig(0f);
        using GameHost owned = host;
        host.RunFrames(1);
        Quaternion held = look.transform.rotation;

        SceneObject.Destroy(look.target!.gameObject);
        host.RunFrames(3);

        Assert.Equal(held, look.transform.rotation);
    }
}
