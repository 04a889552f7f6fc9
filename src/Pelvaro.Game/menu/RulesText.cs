/*
 * Holds the rules text as data, with no layout of its own. RulesLayout.AddSections walks the array
 * in order and draws each heading with its wrapped body beneath it. The wording repeats facts that
 * the code decides elsewhere, such as the keys MenuKeys reads and the seats and deck counts of the
 * tables, so a change there needs a matching edit here.
 */
namespace Pelvaro.Game.Menu;

/// <summary>The rules of Pelvaro as the rules screen tells them.</summary>
public static class RulesText
{
    /// <summary>
    /// Order and count set the layout: eight sections give (8 + 1) / 2 = 4 per column, so Katte
    /// ends the left column and Hide opens the right. Rows are 128 apart with the body 60 below its
    /// heading, which leaves a body little room to grow. A ninth section would make five rows and
    /// put the fifth heading at 600 - 4 * 128 = 88 and its body at 28, level with the Back button
    /// at 44.
    /// </summary>
    public static readonly (string Heading, string Body)[] Sections =
    [
        ("Seats and teams",
         "You play with computer players at a table of four or six. Partners sit at every other seat: " +
         "at four seats the player opposite you is your partner; at six seats you play with the second " +
         "and fourth players to your left against the other three. The D badge marks the dealer, who sits " +
         "just before the first player."),
        ("Decks",
         "Choose 1 to 4 decks. One or two decks are played by four players, three or four decks by six. " +
         "With two or more decks the 2s to 7s are taken out, and with four decks one 8 of each suit too, " +
         "so that everybody gets the same number of cards. Equal cards from different decks are separate cards."),
        ("Playing a trick",
         "The leader plays any card; everybody else must follow the suit led if they can. A trick is won " +
         "by the highest trump in it, otherwise by the highest card of the suit led. The Ace is high. " +
         "Of two equal winning cards, the one played later takes the trick. The winner leads the next trick."),
        ("Katte: the trump is called",
         "No trump is known when play begins. The first player who cannot follow suit makes the suit of " +
         "the card played the trump (the hukam). Anybody else in that same trick who cannot follow calls " +
         "again with their own card. The side that wins that trick is the declaring team."),
        ("Hide: the trump is hidden",
         "When play begins the first player puts one card face down. The first time anybody cannot follow " +
         "suit it is turned up: its suit is the trump, and the card goes back to its owner, whose side is the " +
         "declaring team. If nobody ever fails, it is turned up for its owner's last turn."),
        ("The tens and winning",
         "Capture the tens. After the last trick the team with more tens wins; with equal tens, the team " +
         "that won more tricks without a ten wins; otherwise the game is drawn. Court: the losing team took no ten. " +
         "52-Court: the losing team won no trick at all."),
        ("Who leads next",
         "If the declaring team wins or the game is drawn, the same seat leads the next game (in Katte, the " +
         "winner of the trick in which the trump was called). If the declaring team loses, the next seat leads."),
        ("Controls",
         "Click a card to lift it, again to play it; greyed cards may not be played now. Left and Right pick " +
         "a card, Tab or the arrows a button, Enter or Space presses it. Menu: 1\u20134 decks, K or H the mode, " +
         "P the players. H: a hint. Escape closes a panel, else goes back (the menu quits). L: the last trick. F1: these rules. " +
         "F2: a new game. F11: fullscreen. M: sound off and on."),
    ];
}
