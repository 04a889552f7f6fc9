using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>A saved screenshot's pixels (read with Raylib's image loader, no window needed) or a window's, and a few measures of them.</summary>
public sealed class Screenshot
{
    private readonly (byte R, byte G, byte B)[] pixels;

    private Screenshot(int width, int height, (byte, byte, byte)[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Screenshot Load(string path)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var image = LoadImage(path);
        Assert.True(IsImageValid(image), $"{path} is not a picture Raylib can read");
        var colors = LoadImageColors(image);
        var count = image.Width * image.Height;
        var copy = new (byte, byte, byte)[count];
        for (var i = 0; i < count; i++) copy[i] = (colors[i].R, colors[i].G, colors[i].B);
        UnloadImageColors(colors);
        var shot = new Screenshot(image.Width, image.Height, copy);
        UnloadImage(image);
        return shot;
    }

    /// <summary>What the window shows now, as the X server holds it.</summary>
    public static Screenshot Of(ulong window)
    {
        var (width, height) = X11.WindowSize(window);
        var raw = X11.ReadPixels(window, 0, 0, width, height);
        return new Screenshot(width, height, Array.ConvertAll(raw, p => ((byte)(p >> 16), (byte)(p >> 8), (byte)p)));
    }

    /// <summary>Colours (to 5 bits a channel) that cover at least a tenth of a percent of the picture each.</summary>
    public int DistinctColours()
    {
        var buckets = new Dictionary<int, int>();
        foreach (var (r, g, b) in pixels)
        {
            var key = (r >> 3) << 10 | (g >> 3) << 5 | b >> 3;
            buckets[key] = buckets.GetValueOrDefault(key) + 1;
        }
        return buckets.Values.Count(n => n >= pixels.Length / 1000);
    }

    public double Fraction(Func<byte, byte, byte, bool> test) => pixels.Count(p => test(p.R, p.G, p.B)) / (double)pixels.Length;

    public int Count(Func<byte, byte, byte, bool> test) => pixels.Count(p => test(p.R, p.G, p.B));

    /// <summary>Window pixels per pixel of the game's 1280×720 canvas (the screenshot is of a 16:9 window).</summary>
    public float CanvasScale => Width / 1280f;

    /// <summary>The pixel at a point of the canvas (x right, y down from the top).</summary>
    public (byte R, byte G, byte B) AtCanvas(float x, float y)
    {
        var px = Math.Clamp((int)(x * CanvasScale), 0, Width - 1);
        var py = Math.Clamp((int)(y * CanvasScale), 0, Height - 1);
        return pixels[py * Width + px];
    }

    /// <summary>The pixels of a canvas rectangle that pass the test.</summary>
    public int CountInCanvas(float left, float top, float right, float bottom, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        var (x0, y0) = ((int)(left * CanvasScale), (int)(top * CanvasScale));
        var (x1, y1) = (Math.Min(Width, (int)(right * CanvasScale)), Math.Min(Height, (int)(bottom * CanvasScale)));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = pixels[y * Width + x];
                if (test(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>Rec. 601 luma: the picture as a greyscale conversion sees it.</summary>
    public static byte Grey(byte r, byte g, byte b) => (byte)Math.Round(0.299 * r + 0.587 * g + 0.114 * b);

    public static bool IsFeltGreen(byte r, byte g, byte b) => g > r + 25 && g > b + 15;

    /// <summary>Felt as it looks under the table's light: green and not dimmed by a popup.</summary>
    public static bool IsLitFelt(byte r, byte g, byte b) => IsFeltGreen(r, g, b) && g > 70;

    public static bool IsNearBlack(byte r, byte g, byte b) => r < 12 && g < 12 && b < 12;

    public static bool IsGold(byte r, byte g, byte b) => r > 200 && g > 150 && b < 150 && r > b + 80;
}
