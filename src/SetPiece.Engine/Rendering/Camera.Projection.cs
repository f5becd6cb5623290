using System.Numerics;

namespace SetPiece.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>
    /// Viewport position (0..1 from the bottom-left of this camera's rect) of a world point; z is the
    /// distance in front of the camera along its forward axis.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 eye = Vector3.Transform(position, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(eye, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, -eye.Z);
    }

    /// <summary>Screen pixel position (from the bottom-left of the screen) of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = WorldToViewportPoint(position);
        return ViewportToScreenPoint(v);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        Rect p = pixelRect;
        return new Vector3(p.x + position.X * p.width, p.y + position.Y * p.height, position.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        Rect p = pixelRect;
        float w = p.width > 0f ? p.width : 1f, h = p.height > 0f ? p.height : 1f;
        return new Vector3((position.X - p.x) / w, (position.Y - p.y) / h, position.Z);
    }

    /// <summary>The world point at viewport (x, y) and z metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        UnprojectLine(position.X, position.Y, out Vector3 near, out Vector3 far);
        float dNear = -near.Z, dFar = -far.Z;
        float t = MathF.Abs(dFar - dNear) < 1e-12f ? 0f : (position.Z - dNear) / (dFar - dNear);
        Vector3 eye = Vector3.Lerp(near, far, t);
        return Vector3.Transform(eye, cameraToWorldMatrix);
    }

    /// <summary>The world point at screen pixel (x, y) and z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        UnprojectLine(position.X, position.Y, out Vector3 near, out Vector3 far);
        Matrix4x4 toWorld = cameraToWorldMatrix;
        Vector3 origin = Vector3.Transform(near, toWorld);
        return new Ray(origin, Vector3.Transform(far, toWorld) - origin);
    }

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin; z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    /// <summary>The view volume's planes, for culling.</summary>
    internal Frustum ViewFrustum => Frustum.FromMatrix(worldToCameraMatrix * projectionMatrix);

    /// <summary>Camera-space points on the near and far planes under viewport (x, y).</summary>
    private void UnprojectLine(float x, float y, out Vector3 near, out Vector3 far)
    {
        Matrix4x4.Invert(projectionMatrix, out Matrix4x4 inv);
        float nx = x * 2f - 1f, ny = y * 2f - 1f;
        near = Unproject(new Vector4(nx, ny, -1f, 1f), inv);
        far = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverseProjection)
    {
        Vector4 e = Vector4.Transform(ndc, inverseProjection);
        float w = MathF.Abs(e.W) < 1e-12f ? 1e-12f : e.W;
        return new Vector3(e.X / w, e.Y / w, e.Z / w);
    }
}
