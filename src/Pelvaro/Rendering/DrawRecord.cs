using System.Numerics;
using Pelvaro.Engine.Scene;
using Raylib_cs;

namespace Pelvaro.Desktop.Rendering;

/// <summary>What the renderer draws for one picture, highlight or label, as far as its pixels depend on it.</summary>
public enum DrawKind : byte { Picture, Highlight, Text }

/// <summary>
/// One thing drawn in a frame: every value its pixels depend on, and the window pixels it may touch.
/// Two frames whose records are equal in the same order draw the same pixels.
/// </summary>
public struct DrawRecord : IEquatable<DrawRecord>
{
    public DrawKind Kind;
    public PixelRect Bounds;
    public uint Texture;
    public Rectangle Source;
    public Vector2 Centre;
    public Vector2 Size;
    public Vector2 Scale;
    public float Angle;
    public Color Tint;
    public bool Opaque;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public float WrapWidth;

    public readonly bool Equals(DrawRecord other) =>
        Kind == other.Kind && Bounds == other.Bounds && Texture == other.Texture
        && Source.X == other.Source.X && Source.Y == other.Source.Y && Source.Width == other.Source.Width && Source.Height == other.Source.Height
        && Centre == other.Centre && Size == other.Size && Scale == other.Scale && Angle == other.Angle
        && Tint.R == other.Tint.R && Tint.G == other.Tint.G && Tint.B == other.Tint.B && Tint.A == other.Tint.A
        && Opaque == other.Opaque && FontSize == other.FontSize && Align == other.Align && WrapWidth == other.WrapWidth
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is DrawRecord other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, Bounds, Texture, Centre, Angle, Text);
}
