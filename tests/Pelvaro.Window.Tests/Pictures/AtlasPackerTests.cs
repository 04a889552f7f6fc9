/*
 * Checks the rules AtlasPacker.Pack keeps when it lays rectangles out on pages: placements come
 * back in the order of the sizes, nothing overlaps, and padding stays free around each rectangle.
 * The main test packs a game-like mix at several page sizes and compares every pair on a page. The
 * other two pin exact page sizes, for an oversized rectangle and for a page that is hardly filled.
 */
using Pelvaro.Desktop.Pictures;

namespace Pelvaro.Window.Tests.Pictures;

public class AtlasPackerTests
{
    /// <summary>
    /// The two smaller page sizes are narrower than the 1280-pixel pictures, so these layouts also
    /// cover pages that have to grow.
    /// </summary>
    public static TheoryData<int, int> Layouts => new()
    {
        // page size, padding
        { 4096, 8 },
        { 1024, 8 },
        { 600, 2 },
    };

    /// <summary>The game's own mix: cards, avatars, frames and two full-screen pictures.</summary>
    private static List<(int, int)> GameLikeSizes()
    {
        var sizes = new List<(int, int)>();
        for (var i = 0; i < 53; i++) sizes.Add((184, 260));
        for (var i = 0; i < 67; i++) sizes.Add((192, 192));
        sizes.AddRange([(1280, 720), (1280, 720), (1120, 640), (400, 128), (48, 48), (840, 600), (380, 224), (240, 60)]);
        return sizes;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_rectangle_fits_its_page_and_none_overlap_with_their_padding(int pageSize, int padding)
    {
        var sizes = GameLikeSizes();
        var (placements, pages) = AtlasPacker.Pack(sizes, pageSize, padding);
        Assert.Equal(sizes.Count, placements.Length);
        for (var i = 0; i < placements.Length; i++)
        {
            var p = placements[i];
            // Placement i belongs to size i, and its size is the bare rectangle without padding.
            Assert.Equal(sizes[i], (p.Width, p.Height));
            var page = pages[p.Page];
            Assert.True(p.X >= padding && p.Y >= padding, $"#{i} starts inside the padding");
            Assert.True(p.X + p.Width + padding <= page.Width && p.Y + p.Height + padding <= page.Height, $"#{i} passes its page's edge");
            for (var j = 0; j < i; j++)
            {
                var q = placements[j];
                if (q.Page != p.Page) continue;
                // Each rectangle brings its own padding, so neighbours lie two paddings apart:
                // with padding 8, one that ends at x 100 lets the next start at 116.
                var apart = p.X + p.Width + padding <= q.X - padding || q.X + q.Width + padding <= p.X - padding
                    || p.Y + p.Height + padding <= q.Y - padding || q.Y + q.Height + padding <= p.Y - padding;
                Assert.True(apart, $"#{i} and #{j} overlap or share their padding");
            }
        }
    }

    [Fact]
    public void A_rectangle_larger_than_a_page_gets_a_page_of_its_own()
    {
        var (placements, pages) = AtlasPacker.Pack([(100, 100), (5000, 300), (100, 100)], 4096, 4);
        Assert.Equal(2, pages.Length);
        var big = placements[1];
        // Padding goes on both sides: 5000 + 2 × 4 and 300 + 2 × 4.
        Assert.Equal((5008, 308), (pages[big.Page].Width, pages[big.Page].Height));
        Assert.Equal(placements[0].Page, placements[2].Page);
        Assert.NotEqual(big.Page, placements[0].Page);
    }

    [Fact]
    public void Pages_are_only_as_large_as_their_contents()
    {
        var (_, pages) = AtlasPacker.Pack([(100, 50), (100, 80)], 4096, 2);
        // Side by side, the widths make 2 + 100 + 2 + 2 + 100 + 2 = 208, and the taller one gives
        // 80 + 4 = 84.
        Assert.Equal(new AtlasPacker.Page(208, 84), Assert.Single(pages));
    }
}
