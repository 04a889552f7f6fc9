using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Guide;

/// <summary>One card of a finished trick, as the last-trick view shows it.</summary>
public readonly record struct PlayedCard(int Seat, string Picture, int Suit, int Value, bool Won);

/// <summary>
/// Makes each trick readable: the moment the last card of a trick is down, its winning card gets a gold
/// frame (it flies off with the card) and a caption names the taker and the tens, until the next trick
/// starts. The finished trick is kept, in play order, for the last-trick view. It follows the table's
/// events: the winner is the table's own answer for the trick.
/// </summary>
public sealed class TrickWatch : Behaviour
{
    public const string MarkName = "winnerMark";

    private static readonly string[] Numbers = ["no", "one", "two", "three", "four", "five", "six", "seven", "eight"];

    private SceneObject plate = null!;
    private TextLabel caption = null!;

    public TrickWatch(TableController table) => table.Events += Follow;

    /// <summary>The last finished trick, in play order; empty before the first.</summary>
    public IReadOnlyList<PlayedCard> LastTrick { get; private set; } = [];

    /// <summary>The caption of the last finished trick ("Bot 2 takes the trick").</summary>
    public string LastCaption { get; private set; } = "";

    public bool CaptionShown => plate.Shown;

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        var layer = Scene.Root.Find(TableLayout.GuideLayer) ?? Scene.Root;
        // Just under the centre mat, above the hand's lifted card.
        plate = ui.Image(layer, "trickCaption", GamePictures.NamePlate, 640, 211, 520, 32);
        caption = plate.Add(new TextLabel { FontSize = 20, Color = UiBuilder.Gold });
        plate.Shown = false;
    }

    private void Follow(TableEvent e)
    {
        switch (e)
        {
            case TrickClosed closed:
                Decide(closed.Cards, closed.Winner);
                break;
            // The caption stays until the next trick's first card, or the result.
            case CardPlayed or GameOver or GameAbandoned or GameRestored:
                if (plate != null) plate.Shown = false;
                break;
        }
    }

    private void Decide(IReadOnlyList<CardView> trick, CardView winner)
    {
        var cards = new PlayedCard[trick.Count];
        var tens = 0;
        for (var i = 0; i < trick.Count; i++)
        {
            var c = trick[i];
            cards[i] = new PlayedCard(c.userPosition, c.imageName, c.CardType, c.CardValue, c == winner);
            if (c.CardValue == 10) tens++;
        }
        LastTrick = cards;
        LastCaption = Caption(winner.userPosition, tens);
        caption.Text = LastCaption;
        plate.Shown = true;
        MarkWinner(winner.Owner);
    }

    // A trick's caption by taker and tens, made the first time it is needed: a game closes a trick every few
    // turns, and the same few captions come round again and again.
    private static readonly string?[,] Captions = new string?[6, 7];

    /// <summary>"You take the trick", "Bot 3 takes the trick: two tens for the opponents".</summary>
    public static string Caption(int seat, int tens)
    {
        if ((uint)seat < Captions.GetLength(0) && (uint)tens < Captions.GetLength(1))
            return Captions[seat, tens] ??= Worded(seat, tens);
        return Worded(seat, tens);
    }

    private static string Worded(int seat, int tens)
    {
        var taker = seat == 0 ? "You take the trick" : $"{SeatName(seat)} takes the trick";
        if (tens == 0) return taker;
        var count = tens < Numbers.Length ? Numbers[tens] : tens.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"{taker}: {count} {(tens == 1 ? "ten" : "tens")} for {(seat % 2 == 0 ? "your team" : "the opponents")}";
    }

    public static string SeatName(int seat) => seat == 0 ? "You" : $"Bot {seat}";

    /// <summary>
    /// A glow on the card itself: it turns and flies with it and goes when the trick is cleared. The card
    /// comes to the front of the trick, so no later card covers it.
    /// </summary>
    private void MarkWinner(SceneObject card)
    {
        if (card.Parent is { } parent) card.SetParent(parent, keepWorld: true);
        var mark = new SceneObject(MarkName, card.Size.X + 20, card.Size.Y + 20);
        mark.Add(new Image { Picture = LoadPicture(GamePictures.WinnerMark) });
        card.AddChild(mark);
    }
}
