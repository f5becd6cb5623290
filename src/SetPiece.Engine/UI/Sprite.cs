namespace SetPiece.Engine;

/// <summary>A rectangle of a texture shown by an image.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect)
    {
        this.texture = texture;
        this.rect = rect;
        UvRect = new Rect(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>The part of the texture in texels, from its bottom-left corner.</summary>
    public Rect rect { get; }

    /// <summary>A label for logs.</summary>
    public string name { get; set; } = "";

    /// <summary>The part shown, as fractions of the texture (v = 0 at the bottom).</summary>
    internal Rect UvRect { get; }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0f, 0f, texture.width, texture.height));

    /// <summary>A sprite showing <paramref name="rect"/> (texels, bottom-left origin) of the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f || rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentException($"sprite rectangle {rect} lies outside texture {texture}", nameof(rect));
        return new Sprite(texture, rect);
    }
}
