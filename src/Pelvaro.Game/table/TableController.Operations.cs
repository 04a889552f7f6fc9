using Pelvaro.Engine.Timing;

namespace Pelvaro.Game.Table;

// The table's timed callbacks: each operation bound once to its delegate, under the name the log, the
// pending list and callers that address operations by name know it by.
public abstract partial class TableController
{
    private TimedOperations? operations;
    private NamedOperation[]? turns;

    /// <summary>The table's operations that run by timed callback, bound once.</summary>
    protected TimedOperations Ops => operations ??= new TimedOperations(this);

    /// <summary>The turn operation of a seat, bound once: <c>setUserTurn</c> for the human, <c>user1Turn</c> to <c>user5Turn</c> for the bots.</summary>
    protected NamedOperation Turn(int seat)
    {
        if (turns == null)
        {
            turns = new NamedOperation[maxPlayer];
            turns[0] = new NamedOperation(nameof(setUserTurn), setUserTurn);
            for (var s = 1; s < maxPlayer; s++)
            {
                var bot = s;
                turns[s] = new NamedOperation(TurnOperation(s), () => BotTurn(bot));
            }
        }
        return turns[seat];
    }

    protected sealed class TimedOperations(TableController t)
    {
        public readonly NamedOperation UpdateUserImagesForSearchAnimation = new(nameof(updateUserImagesForSearchAnimation), t.updateUserImagesForSearchAnimation);
        public readonly NamedOperation RemoveDealingCard = new(nameof(TableController.RemoveDealingCard), t.RemoveDealingCard);
        public readonly NamedOperation DecideRandomUserTurn = new(nameof(decideRandomUserTurn), t.decideRandomUserTurn);
        public readonly NamedOperation ResetHukamDeclateAnimation = new(nameof(resetHukamDeclateAnimation), t.resetHukamDeclateAnimation);
        public readonly NamedOperation SetvalueToHiddenCardAndSetImage = new(nameof(setvalueToHiddenCardAndSetImage), t.setvalueToHiddenCardAndSetImage);
        public readonly NamedOperation SetHiddenCardToUser = new(nameof(setHiddenCardToUser), t.setHiddenCardToUser);
        public readonly NamedOperation SetUserDeckCard = new(nameof(setUserDeckCard), t.setUserDeckCard);
        public readonly NamedOperation SetHiddenCardTransformIfNotUserCard = new(nameof(setHiddenCardTransformIfNotUserCard), t.setHiddenCardTransformIfNotUserCard);
        public readonly NamedOperation RemoveCurrentHandCardAfterAnimationComplete = new(nameof(removeCurrentHandCardAfterAnimationComplete), t.removeCurrentHandCardAfterAnimationComplete);
    }
}
