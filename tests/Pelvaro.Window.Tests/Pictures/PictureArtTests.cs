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
    public void No_two_avatars_are_alike()
    {
        var traits = Enumerable.Range(1, GamePictures.AvatarCount).Select(AvatarArt.TraitsOf).ToList();
        Assert.Equal(traits.Count, traits.Distinct().Count());
        // Neighbours differ in colour, so a flickering seat visibly changes.
        for (var i = 1; i < traits.Count; i++) Assert.NotEqual(traits[i - 1].Hue, traits[i].Hue);
    }
}
