using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>A rectangle of a texture shown by an image, with optional borders that a sliced image keeps unstretched.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector4 border, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
        UvRect = new Rect(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>The part of the texture in texels, from its bottom-left corner.</summary>
    public Rect rect { get; }

    /// <summary>Left, bottom, right and top borders in texels; a sliced image draws them at their own size.</summary>
    public Vector4 border { get; }

    /// <summary>Texels per canvas unit for the borders of a sliced image.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>A label for logs.</summary>
    public string name { get; set; } = "";

    /// <summary>The part shown, as fractions of the texture (v = 0 at the bottom).</summary>
    internal Rect UvRect { get; }

    /// <summary>What the middle of a sliced image shows, when its maker knows it is one plain colour.</summary>
    internal SlicedMiddle Middle { get; init; }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0f, 0f, texture.width, texture.height));

    /// <summary>A sprite showing <paramref name="rect"/> (texels, bottom-left origin) of the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect) => Create(texture, rect, Vector4.Zero, 1f);

    /// <summary>A sprite with borders (left, bottom, right, top, in texels) drawn at <paramref name="pixelsPerUnit"/> texels per canvas unit.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector4 border, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f || rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentException($"sprite rectangle {rect} lies outside texture {texture}", nameof(rect));
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f || border.X + border.Z > rect.width || border.Y + border.W > rect.height)
            throw new ArgumentException($"sprite border {border} does not fit rectangle {rect}", nameof(border));
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "must be positive");
        return new Sprite(texture, rect, border, pixelsPerUnit);
    }

    /// <summary>A sprite whose sliced middle is known to be opaque white or fully clear, so it is drawn flat or not at all.</summary>
    internal static Sprite CreateWithMiddle(Texture2D texture, Vector4 border, float pixelsPerUnit, SlicedMiddle middle)
    {
        Sprite s = Create(texture, new Rect(0f, 0f, texture.width, texture.height), border, pixelsPerUnit);
        return new Sprite(texture, s.rect, border, pixelsPerUnit) { Middle = middle };
    }
}
