using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using static Pelvaro.Game.Tests.Table.HumanTurns;

namespace Pelvaro.Game.Tests.Table;

/// <summary>The tint that shows the human which cards may be played, set when the human's turn begins.</summary>
public class UserTurnTintTests
{
    // W white, T trump, D disabled; one letter per card of the hand.
    public static TheoryData<int, string, string, int, string> Turns => new()
    {
        // scene, led card ("" when the human leads), hand, trump, tints
        { PelvaroScenes.FourPlayerKatte, "", "2S 9D KC 10H", 0, "WWWW" },
        { PelvaroScenes.FourPlayerKatte, "", "2S 9D KC 10H", CardType.Hearts, "WWWT" },
        { PelvaroScenes.FourPlayerKatte, "9H", "2S 9D 10H AH", CardType.Hearts, "DDTT" },
        { PelvaroScenes.FourPlayerKatte, "9D", "2S 9D KD 10H", CardType.Hearts, "DWWD" },
        { PelvaroScenes.FourPlayerKatte, "9D", "2S KC 10H", CardType.Hearts, "WWT" },
        { PelvaroScenes.FourPlayerKatte, "9D", "2S KC 10H", 0, "WWW" },
        { PelvaroScenes.SixPlayerKatte, "", "8S 9D", 0, "WW" },
        { PelvaroScenes.SixPlayerKatte, "9D", "8S 9D JH", CardType.Hearts, "DWD" },
        { PelvaroScenes.SixPlayerKatte, "9D", "8S JC QH", CardType.Hearts, "WWT" },
    };

    [Theory, MemberData(nameof(Turns))]
    public void The_turn_tints_the_playable_cards(int scene, string lead, string hand, int hukam, string tints)
    {
        var decks = scene == PelvaroScenes.SixPlayerKatte ? 3 : 1;
        var t = lead == "" ? Leading(scene, decks, hand, hukam) : Following(scene, decks, lead, hand, hukam);
        Assert.True(t.Table.userSeatObjectBGCircle.Shown);
        Assert.Equal(tints, string.Concat(t.Table.userCardArr.Select(c => Letter(c.Image!.Tint))));
    }

    private static char Letter(Color32 tint) =>
        tint == GlobalVariable.WHITE_CARD_COLOR ? 'W'
        : tint == GlobalVariable.HUKUM_CARD_COLOR ? 'T'
        : tint == GlobalVariable.DISABLE_CARD_COLOR ? 'D'
        : '?';
}
