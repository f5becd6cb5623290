using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

/// <summary>
/// The "+2 s" label of a time bonus: a card that stands on the box's face toward the camera the player looks
/// through and turns with that camera every frame, so it reads square-on from wherever the ball is kicked.
/// </summary>
internal sealed class BonusLabel : Behaviour
{
    /// <summary>What a time bonus adds, as its label says it.</summary>
    public const string Text = "+2 s";

    /// <summary>The label's size in metres, wide and high.</summary>
    public static readonly Vector2 Size = new(1.1f, 0.55f);

    private static Texture2D? _texture;
    private readonly SetPiece.Modes.MatchView _view = new();

    /// <summary>The time bonus the label belongs to.</summary>
    public Transform? box;

    /// <summary>How far toward the camera from the box's centre the label stands, in metres: just past its face.</summary>
    public float standOff;

    /// <summary>The label's picture, painted once per process.</summary>
    internal static Texture2D Texture => _texture ??= Paint();

    public override void LateUpdate()
    {
        Camera? cam = _view.Current();
        if (cam == null || box == null) return;
        Transform eye = cam.transform;
        Vector3 centre = box.position;
        Vector3 toEye = eye.position - centre;
        float d = toEye.Length();
        if (d < 1e-4f) return;
        transform.position = centre + toEye * (standOff / d);
        // parallel to the view: the quad's face looks back along the camera's forward
        transform.rotation = eye.rotation;
    }

    private static Texture2D Paint()
    {
        PixelCanvas c = MatchTextures.BonusLabel(Text);
        var t = new Texture2D(c.Width, c.Height) { name = "Time bonus label", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        t.SetPixels(c.Pixels);
        t.Apply(updateMipmaps: true);
        return t;
    }
}
