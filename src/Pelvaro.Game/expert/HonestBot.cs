using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// The rule bots of the mode without their partners' hands: in a master's imagined games no seat reads
/// another's cards, so a rollout never credits a team with the partner's sight the real players lack.
/// </summary>
internal sealed class HonestBot : IPlayer
{
    private static readonly HonestBot Katte = new(TrumpMode.Katte);
    private static readonly HonestBot Hide = new(TrumpMode.Hide);
    private static readonly IPlayer[][] Tables =
        [Seats(Katte, 4), Seats(Hide, 4), Seats(Katte, 6), Seats(Hide, 6)];

    private readonly TrumpMode mode;

    private HonestBot(TrumpMode mode) => this.mode = mode;

    /// <summary>Every seat of the table by these bots, seat 0 calling its suits as a press does.</summary>
    public static ReadOnlySpan<IPlayer> Everyone(TableRules rules) => Tables[(rules.Seats == 6 ? 2 : 0) + (rules.IsHide ? 1 : 0)];

    public Move Think(GameView game, int seat)
    {
        var view = game.ForBot(seat) with { FirstPartner = default, SecondPartner = default };
        return mode == TrumpMode.Hide ? BotRules.ChooseHide(view) : BotRules.ChooseKatte(view);
    }

    private static IPlayer[] Seats(HonestBot bot, int seats)
    {
        var players = new IPlayer[seats];
        players[0] = new Autoplay(bot);
        for (var seat = 1; seat < seats; seat++) players[seat] = bot;
        return players;
    }
}
