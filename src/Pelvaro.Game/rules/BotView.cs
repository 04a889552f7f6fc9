namespace Pelvaro.Game.Rules;

/// <summary>Everything a bot looks at when it is to play: the table from its seat.</summary>
public readonly ref struct BotView
{
    /// <summary>The bot's own hand in list order: ascending values as dealt; a returned hidden card may sit at the end.</summary>
    public ReadOnlySpan<Card> Hand { get; init; }

    /// <summary>The partner's hand (four seats) or the first partner's (six seats).</summary>
    public ReadOnlySpan<Card> FirstPartner { get; init; }

    /// <summary>The second partner's hand at six seats; empty at four (see <see cref="HasSecondPartner"/>).</summary>
    public ReadOnlySpan<Card> SecondPartner { get; init; }

    public bool HasSecondPartner { get; init; }

    /// <summary>The trick so far in play order.</summary>
    public ReadOnlySpan<Card> Trick { get; init; }

    /// <summary>Bit i is set when the trick's card i was played by the human's team.</summary>
    public uint TrickUserTeam { get; init; }

    /// <summary>The bot's own team: true for the human's team (seats 2 and 4).</summary>
    public bool OwnTeamIsUser { get; init; }

    /// <summary>The trump suit, 0 while none is known.</summary>
    public int Trump { get; init; }

    /// <summary>Katte: the trump was declared during this trick. Always false in Hide mode.</summary>
    public bool DeclaredInThisTrick { get; init; }

    /// <summary>The called suit of the bot's team, 0 for none.</summary>
    public int CalledSuit { get; init; }

    /// <summary>Seats at the table, 4 or 6.</summary>
    public int Seats { get; init; }

    /// <summary>Whether the trick's card <paramref name="index"/> belongs to the bot's own team.</summary>
    public bool IsOwnTeam(int index) => ((TrickUserTeam >> index) & 1) == 1 == OwnTeamIsUser;
}
