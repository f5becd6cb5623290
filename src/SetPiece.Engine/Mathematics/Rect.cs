using System.Numerics;

namespace SetPiece.Engine.Mathematics;

/// <summary>An axis-aligned 2D rectangle given by its corner (x, y) and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    private float _x, _y, _width, _height;

    /// <summary>A rectangle with its minimum corner at (x, y).</summary>
    public Rect(float x, float y, float width, float height)
    {
        _x = x;
        _y = y;
        _width = width;
        _height = height;
    }

    /// <summary>A rectangle from its minimum corner and size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>A rectangle from its minimum and maximum coordinates.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>The all-zero rectangle.</summary>
    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>X of the minimum corner.</summary>
    public float x { readonly get => _x; set => _x = value; }

    /// <summary>Y of the minimum corner.</summary>
    public float y { readonly get => _y; set => _y = value; }

    /// <summary>Width; moving xMax changes it.</summary>
    public float width { readonly get => _width; set => _width = value; }

    /// <summary>Height; moving yMax changes it.</summary>
    public float height { readonly get => _height; set => _height = value; }

    /// <summary>The minimum corner.</summary>
    public Vector2 position
    {
        readonly get => new(_x, _y);
        set { _x = value.X; _y = value.Y; }
    }

    /// <summary>Width and height.</summary>
    public Vector2 size
    {
        readonly get => new(_width, _height);
        set { _width = value.X; _height = value.Y; }
    }

    /// <summary>The centre point; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(_x + _width / 2f, _y + _height / 2f);
        set { _x = value.X - _width / 2f; _y = value.Y - _height / 2f; }
    }

    /// <summary>Left edge; setting it keeps the right edge where it is.</summary>
    public float xMin
    {
        readonly get => _x;
        set { float max = xMax; _x = value; _width = max - value; }
    }

    /// <summary>Right edge; setting it keeps the left edge where it is.</summary>
    public float xMax
    {
        readonly get => _x + _width;
        set => _width = value - _x;
    }

    /// <summary>Bottom edge; setting it keeps the top edge where it is.</summary>
    public float yMin
    {
        readonly get => _y;
        set { float max = yMax; _y = value; _height = max - value; }
    }

    /// <summary>Top edge; setting it keeps the bottom edge where it is.</summary>
    public float yMax
    {
        readonly get => _y + _height;
        set => _height = value - _y;
    }

    /// <summary>The minimum corner (xMin, yMin).</summary>
    public readonly Vector2 min => new(xMin, yMin);

    /// <summary>The maximum corner (xMax, yMax).</summary>
    public readonly Vector2 max => new(xMax, yMax);

    /// <summary>True when point lies inside; the minimum edges count as inside and the maximum edges do not.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    /// <summary>True when the two rectangles share some area.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <inheritdoc />
    public readonly bool Equals(Rect other) =>
        _x.Equals(other._x) && _y.Equals(other._y) && _width.Equals(other._width) && _height.Equals(other._height);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _width, _height);

    /// <summary>Exact equality.</summary>
    public static bool operator ==(Rect left, Rect right) => left.Equals(right);

    /// <summary>Exact inequality.</summary>
    public static bool operator !=(Rect left, Rect right) => !left.Equals(right);

    /// <inheritdoc />
    public override readonly string ToString() => FormattableString.Invariant($"(x:{_x}, y:{_y}, width:{_width}, height:{_height})");
}
