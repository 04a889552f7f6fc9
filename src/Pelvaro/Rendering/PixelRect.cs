using System.Numerics;

namespace Pelvaro.Desktop.Rendering;

/// <summary>A rectangle of whole window pixels, top-left origin, y down.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>Every pixel a quad of <paramref name="width"/> × <paramref name="height"/> centred on a point and turned may touch, with a pixel to spare.</summary>
    public static PixelRect AroundQuad(Vector2 centre, float width, float height, float angleDegrees)
    {
        float halfW, halfH;
        if (angleDegrees == 0)
        {
            halfW = width / 2;
            halfH = height / 2;
        }
        else
        {
            var radians = angleDegrees * (MathF.PI / 180);
            var (sin, cos) = (MathF.Abs(MathF.Sin(radians)), MathF.Abs(MathF.Cos(radians)));
            halfW = (width * cos + height * sin) / 2;
            halfH = (width * sin + height * cos) / 2;
        }
        return Covering(centre.X - halfW, centre.Y - halfH, centre.X + halfW, centre.Y + halfH);
    }

    /// <summary>
    /// A box given relative to a point (window pixels, scaled already, mirrored or not) and turned about
    /// it. Turned, the bounds hold it turned either way round, so the turn's sign cannot be got wrong.
    /// </summary>
    public static PixelRect AroundTurned(Vector2 point, float x0, float x1, float y0, float y1, float angleDegrees)
    {
        var (minX, maxX, minY, maxY) = (MathF.Min(x0, x1), MathF.Max(x0, x1), MathF.Min(y0, y1), MathF.Max(y0, y1));
        if (angleDegrees != 0)
        {
            var reach = MathF.Sqrt(MathF.Max(minX * minX, maxX * maxX) + MathF.Max(minY * minY, maxY * maxY));
            (minX, maxX, minY, maxY) = (-reach, reach, -reach, reach);
        }
        return Covering(point.X + minX, point.Y + minY, point.X + maxX, point.Y + maxY);
    }

    /// <summary>The whole pixels under a span of window coordinates, one more on every side for filtering and rounding.</summary>
    public static PixelRect Covering(float left, float top, float right, float bottom)
    {
        if (!(right >= left && bottom >= top)) return default;
        // Far off the window (a card flying in from outside): clamp before converting, so nothing overflows.
        const float Far = 1 << 20;
        var x0 = (int)MathF.Floor(Math.Clamp(left, -Far, Far)) - 1;
        var y0 = (int)MathF.Floor(Math.Clamp(top, -Far, Far)) - 1;
        var x1 = (int)MathF.Ceiling(Math.Clamp(right, -Far, Far)) + 1;
        var y1 = (int)MathF.Ceiling(Math.Clamp(bottom, -Far, Far)) + 1;
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Bottom, other.Bottom) - y);
    }

    public PixelRect Intersect(PixelRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var w = Math.Min(Right, other.Right) - x;
        var h = Math.Min(Bottom, other.Bottom) - y;
        return w > 0 && h > 0 ? new PixelRect(x, y, w, h) : default;
    }

    /// <summary>Sharing at least one pixel.</summary>
    public bool Overlaps(PixelRect other) => !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    /// <summary>Overlapping, or apart by no more than <paramref name="gap"/> pixels either way.</summary>
    public bool IsNear(PixelRect other, int gap) =>
        X <= other.Right + gap && other.X <= Right + gap && Y <= other.Bottom + gap && other.Y <= Bottom + gap;
}
