/*
 * Checks that the names the game uses lead to drawings: each registered picture has its own, an
 * unknown name gets a placeholder plate, and card names parse into suit and number. It also holds
 * the generated avatars apart. Difference scores two sets of traits, and every pair of avatars has
 * to reach 3.
 */
using Pelvaro.Desktop.Pictures;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;

namespace Pelvaro.Window.Tests.Pictures;

public class PictureArtTests
{
    [Fact]
    public void Every_picture_the_game_names_has_a_drawing_of_its_own()
    {
        var missing = PictureArt.For(GamePictures.All()).Where(a => a.IsPlaceholder).Select(a => a.Name).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_name_without_a_drawing_gets_a_plate_instead_of_an_error()
    {
        var art = PictureArt.For(new Picture("UI/not_drawn_yet", 40, 20));
        Assert.True(art.IsPlaceholder);
        // The plate takes the size asked for, so a layout keeps its measures without the drawing.
        Assert.Equal((40f, 20f), (art.Width, art.Height));
    }

    [Theory]
    [InlineData("Card/1S", CardType.Spades, 1)]
    [InlineData("Card/10H", CardType.Hearts, 10)]
    [InlineData("Card/13C", CardType.Clubs, 13)]
    [InlineData("Card/7D", CardType.Diamonds, 7)]
    public void A_card_name_gives_its_suit_and_picture_number(string name, int suit, int number)
    {
        Assert.True(PictureArt.TryParseCard(name, out var s, out var n));
        Assert.Equal((suit, number), (s, n));
    }

    /// <summary>
    /// A face needs a number from 1 to 13 followed by one of the letters S, H, C or D; 0, 14, X and
    /// a missing number each break one part of that.
    /// </summary>
    [Theory]
    [InlineData("Card/blue_back")]
    [InlineData("Card/14S")]
    [InlineData("Card/0H")]
    [InlineData("Card/1X")]
    [InlineData("Card/S")]
    [InlineData("Avatar/avatar1")]
    public void Other_names_are_not_card_faces(string name) => Assert.False(PictureArt.TryParseCard(name, out _, out _));

    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "2")]
    [InlineData(10, "10")]
    [InlineData(11, "J")]
    [InlineData(12, "Q")]
    [InlineData(13, "K")]
    public void The_index_shows_the_rank_as_players_know_it(int number, string text) => Assert.Equal(text, CardArt.RankText(number));

    [Fact]
    public void Any_two_avatars_differ_in_at_least_three_things_one_can_see()
    {
        var all = Enumerable.Range(1, GamePictures.AvatarCount).Select(AvatarArt.TraitsOf).ToList();
        for (var i = 0; i < all.Count; i++)
            for (var j = 0; j < i; j++)
                Assert.True(Difference(all[i], all[j]) >= 3, $"avatars {j + 1} and {i + 1} look too much alike");
        // Differing in pairs would still allow a few hues to serve for all, so the whole circle of
        // 12 has to be in use.
        Assert.Equal(12, all.Select(t => t.Hue).Distinct().Count());
    }

    /// <summary>
    /// How many visible things tell two avatars apart. Hues a step apart (30°) read as the same colour;
    /// a monogram shows only its colour, backdrop and letter.
    /// </summary>
    private static int Difference(AvatarArt.Traits a, AvatarArt.Traits b)
    {
        var step = Math.Abs(a.Hue - b.Hue);
        // Hues lie on a circle of 12, so the shorter way round counts: 0 and 11 are 11 apart by
        // subtraction but 1 step in truth.
        step = Math.Min(step, 12 - step);
        var colour = step <= 1 ? 0 : step < 4 ? 1 : 2;
        // A monogram beside a face reaches the needed 3 by itself, whatever the colours.
        if (a.Monogram != b.Monogram) return 3 + colour;
        // A letter counts 2, so two monograms of nearly the same hue pass only if both letter and
        // backdrop differ.
        if (a.Monogram) return colour + (a.Backdrop != b.Backdrop ? 1 : 0) + (a.Letter != b.Letter ? 2 : 0);
        int[] x = [a.Backdrop, a.Skin, a.HairStyle, a.HairColour, a.Eyes, a.Mouth];
        int[] y = [b.Backdrop, b.Skin, b.HairStyle, b.HairColour, b.Eyes, b.Mouth];
        return colour + x.Zip(y).Count(p => p.First != p.Second);
    }
}
