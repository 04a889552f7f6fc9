/*
 * Runs seeded games in a row on one table through GameRunner.PlayGames, for Katte scenes and for
 * Hide scenes. The longer theories ignore the returned transcript, because PlayGames itself
 * asserts the card audit, the time limit and the empty callback queue. The repeatability tests
 * compare transcripts instead, and each call builds its own TableHost from the seed.
 */
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Games;

/// <summary>Many seeded games back to back, the human's cards pressed through the real press path.</summary>
public class WholeGameTests
{
    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 1)]
    [InlineData(PelvaroScenes.FourPlayerKatte, 2)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 3)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 4)]
    public void Katte_games_back_to_back_keep_every_card_and_reach_their_results(int scene, int decks)
    {
        foreach (var seed in new[] { 1, 2, 3 })
            GameRunner.PlayGames(scene, decks, seed, games: 4);
    }

    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 1)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 4)]
    public void The_same_seed_gives_the_same_games(int scene, int decks)
    {
        // A transcript has one line per game with the first player, trump, result text and counts,
        // so equality covers those figures and not each card played.
        Assert.Equal(GameRunner.PlayGames(scene, decks, 42, 3), GameRunner.PlayGames(scene, decks, 42, 3));
        // Seeds 42 and 43 must differ somewhere in three lines, which shows that the seed reaches
        // the game.
        Assert.NotEqual(GameRunner.PlayGames(scene, decks, 42, 3), GameRunner.PlayGames(scene, decks, 43, 3));
    }
}

/// <summary>Hide games: the hidden card is counted where it lies, and every game ends with every card played.</summary>
public class WholeHideGameTests
{
    [Theory]
    [InlineData(PelvaroScenes.FourPlayerHide, 1)]
    [InlineData(PelvaroScenes.FourPlayerHide, 2)]
    [InlineData(PelvaroScenes.SixPlayerHide, 3)]
    [InlineData(PelvaroScenes.SixPlayerHide, 4)]
    public void Hide_games_back_to_back_keep_every_card_and_reach_their_results(int scene, int decks)
    {
        foreach (var seed in new[] { 1, 2, 3 })
            GameRunner.PlayGames(scene, decks, seed, games: 4);
    }

    [Fact]
    public void The_same_seed_gives_the_same_hide_games()
    {
        Assert.Equal(GameRunner.PlayGames(PelvaroScenes.SixPlayerHide, 3, 5, 3), GameRunner.PlayGames(PelvaroScenes.SixPlayerHide, 3, 5, 3));
    }
}
