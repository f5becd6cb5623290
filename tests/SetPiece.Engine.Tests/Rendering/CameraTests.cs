/*
 * Pins down how a camera maps between world, viewport and screen, and how cameras are found and
 * ordered. The mapping tests take a camera from MakeCamera, on a 1280 by 720 backend, so the view
 * centre is pixel (640, 360). Screen and viewport y grow upward, and the z of a screen point is
 * the distance along the view. The last two tests build their own cameras to check Camera.main and
 * Camera.allCameras.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = false)
    {
        using var host = new GameHost(new HeadlessBackend(1280, 720));
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        Camera cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        return cam;
    }

    [Theory]
    [InlineData(1f, 0f, 5f, 1, 0)]
    [InlineData(-1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 1f, 5f, 0, 1)]
    [InlineData(0f, -1f, 5f, 0, -1)]
    [InlineData(2f, 2f, 8f, 1, 1)]
    public void WorldToScreenPoint_CameraLookingDownZ_PlusXIsRightAndPlusYIsUp(float x, float y, float z, int side, int vertical)
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));

        // Rounding to a thousandth of a pixel first turns float noise into 0, so the rows that
        // expect no offset get a sign of 0.
        Assert.Equal(side, Math.Sign(MathF.Round(s.X - 640f, 3)));
        Assert.Equal(vertical, Math.Sign(MathF.Round(s.Y - 360f, 3)));
        Assert.Equal(z, s.Z, 4);
    }

    [Fact]
    public void WorldToScreenPoint_CameraTurnedToFacePlusX_PlusZIsOnTheLeft()
    {
        // yaw +90 turns +z toward +x; then +z lies to the camera's left
        Camera cam = MakeCamera(Vector3.Zero, new Vector3(0f, 90f, 0f));

        Vector3 s = cam.WorldToScreenPoint(new Vector3(5f, 0f, 1f));

        Assert.True(s.X < 640f, $"screen x {s.X}");
    }

    [Fact]
    public void WorldToCameraMatrix_IsRightHandedLookAtWithXMirrored()
    {
        Camera cam = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(20f, 35f, 0f));
        Vector3 eye = cam.transform.position;
        // CreateLookAt is right-handed: for an eye at the origin looking down +z with y up, its x
        // axis is (-1, 0, 0), so a point on the right would come out on the left. The scale,
        // applied after it under row vectors, turns that round.
        Matrix4x4 lookAt = Matrix4x4.CreateLookAt(eye, eye + cam.transform.forward, cam.transform.up);
        Matrix4x4 expected = lookAt * Matrix4x4.CreateScale(-1f, 1f, 1f);

        Matrix4x4 view = cam.worldToCameraMatrix;

        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], view[r, c], 4);
        Assert.True(view.GetDeterminant() < 0f, "the view must be a mirror");
    }

    [Fact]
    public void FieldOfView_IsVertical_PointAtHalfAngleLandsOnTopEdge()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.fieldOfView = 40f;
        // tan 20° × 10 is about 3.64. If the angle were horizontal, the same point would land at
        // 0.5 + 0.5 × 1280 / 720, about 1.39, well off the top.
        float y = MathF.Tan(20f * MathF.PI / 180f) * 10f;

        Vector3 v = cam.WorldToViewportPoint(new Vector3(0f, y, 10f));

        Assert.Equal(1f, v.Y, 4);
        Assert.Equal(0.5f, v.X, 4);
    }

    [Fact]
    public void Orthographic_SizeAndAspect_MapToViewportCorners()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero, ortho: true);
        cam.orthographicSize = 3f;

        // orthographicSize is half the view's height, so half the width is 3 × 1280 / 720, about
        // 5.33. The depth of 20 must not alter x or y.
        Vector3 v = cam.WorldToViewportPoint(new Vector3(3f * 1280f / 720f, 3f, 20f));

        Assert.Equal(1f, v.X, 4);
        Assert.Equal(1f, v.Y, 4);
    }

    [Theory]
    [InlineData(false, 100f, 600f, 4f)]
    [InlineData(false, 1100f, 50f, 30f)]
    [InlineData(true, 300f, 200f, 7f)]
    [InlineData(true, 1279f, 719f, 0.5f)]
    public void ScreenToWorldPoint_RoundTripsWithWorldToScreenPoint(bool ortho, float x, float y, float distance)
    {
        Camera cam = MakeCamera(new Vector3(0.5f, 1.8f, -12f), new Vector3(12f, -25f, 5f), ortho);

        Vector3 world = cam.ScreenToWorldPoint(new Vector3(x, y, distance));
        Vector3 back = cam.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(distance, back.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenPointToRay_PassesThroughTheWorldPointUnderThatPixel(bool ortho)
    {
        Camera cam = MakeCamera(new Vector3(0f, 2f, -10f), new Vector3(8f, 10f, 0f), ortho);
        var target = new Vector3(1.5f, 0.3f, 4f);
        Vector3 screen = cam.WorldToScreenPoint(target);

        Ray ray = cam.ScreenPointToRay(screen);

        // Measured from the ray's own origin, because orthographic rays are parallel and start at
        // different points for different pixels. Taking away the part along the direction leaves
        // the sideways miss, which is right only for a unit-length direction.
        Vector3 toTarget = target - ray.origin;
        float along = Vector3.Dot(toTarget, ray.direction);
        Assert.True(along > 0f);
        Assert.True((toTarget - ray.direction * along).Length() < 1e-3f, $"miss by {(toTarget - ray.direction * along).Length()}");
    }

    [Fact]
    public void ViewportRect_RightHalf_CentreOfViewMapsToThreeQuartersAcross()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);

        // The rect starts at pixel 640 and is 640 wide, so its centre is 640 + 320 = 960. The
        // aspect follows the rect too, not the full backend.
        Vector3 s = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));

        Assert.Equal(960f, s.X, 2);
        Assert.Equal(640f / 720f, cam.aspect, 4);
    }

    [Fact]
    public void Main_IsFirstEnabledCameraTaggedMainCamera()
    {
        using var host = new GameHost(new HeadlessBackend());
        var untagged = new GameObject("A").AddComponent<Camera>();
        var disabled = new GameObject("B") { tag = "MainCamera" }.AddComponent<Camera>();
        disabled.enabled = false;
        var main = new GameObject("C") { tag = "MainCamera" }.AddComponent<Camera>();

        // A is enabled but untagged and B is tagged but disabled, so C is the one match.
        // Deactivating its object leaves none, and allCameras then drops both B and C.
        Assert.Same(main, Camera.main);
        main.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal(new[] { untagged }, Camera.allCameras);
    }

    [Fact]
    public void AllCameras_AreInDepthOrder()
    {
        using var host = new GameHost(new HeadlessBackend());
        var high = new GameObject("High").AddComponent<Camera>();
        high.depth = 5f;
        var low = new GameObject("Low").AddComponent<Camera>();
        low.depth = -1f;
        // Mid keeps the default depth, which has to lie between -1 and 5. High is created first,
        // so creation order would fail.
        var mid = new GameObject("Mid").AddComponent<Camera>();

        Assert.Equal(new[] { low, mid, high }, Camera.allCameras);
    }
}
