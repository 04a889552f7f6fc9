using Pelvaro.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Window.Tests.Rendering;

/// <summary>
/// The font atlas's mipmaps are made on the CPU; they must be the pixels the graphics driver would make
/// (Mesa's: each pair across averaged, rounded up at a half, then the two averages the same way), or small
/// text would shift by a shade from how it looked when the driver made them.
/// </summary>
public sealed unsafe class FontPixelsTests
{
    public static TheoryData<byte[], byte> Blocks => new()
    {
        // a 2×2 grey block (top-left, top-right, bottom-left, bottom-right) and the one pixel it halves to
        { [0, 1, 0, 0], 1 },       // a plain mean rounded would give 0
        { [0, 0, 1, 1], 1 },
        { [1, 2, 2, 2], 2 },
        { [255, 255, 255, 254], 255 },
        { [0, 0, 0, 0], 0 },
        { [10, 20, 30, 40], 25 },
        { [255, 0, 0, 255], 128 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_block_halves_by_pairs_across_then_down_each_rounded_up_at_a_half(byte[] block, byte expected)
    {
        var image = GreyAlpha(2, 2, (x, y) => (block[y * 2 + x], (byte)(255 - block[y * 2 + x])));
        var mipped = FontPixels.WithMipmaps(image);
        try
        {
            Assert.Equal(2, mipped.Mipmaps);
            var level1 = (byte*)mipped.Data + 2 * 2 * 2;
            Assert.Equal(expected, level1[0]);
            // The alpha channel halves on its own, the same way.
            var alpha = block.Select(v => (byte)(255 - v)).ToArray();
            var upper = (alpha[0] + alpha[1] + 1) >> 1;
            var lower = (alpha[2] + alpha[3] + 1) >> 1;
            Assert.Equal((byte)((upper + lower + 1) >> 1), level1[1]);
        }
        finally
        {
            UnloadImage(mipped);
        }
    }

    [Theory]
    [InlineData(8, 2, new[] { 8, 2, 4, 1, 2, 1, 1, 1 })]
    [InlineData(1, 4, new[] { 1, 4, 1, 2, 1, 1 })]
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    public void The_chain_halves_each_side_down_to_one_pixel_and_a_side_of_one_pairs_with_itself(int width, int height, int[] sizes)
    {
        var image = GreyAlpha(width, height, (x, y) => ((byte)(40 * y + 10 * x), 255));
        var mipped = FontPixels.WithMipmaps(image);
        try
        {
            Assert.Equal(sizes.Length / 2, mipped.Mipmaps);
            // The first level is the image itself; the last is one pixel, the chain's mean of means.
            var at = (byte*)mipped.Data;
            var (w, h) = (width, height);
            var levels = new List<byte[]>();
            for (var l = 0; l < mipped.Mipmaps; l++)
            {
                Assert.Equal((sizes[2 * l], sizes[2 * l + 1]), (w, h));
                levels.Add(new Span<byte>(at, w * h * 2).ToArray());
                at += w * h * 2;
                (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            }
            for (var i = 0; i < width * height; i++) Assert.Equal(40 * (i / width) + 10 * (i % width), levels[0][2 * i]);
            // A one-pixel-wide column halves down only: its pixels pair with themselves across.
            if (width == 1) Assert.Equal((byte)((0 + 40 + 1) >> 1), levels[1][0]);
            Assert.All(levels, l => Assert.All(Enumerable.Range(0, l.Length / 2), i => Assert.Equal(255, l[2 * i + 1])));
        }
        finally
        {
            UnloadImage(mipped);
        }
    }

    [Fact]
    public void An_image_of_another_format_or_with_mipmaps_already_is_left_as_it_is()
    {
        var colour = GenImageColor(4, 4, Color.Red);
        var same = FontPixels.WithMipmaps(colour);
        Assert.Equal(1, same.Mipmaps);
        Assert.True(colour.Data == same.Data);
        UnloadImage(same);
    }

    private static Image GreyAlpha(int width, int height, Func<int, int, (byte Grey, byte Alpha)> pixel)
    {
        var data = (byte*)MemAlloc((uint)(width * height * 2));
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                (data[(y * width + x) * 2], data[(y * width + x) * 2 + 1]) = pixel(x, y);
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
