using System.Numerics;

namespace SetPiece.Engine.Hosting;

/// <summary>
/// One camera of a frame packet, in drawing order: where it draws on the screen, how it clears, the
/// matrices to draw with and the range of the packet's draw items it sees. Matrices are row-vector
/// (p' = p · M) with OpenGL clip space, exactly as <see cref="Camera"/> defines them.
/// </summary>
public struct FrameCamera
{
    /// <summary>The camera this view is of, to tell views apart; drawing needs nothing from it.</summary>
    public Camera Camera { get; internal set; }

    /// <summary>World to camera space (the camera looks down -z of its own space).</summary>
    public Matrix4x4 View { get; internal set; }

    /// <summary>Camera space to clip space.</summary>
    public Matrix4x4 Projection { get; internal set; }

    /// <summary>The eye in world space.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>The direction the camera looks in, world space.</summary>
    public Vector3 Forward { get; internal set; }

    public bool Orthographic { get; internal set; }

    public float NearClip { get; internal set; }

    public float FarClip { get; internal set; }

    /// <summary>The camera's part of the screen in 0..1 from the bottom-left, as set (not clamped).</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The viewport in whole pixels from the bottom-left corner of the screen; empty views draw nothing.</summary>
    public int ViewportX { get; internal set; }

    public int ViewportY { get; internal set; }

    public int ViewportWidth { get; internal set; }

    public int ViewportHeight { get; internal set; }

    public CameraClearFlags ClearFlags { get; internal set; }

    /// <summary>Colour cleared to with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; internal set; }

    /// <summary>This camera's items in <see cref="FramePacket.DrawItems"/>: opaque first, then blended far to near.</summary>
    public int FirstItem { get; internal set; }

    public int ItemCount { get; internal set; }

    /// <summary>Renderers left out because they were outside this camera's view.</summary>
    public int Culled { get; internal set; }
}
