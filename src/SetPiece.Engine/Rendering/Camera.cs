using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>
/// A view into the world, drawn in order of <see cref="depth"/> into its <see cref="rect"/> of the
/// screen. The camera looks down its transform's +z with +y up and, as in the rest of the engine,
/// +x on the right of the picture. Matrices use System.Numerics' row-vector convention
/// (p' = p · M) with OpenGL clip space, and the backend draws with exactly these matrices.
/// </summary>
public sealed partial class Camera : Behaviour
{
    private Matrix4x4? _customProjection;
    private float? _customAspect;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView { get; set; } = 60f;

    public bool orthographic { get; set; }

    /// <summary>Half the height of the view in world units (orthographic cameras).</summary>
    public float orthographicSize { get; set; } = 5f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Colour cleared to with SolidColor (and behind the sky).</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Cameras draw from the lowest depth to the highest; later ones paint over earlier ones.</summary>
    public float depth { get; set; }

    /// <summary>Part of the screen drawn into, in 0..1 from the bottom-left corner.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (Camera c in RenderRegistry.Cameras)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Enabled cameras on active objects, in drawing order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var result = new Camera[RenderRegistry.Cameras.Count];
            GetAllCameras(result);
            return result;
        }
    }

    public static int allCamerasCount => RenderRegistry.Cameras.Count;

    /// <summary>Fills <paramref name="cameras"/> with the enabled cameras in drawing order; returns how many were written.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        List<Camera> list = RenderRegistry.Cameras;
        int n = Math.Min(cameras.Length, list.Count);
        for (int i = 0; i < n; i++) cameras[i] = list[i];
        SortByDepth(cameras, n);
        return n;
    }

    /// <summary>The viewport in pixels from the bottom-left corner of the screen.</summary>
    public Rect pixelRect
    {
        get
        {
            Rect r = rect;
            float x0 = Math.Clamp(r.xMin, 0f, 1f), y0 = Math.Clamp(r.yMin, 0f, 1f);
            float x1 = Math.Clamp(r.xMax, 0f, 1f), y1 = Math.Clamp(r.yMax, 0f, 1f);
            return Rect.MinMaxRect(x0 * Screen.width, y0 * Screen.height, x1 * Screen.width, y1 * Screen.height);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the viewport, unless set.</summary>
    public float aspect
    {
        get
        {
            if (_customAspect is { } a) return a;
            Rect p = pixelRect;
            return p.height > 0f && p.width > 0f ? p.width / p.height : 1f;
        }
        set => _customAspect = value;
    }

    public void ResetAspect() => _customAspect = null;

    /// <summary>Camera space to clip space (OpenGL conventions: the camera looks down -z of its own space).</summary>
    public Matrix4x4 projectionMatrix
    {
        get => _customProjection ?? (orthographic
            ? Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
            : Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane));
        set => _customProjection = value;
    }

    public void ResetProjectionMatrix() => _customProjection = null;

    /// <summary>
    /// World space to camera space: move to the camera, undo its rotation, then flip z so the camera
    /// looks down -z. The flip is the one mirror between our left-handed world and OpenGL's
    /// right-handed eye space; it equals a right-handed look-at with x negated.
    /// </summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateScale(1f, 1f, -1f)
        * Matrix4x4.CreateFromQuaternion(transform.rotation)
        * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Vertical field of view perspective in OpenGL clip space, row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * MathF.PI / 360f);
        aspect = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Orthographic projection of half-height <paramref name="size"/> in OpenGL clip space, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        size = size > 0f ? size : 1e-3f;
        aspect = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            1f / (aspect * size), 0f, 0f, 0f,
            0f, 1f / size, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }

    public override void OnEnable() => RenderRegistry.Add(this);

    public override void OnDisable() => RenderRegistry.Remove(this);

    internal static void SortByDepth(Camera[] cameras, int count)
    {
        // insertion sort: stable, so cameras of equal depth keep the order they were enabled in
        for (int i = 1; i < count; i++)
        {
            Camera c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }
}
