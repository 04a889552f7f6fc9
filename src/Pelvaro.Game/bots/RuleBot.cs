using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Bots;

/// <summary>
/// The table's own rule bots as players: <see cref="BotRules"/> of the table's mode, over the table as the
/// bots read it (their partners' hands beside their own).
/// </summary>
public sealed class RuleBot : IPlayer
{
    public static readonly RuleBot Katte = new(TrumpMode.Katte);
    public static readonly RuleBot Hide = new(TrumpMode.Hide);

    // Every seat by the rule bots, the human's on autoplay: what the model's plain step plays.
    private static readonly IPlayer[] FourKatte = Seats(Katte, 4);
    private static readonly IPlayer[] FourHide = Seats(Hide, 4);
    private static readonly IPlayer[] SixKatte = Seats(Katte, 6);
    private static readonly IPlayer[] SixHide = Seats(Hide, 6);

    private RuleBot(TrumpMode mode) => Mode = mode;

    public TrumpMode Mode { get; }

    public static RuleBot For(TrumpMode mode) => mode == TrumpMode.Hide ? Hide : Katte;

    /// <summary>The players of a table where the rule bots sit at every seat and the human's seat plays itself by them.</summary>
    public static ReadOnlySpan<IPlayer> Everyone(TableRules rules) => (rules.Seats, rules.Mode) switch
    {
        (4, TrumpMode.Katte) => FourKatte,
        (4, _) => FourHide,
        (_, TrumpMode.Katte) => SixKatte,
        _ => SixHide,
    };

    public Move Think(GameView game, int seat)
    {
        var view = game.ForBot(seat);
        return Mode == TrumpMode.Hide ? BotRules.ChooseHide(view) : BotRules.ChooseKatte(view);
    }

    private static IPlayer[] Seats(RuleBot bot, int seats)
    {
        var players = new IPlayer[seats];
        players[0] = new Autoplay(bot);
        for (var seat = 1; seat < seats; seat++) players[seat] = bot;
        return players;
    }
}
