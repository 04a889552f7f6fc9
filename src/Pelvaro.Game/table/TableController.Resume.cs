using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Saves;

namespace Pelvaro.Game.Table;

// A game rebuilt from its log and laid out at once, with no deal and no flights: the game a run left
// unfinished (Continue), and the game with the player's last card taken back (Undo). Play goes on from the
// position by the table's usual turns, so the bots play exactly as they would have.
public abstract partial class TableController
{
    /// <summary>A saved game this table continues instead of searching for players; given by the scene before the table starts.</summary>
    public SavedGame? Continues { get; set; }

    private void ContinueSaved(SavedGame saved)
    {
        // The run goes on where the saved run stood when this game was dealt; the replay draws the deal again.
        Context.ContinueRun(saved.Seed, saved.Draws);
        for (var seat = 1; seat < maxPlayer; seat++)
            if (saved.Avatars[seat] > 0) ShowAvatar(seat, saved.Avatars[seat]);
        gamesBegun = saved.GamesBegun;
        gamesAnnounced = saved.GamesAnnounced;
        Practice = saved.Practice;
        drawsAtDeal = saved.Draws;
        firstAtDeal = saved.FirstPlayer;
        Show(GameReplay.Play(saved, Context.Random), saved.Moves, takenBack: false);
        Log($"game continued at card {moves.Count}");
    }

    /// <summary>
    /// Undo: takes back the human's last card of this game and every card played after it, and the human
    /// plays again from there. The game then counts as practice. False when there is no card to take back
    /// (no game in play, the result showing, or no card of the human's played yet).
    /// </summary>
    public bool TakeBackCard()
    {
        if (!CanTakeBackCard) return false;
        var last = LastOwnMove();
        Practice = true;
        var saved = Saved().WithMoves(last);
        // The deal is drawn again from a source of its own: the run's has moved on past it, and stays there.
        Show(GameReplay.Play(saved), saved.Moves, takenBack: true);
        Log($"card taken back: game at card {moves.Count}");
        return true;
    }

    /// <summary>Whether the game in play has a card of the human's to take back now.</summary>
    public bool CanTakeBackCard => GameState == GAME_STATE_PLAYING && !game.IsOver && !GameResultPopupViewcontainer.Shown && LastOwnMove() >= 0;

    private int LastOwnMove()
    {
        // Straight over the log, without a delegate: the button asks every frame.
        for (var i = moves.Count - 1; i >= 0; i--)
            if (moves[i].Seat == 0) return i;
        return -1;
    }

    /// <summary>The table shows the replayed game and waits for its next turn.</summary>
    private void Show(GameReplay replay, SavedMove[] played, bool takenBack)
    {
        NewTimeline();
        TakeCardsAway();
        // A decided trick waiting to be gathered (for a click, say) belongs to the position left behind.
        ForgetHeldTrick();
        botThought = null;
        game = replay.Game;
        record = replay.View;
        moves.Clear();
        moves.AddRange(played);
        isUserturn = false;
        userSelectedCard = null;
        userSeatObjectBGCircle.Shown = false;
        hiddenCard = null;
        NoHiddenCardOnItsWay();
        resetHukamDeclateAnimation();
        backPopupViewcontainer.Shown = false;
        GameResultPopupViewcontainer.Shown = false;
        textGameStart.Enabled = false;
        GameState = GAME_STATE_PLAYING;
        dealtFirstPlayer = firstAtDeal;
        for (var seat = 0; seat < maxPlayer; seat++) dealerBadges[seat].Owner.Shown = false;
        DealerBadge(firstAtDeal - 1 < 0 ? maxPlayer - 1 : firstAtDeal - 1).Owner.Shown = true;

        LayHands();
        LayTrick();
        LayHiddenCard();
        LayCounts(replay);
        hukamDisplayView.Shown = hukamType != 0;
        if (CardType.HukamSymbol(hukamType) is { } symbol) currentHukamImage.Picture = LoadPicture(symbol);

        seatToPlay = game.Turn;
        Raise(new GameRestored(moves.Count, takenBack));
        // A complete trick is closed by its leader's turn, a due reveal made by the turn of the seat it is due for.
        Invoke(Turn(game.Turn), NextTurnDelay);
    }

    private void LayHands()
    {
        for (var seat = 1; seat < maxPlayer; seat++)
        {
            var name = "user" + seat;
            // Turned to the seat as the first trick turns them: a card played starts its flight from there.
            var turned = Variant.Geometry.BotHandAngles[seat];
            foreach (var card in game.Hand(seat))
            {
                var view = CardOnTable(card);
                if (turned is { } angle) view.Owner.LocalAngle = angle;
                view.userPosition = seat;
                view.Owner.Name = name;
                view.userTeamMate = TableRules.IsUserTeam(seat);
                hands[seat].Add(view);
            }
        }
        userCardArr.Clear();
        foreach (var card in game.Hand(0))
        {
            var view = CardOnTable(card);
            view.Owner.SetParent(userCardHolderPanel, keepWorld: false);
            view.userPosition = 0;
            view.Owner.Name = UserCardName;
            view.userTeamMate = true;
            view.Image!.Tint = card.Suit == hukamType ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR;
            userCardArr.Add(view);
        }
        // The row lies where the deal leaves it, laid out by its own spacing.
        userCardHolderPanel.Layout!.Enabled = true;
        Tweens.MoveTo(userCardHolderPanel, new Vector2(userCardHolderPanel.Position.X, cardYPositionForUserDeck), 0);
    }

    private void LayTrick()
    {
        var trick = game.Trick;
        for (var i = 0; i < trick.Length; i++)
        {
            var seat = game.TrickSeat(i);
            var view = CardOnTable(trick[i]);
            view.userPosition = seat;
            view.userTeamMate = TableRules.IsUserTeam(seat);
            var o = view.Owner;
            o.Name = PlayedCardName;
            o.SetParent(centerPanel, keepWorld: false);
            var (target, angle) = PlayedCardPlace(seat);
            Tweens.MoveTo(o, target, 0);
            Tweens.RotateTo(o, angle, 0);
            if (Variant.Geometry.PlayedCardShrinks) Tweens.ScaleTo(o, new Vector2(0.9f, 0.9f), 0);
            if (hukamType != 0 && view.CardType == hukamType) view.Image!.Tint = GlobalVariable.HUKUM_CARD_COLOR;
            currentHandCardArr.Add(view);
        }
    }

    private void LayHiddenCard()
    {
        var hidden = game.Hidden;
        if (!Variant.IsHide || hidden.Holder < 0) return;
        if (!hidden.FaceDown)
        {
            // Turned up and back with its holder: a card of that hand like any other, or played since.
            var held = game.Hand(hidden.Holder).IndexOf(hidden.Card);
            var played = game.Trick.IndexOf(hidden.Card);
            hiddenCard = held >= 0 ? hands[hidden.Holder][held] : played >= 0 ? currentHandCardArr[played] : null;
            return;
        }
        var view = CardOnTable(hidden.Card);
        view.userPosition = hidden.Holder;
        view.userTeamMate = TableRules.IsUserTeam(hidden.Holder);
        view.Owner.Name = hidden.Holder == 0 ? UserCardName : "user" + hidden.Holder;
        view.Image!.Picture = LoadPicture(GamePictures.CardBack);
        var o = view.Owner;
        o.SetParent(HiddenCardContainer, keepWorld: false);
        Tweens.ScaleTo(o, new Vector2(0.8f, 0.8f), 0);
        Tweens.MoveTo(o, HiddenCardContainer.Position, 0);
        hiddenCard = view;
    }

    private void LayCounts(GameReplay replay)
    {
        userHandCountText.Text = Number(userHandCount);
        opponentHandCountText.Text = Number(opponentHandCount);
        userMidiCountText.Text = Number(userMindiCount);
        opponentMindiCountText.Text = Number(opponentrMindiCount);
        userMindiCountHolder.Shown = userMindiCount > 0;
        opponentMindiCountHolder.Shown = opponentrMindiCount > 0;
        foreach (var child in userMindiHolder.Children.ToArray()) child.Destroy();
        foreach (var child in opponentMindiHolder.Children.ToArray()) child.Destroy();
        foreach (var ten in replay.UserTens) ShowCapturedTen(userMindiHolder, ten.Suit);
        foreach (var ten in replay.OpponentTens) ShowCapturedTen(opponentMindiHolder, ten.Suit);
    }
}
