namespace Pelvaro.Game.Outside;

/// <summary>
/// What became of an outside program's turns: answered with a card it could play, or replaced by the rule
/// bot's card because the answer was late, not a card it could play, or never came (the program had ended or
/// had been given up on). Lines that were no answer at all are counted too, and lines dropped unread because
/// the program wrote faster than the game reads.
/// </summary>
public sealed record ExecCounts(int Turns, int Answered, int Late, int Illegal, int Gone, int Garbage, int Dropped)
{
    public static readonly ExecCounts None = new(0, 0, 0, 0, 0, 0, 0);

    /// <summary>Turns played by the rule bot instead.</summary>
    public int Replaced => Late + Illegal + Gone;

    public static ExecCounts operator +(ExecCounts a, ExecCounts b) => new(
        a.Turns + b.Turns, a.Answered + b.Answered, a.Late + b.Late, a.Illegal + b.Illegal, a.Gone + b.Gone, a.Garbage + b.Garbage, a.Dropped + b.Dropped);

    public static ExecCounts operator -(ExecCounts a, ExecCounts b) => new(
        a.Turns - b.Turns, a.Answered - b.Answered, a.Late - b.Late, a.Illegal - b.Illegal, a.Gone - b.Gone, a.Garbage - b.Garbage, a.Dropped - b.Dropped);

    public string ToText() =>
        $"{Turns} turns: {Answered} answered, {Late} late, {Illegal} not a card it could play, {Gone} after it had ended or was given up; {Garbage} lines that were no answer, {Dropped} dropped unread";
}

/// <summary>An outside program's counts at one seat.</summary>
public sealed record SeatCounts(int Seat, string Command, ExecCounts Counts);
