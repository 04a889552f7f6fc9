namespace Pelvaro.Game.Tests.Hide;

/// <summary>
/// Rigged deals that lead to a reveal. The comments say how the bots play them; the bot rules themselves
/// are tested elsewhere.
/// </summary>
internal static class HideDeals
{
    /// <summary>
    /// user1 holds the hidden card and leads the 5 of Hearts; the other bots follow with small Hearts;
    /// the human has no Heart and reveals in the first trick.
    /// </summary>
    public static HideTable HumanRevealsForUser1(int scene, string hidden) => scene == HideTable.Four
        ? HideTable.Rig(scene, 1, hidden, "3S 8D QD", "5H 9H", "2H 4C 6C", "3H 7C JC")
        : HideTable.Rig(scene, 1, hidden, "3S 8D QD", "5H 9H", "2H 4C 6C", "3H 7C JC", "4H 8C QC", "6H 9C KC");

    /// <summary>
    /// The human holds the hidden card and leads the 2 of Spades; user1 takes the trick with the Ace and
    /// leads Hearts; everybody follows but the human, who reveals in the second trick.
    /// </summary>
    public static HideTable HumanRevealsOwnCard(int scene, string hidden)
    {
        var h = scene == HideTable.Four
            ? HideTable.Rig(scene, 0, hidden, "2S 4D 9D JC", "3H 5H 7H 9H AS", "2H 3S 4H 6H 8H", "4S 10H JH QH KH")
            : HideTable.Rig(scene, 0, hidden, "2S 4D 9D JC", "3H 5H 7H 9H AS", "2H 3S 4H 6H 8H", "4S 10H JH QH KH", "2H 3H 4H 5H 5S", "6S 6H 7H 8H 9H");
        h.HumanPlays("2S");
        return h;
    }

    public static HideTable HumanReveals(int scene, bool humanHolds, string hidden) =>
        humanHolds ? HumanRevealsOwnCard(scene, hidden) : HumanRevealsForUser1(scene, hidden);

    /// <summary>
    /// The human holds the hidden card and leads the Ace of Spades; user1 has no Spade and reveals; the other
    /// bots follow with small Spades, so the human takes the trick and leads the next one.
    /// </summary>
    public static HideTable User1RevealsTheHumansCard(int scene, string hidden)
    {
        var h = scene == HideTable.Four
            ? HideTable.Rig(scene, 0, hidden, "AS 4D 9D JC", "3H 5H 7H 9H KH", "3S 4C 6C 8C QC", "4S 5C 7C 10C KC")
            : HideTable.Rig(scene, 0, hidden, "AS 4D 9D JC", "3H 5H 7H 9H KH", "3S 4C 6C 8C QC", "4S 5C 7C 10C KC", "5S 6C 7C 9C JC", "6S 8C 9C JC QC");
        h.HumanPlays("AS");
        return h;
    }

    /// <summary>
    /// The bot at <paramref name="holder"/> holds the hidden card and leads the 5 of Hearts; the next seat has
    /// no Heart and reveals (the human, when the holder is the last seat). Every other seat holds Hearts.
    /// </summary>
    public static HideTable NextSeatReveals(int scene, int holder, string hidden)
    {
        var seats = scene == HideTable.Four ? 4 : 6;
        var next = (holder + 1) % seats;
        // One Heart each for the others: first in a bot's list (by value), last in the human's (by suit).
        var others = new Queue<string>(["2H 6C 7C", "3H 8C 9C", "4H JC QC", "6H KC AC", "7H 2C 3C"]);
        var hands = new string[seats];
        for (var s = 0; s < seats; s++)
        {
            hands[s] = s == holder ? "5H 9H" : s == next ? "2S 8D QD" : others.Dequeue();
            if (s == 0 && s != next) hands[s] = string.Join(' ', hands[s].Split(' ').OrderBy(c => c.EndsWith('H')));
        }
        return HideTable.Rig(scene, holder, hidden, hands);
    }

    /// <summary>
    /// The hidden card holder's bot does not lead but has no card of the second trick's suit: user1 holds
    /// the King of Diamonds hidden, leads the 2 of Spades; user2 takes it with the Ace and leads Hearts;
    /// user1 has only a Club left and reveals; at its re-run it trumps with the returned King (or, when the
    /// hidden card is a Heart, follows suit with it).
    /// </summary>
    public static HideTable HolderRevealsLater(int scene, string hidden = "KD")
    {
        var h = scene == HideTable.Four
            ? HideTable.Rig(scene, 1, hidden, "4S 7D AH", "2S 3C", "4H 9H AS", "3S 5H 8C")
            : HideTable.Rig(scene, 1, hidden, "4S 7D AH", "2S 3C", "4H 9H AS", "3S 5H 8C", "5S 7H 9C", "6S 8H JC");
        h.HumanPlays("4S");
        h.HumanPlays("AH");
        return h;
    }

    /// <summary>Three Spades a seat, so nobody ever fails to follow suit; the holder's third is the hidden card.</summary>
    public static HideTable NobodyFailsToFollow(int scene, int holder)
    {
        var seats = scene == HideTable.Four ? 4 : 6;
        var hands = Enumerable.Range(0, seats).Select(s => new[] { 2 + s, 8, 14 - s }.Select(v => Name(v) + "S").ToList()).ToArray();
        var hidden = hands[holder][^1];
        hands[holder].RemoveAt(2);
        return HideTable.Rig(scene, holder, hidden, hands.Select(hand => string.Join(' ', hand)).ToArray());

        static string Name(int v) => v switch { 14 => "A", 13 => "K", 12 => "Q", 11 => "J", _ => v.ToString(System.Globalization.CultureInfo.InvariantCulture) };
    }
}
