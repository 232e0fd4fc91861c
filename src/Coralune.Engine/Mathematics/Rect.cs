using System.Globalization;
using System.Numerics;

namespace Coralune.Engine.Mathematics;

// Value members keep the lower-case names every caller writes (hit.point, rect.xMin, bounds.center).
#pragma warning disable IDE1006

/// <summary>
/// An axis-aligned 2D rectangle in the interface's coordinates: origin at the bottom left, y growing upward.
/// (x, y) is the lower-left corner. Containment includes the left and lower edges and excludes the right and upper ones,
/// so rectangles tiling a plane claim every point exactly once.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    private float _x;
    private float _y;
    private float _width;
    private float _height;

    public Rect(float x, float y, float width, float height)
    {
        _x = x;
        _y = y;
        _width = width;
        _height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect Zero => default;

    /// <summary>The rectangle spanning the two corners.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float x { readonly get => _x; set => _x = value; }
    public float y { readonly get => _y; set => _y = value; }
    public float width { readonly get => _width; set => _width = value; }
    public float height { readonly get => _height; set => _height = value; }

    /// <summary>Left edge; setting it keeps the right edge where it is.</summary>
    public float xMin
    {
        readonly get => _x;
        set
        {
            float max = xMax;
            _x = value;
            _width = max - value;
        }
    }

    /// <summary>Bottom edge; setting it keeps the top edge where it is.</summary>
    public float yMin
    {
        readonly get => _y;
        set
        {
            float max = yMax;
            _y = value;
            _height = max - value;
        }
    }

    /// <summary>Right edge; setting it changes the width.</summary>
    public float xMax
    {
        readonly get => _x + _width;
        set => _width = value - _x;
    }

    /// <summary>Top edge; setting it changes the height.</summary>
    public float yMax
    {
        readonly get => _y + _height;
        set => _height = value - _y;
    }

    public Vector2 position
    {
        readonly get => new(_x, _y);
        set
        {
            _x = value.X;
            _y = value.Y;
        }
    }

    public Vector2 size
    {
        readonly get => new(_width, _height);
        set
        {
            _width = value.X;
            _height = value.Y;
        }
    }

    /// <summary>The middle point; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(_x + _width * 0.5f, _y + _height * 0.5f);
        set
        {
            _x = value.X - _width * 0.5f;
            _y = value.Y - _height * 0.5f;
        }
    }

    public Vector2 Min
    {
        readonly get => new(xMin, yMin);
        set
        {
            xMin = value.X;
            yMin = value.Y;
        }
    }

    public Vector2 Max
    {
        readonly get => new(xMax, yMax);
        set
        {
            xMax = value.X;
            yMax = value.Y;
        }
    }

    /// <summary>Whether the point lies inside: left and lower edges included, right and upper edges excluded.
    /// A rectangle with negative width or height contains nothing.</summary>
    public readonly bool Contains(Vector2 point)
        => point.X >= _x && point.X < _x + _width && point.Y >= _y && point.Y < _y + _height;

    /// <summary>Whether the two rectangles share some area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other)
        => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The point at normalised coordinates (0,0 bottom left, 1,1 top right).</summary>
    public readonly Vector2 NormalizedToPoint(Vector2 normalized)
        => new(_x + _width * normalized.X, _y + _height * normalized.Y);

    /// <summary>The normalised coordinates of a point, each limited to [0, 1].</summary>
    public readonly Vector2 PointToNormalized(Vector2 point)
        => new(Mathf.InverseLerp(xMin, xMax, point.X), Mathf.InverseLerp(yMin, yMax, point.Y));

    public readonly bool Equals(Rect other)
        => _x.Equals(other._x) && _y.Equals(other._y) && _width.Equals(other._width) && _height.Equals(other._height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _width, _height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"(x:{_x}, y:{_y}, width:{_width}, height:{_height})");
}
