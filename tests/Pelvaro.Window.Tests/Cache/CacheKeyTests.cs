/*
 * Checks the hash that stands for a list of pictures in a page's cache key. The theory takes one
 * row of the change table, applies it to the first of two shared pictures and requires the hash to
 * move. The fact does the same for the order and the number of pictures. The shared pictures are
 * only copied through record `with` expressions, so the tests cannot disturb each other.
 */
using Pelvaro.Desktop.Cache;
using Pelvaro.Desktop.Pictures;

namespace Pelvaro.Window.Tests.Cache;

/// <summary>A page is cached under everything its pictures are drawn from: change any of it and the cached page is not that page.</summary>
public sealed class CacheKeyTests
{
    private static readonly PictureArt Card = new("Card/10S", 110, 154, _ => { });

    private static readonly IReadOnlyList<PictureArt> Pictures = [Card, new PictureArt("UI/button", 200, 60, _ => { }) { Border = 22 }];

    /// <summary>
    /// A row holds the change's name for the failure message and a function returning an altered
    /// copy. The width row adds one to the float's bits, taking 110 to about 110.0000076, so a hash
    /// that rounds or prints few digits would miss it.
    /// </summary>
    public static TheoryData<string, Func<PictureArt, PictureArt>> Changes => new()
    {
        { "name", a => a with { Name = "Card/10H" } },
        { "width by its last bit", a => a with { Width = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(a.Width) + 1) } },
        { "height", a => a with { Height = a.Height + 1 } },
        { "supersampling", a => a with { Supersample = 1 } },
        { "shown larger", a => a with { ShownUpTo = 3 } },
        { "border", a => a with { Border = 4 } },
        { "three-patch", a => a with { Layout = Raylib_cs.NPatchLayout.ThreePatchHorizontal } },
        { "backdrop", a => a with { Backdrop = true } },
        { "round", a => a with { Round = true } },
        { "inset", a => a with { Inset = 6 } },
        { "placeholder", a => a with { IsPlaceholder = true } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_a_picture_is_another_key(string what, Func<PictureArt, PictureArt> change)
    {
        var before = CacheKey.PicturesHash(Pictures);
        // Fresh copies with the same values must hash alike: a hash that leaned on object identity
        // would pass the check below but never match after a restart.
        Assert.Equal(before, CacheKey.PicturesHash([Card with { }, Pictures[1] with { }]));
        Assert.True(before != CacheKey.PicturesHash([change(Card), Pictures[1]]), $"a picture's {what} changed and the key did not");
    }

    [Fact]
    public void Pictures_in_another_order_or_one_more_are_another_key()
    {
        var before = CacheKey.PicturesHash(Pictures);
        Assert.NotEqual(before, CacheKey.PicturesHash([Pictures[1], Pictures[0]]));
        Assert.NotEqual(before, CacheKey.PicturesHash([.. Pictures, Card with { Name = "Card/9S" }]));
    }
}
