using Pelvaro.Game.Players;
using Pelvaro.Game.Saves;

namespace Pelvaro.Game.Table;

// The log of the game in play: where the run's random source stood when it was dealt, and every card played
// since, with the suit it called. With the table and its players it is the whole game: a save keeps it, and
// a replay of it gives the position again (Continue, and a card taken back).
public abstract partial class TableController
{
    // Room for the longest game of any table, so a card played never grows the log.
    private readonly List<SavedMove> moves = new(256);
    private long drawsAtDeal;
    private int firstAtDeal;
    // The avatar number each seat shows (0: its own picture until the search gives it another).
    private readonly int[] avatars = new int[6];

    /// <summary>Every card played in the game in progress, in order, with the suit each called.</summary>
    public IReadOnlyList<SavedMove> Moves => moves;

    /// <summary>A game is announced: its deal will draw from the run's random source where it stands now.</summary>
    private void BeginMoves()
    {
        moves.Clear();
        drawsAtDeal = Context.Random.Draws;
        firstAtDeal = decideWhoThrowCardFirst;
    }

    /// <summary>The model plays a seat's move and the log keeps it; true when the card declared the trump.</summary>
    private bool PlayInModel(int seat, in Move move)
    {
        var declares = record.Play(move);
        moves.Add(new SavedMove(seat, move.Card, move.CallsSuit));
        return declares;
    }

    private void ShowAvatar(int seat, int avatar)
    {
        avatars[seat] = avatar;
        seatObjects[seat].Get<Engine.Scene.Image>()!.Picture = LoadPicture(Cards.GamePictures.Avatar(avatar));
    }

    /// <summary>The game in progress as a save keeps it; meaningful once a game has been announced.</summary>
    public SavedGame Saved() => new(
        maxPlayer, Variant.Mode, DeckCount, Players.Team, Players.Opponents, Context.Seed, drawsAtDeal, firstAtDeal,
        gamesBegun, gamesAnnounced, Practice, avatars[..maxPlayer], [.. moves]);
}
