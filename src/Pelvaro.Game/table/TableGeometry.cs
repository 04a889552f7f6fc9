using System.Numerics;

namespace Pelvaro.Game.Table;

/// <summary>A place on the screen from its size: whole widths and heights plus whole-number halves of them.</summary>
public readonly record struct ScreenPoint(int Widths, int HalfWidths, int Heights, int HalfHeights)
{
    public Vector2 At(int w, int h) => new(Widths * w + HalfWidths * (w / 2), Heights * h + HalfHeights * (h / 2));
}

/// <summary>
/// Where a played card comes to rest: the middle of the screen (whole-number halves) moved by fixed pixels and
/// by fractions of the screen's width, and the angle it turns to.
/// </summary>
public readonly record struct TrickPlace(Vector2 Pixels, Vector2 OfWidth, float Angle)
{
    public Vector2 At(int w, int h) => new Vector2(w / 2, h / 2) + Pixels + OfWidth * w;
}

/// <summary>
/// Where each seat's cards fly, lie and turn at one table, by seat number (0 the human): the deal's targets,
/// the bots' hands turned to their seats, the played cards' places in the trick, the hidden card's way out of
/// view. The controllers read it instead of branching on the table.
/// </summary>
public sealed class TableGeometry
{
    /// <summary>The angle each bot's hand turns to when play begins; null where a hand is not turned.</summary>
    public required float?[] BotHandAngles { get; init; }

    public required float BotHandTurnTime { get; init; }

    /// <summary>Four seats: the deal animation's cards fly to these points in the centre panel. Null where they fly to the seats.</summary>
    public ScreenPoint[]? DealPoints { get; init; }

    /// <summary>Six seats: the deal animation's cards join each seat and fly to the seat's position moved by this.</summary>
    public Vector2[]? DealOffsetsFromSeat { get; init; }

    public required float DealFlightTime { get; init; }

    /// <summary>When the deal animation's cards are cleared and the real deal runs.</summary>
    public required float RemoveDealingCardDelay { get; init; }

    /// <summary>Where the played card of each seat comes to rest in the trick (seat 0 the human's).</summary>
    public required TrickPlace[] TrickPlaces { get; init; }

    /// <summary>
    /// Where the played cards rest when cards are drawn large: spread further, so that no card covers
    /// another's index whoever plays first. Null keeps <see cref="TrickPlaces"/>.
    /// </summary>
    public TrickPlace[]? LargeTrickPlaces { get; init; }

    /// <summary>The trick's places for cards drawn at <paramref name="cardScale"/>.</summary>
    public TrickPlace[] TrickPlacesAt(float cardScale) => cardScale > 1 && LargeTrickPlaces != null ? LargeTrickPlaces : TrickPlaces;

    /// <summary>Seats whose played card is first turned a quarter about itself (the side seats' cards lie across).</summary>
    public required bool[] PlayedCardQuarterTurn { get; init; }

    /// <summary>Whether a played card shrinks to 0.9 on its way (four seats).</summary>
    public required bool PlayedCardShrinks { get; init; }

    /// <summary>The size a played card comes to rest at in the trick, for cards drawn at <paramref name="cardScale"/>.</summary>
    public float PlayedCardScale(float cardScale) => (PlayedCardShrinks ? 0.9f : 1) * cardScale;

    /// <summary>How far a first press lifts a hand card: pixels plus a fraction of the screen's width.</summary>
    public required (float Pixels, float OfWidth) Lift { get; init; }

    /// <summary>Where each seat's avatar sits, by seat number: the human in the bottom left corner beside the hand, the bots round the table.</summary>
    public required Vector2[] SeatPositions { get; init; }

    /// <summary>The space between the centres of neighbouring cards of the human's hand.</summary>
    public required float HandSpacing { get; init; }

    /// <summary>The move that takes a bot's returned hidden card out of view, by seat.</summary>
    public required Vector2[] HiddenCardOutOfView { get; init; }

    /// <summary>Whether that move also adds the seat's own screen position (six seats).</summary>
    public required bool HiddenCardOutOfViewAddsSeat { get; init; }

    public static readonly TableGeometry FourKatte = Four(rightTrickOffset: 0.06f);

    // The Hide table puts user3's card a little closer in than the Katte table.
    public static readonly TableGeometry FourHide = Four(rightTrickOffset: 0.05f);

    public static readonly TableGeometry Six = new()
    {
        BotHandAngles = [null, -90, -40, 0, 40, null],
        BotHandTurnTime = 0,
        DealOffsetsFromSeat = [new(-500, -400), new(-500, 0), new(-200, 300), new(0, 300), new(200, 300), new(500, 0)],
        DealFlightTime = 3,
        RemoveDealingCardDelay = 5,
        TrickPlaces =
        [
            new(new Vector2(0, -70), Vector2.Zero, 180),
            new(new Vector2(-120, 0), Vector2.Zero, 90),
            new(new Vector2(-120, 90), Vector2.Zero, 40),
            new(new Vector2(0, 110), Vector2.Zero, 0),
            new(new Vector2(120, 90), Vector2.Zero, -40),
            new(new Vector2(120, 0), Vector2.Zero, 270),
        ],
        LargeTrickPlaces =
        [
            // Two rows, clear of each other, of the top seat's name plate, of the hidden card and its label on
            // the right, and of the trick's caption below: you and your neighbours' cards beneath, the three
            // seats across the top above. Upright but for the top seat's, which lies across: two upright
            // large cards in the middle would not fit between its name plate and the caption.
            new(new Vector2(0, -46), Vector2.Zero, 180),
            new(new Vector2(-118, -46), Vector2.Zero, 0),
            new(new Vector2(-145, 121), Vector2.Zero, 0),
            new(new Vector2(0, 137), Vector2.Zero, 90),
            new(new Vector2(145, 121), Vector2.Zero, 0),
            new(new Vector2(118, -46), Vector2.Zero, 0),
        ],
        PlayedCardQuarterTurn = [false, true, false, true, false, true],
        PlayedCardShrinks = false,
        Lift = (40, 0),
        SeatPositions = [new(70, 112), new(86, 400), new(300, 612), new(640, 640), new(980, 612), new(1194, 400)],
        HandSpacing = 54,
        HiddenCardOutOfView = [Vector2.Zero, new(-500, 0), new(-200, 300), new(0, 300), new(200, 300), new(500, 0)],
        HiddenCardOutOfViewAddsSeat = true,
    };

    private static TableGeometry Four(float rightTrickOffset) => new()
    {
        BotHandAngles = [null, -90, -180, null],
        BotHandTurnTime = 0.1f,
        DealPoints = [new(0, 1, 0, -1), new(0, -1, 0, 1), new(0, 1, 2, 0), new(2, 0, 0, 1)],
        DealFlightTime = 4,
        RemoveDealingCardDelay = 4.3f,
        TrickPlaces =
        [
            new(Vector2.Zero, new Vector2(0, -0.04f), 180),
            new(Vector2.Zero, new Vector2(-0.05f, 0), 90),
            new(Vector2.Zero, new Vector2(0, 0.04f), 0),
            new(Vector2.Zero, new Vector2(rightTrickOffset, 0), 270),
        ],
        // A cross whose arms do not meet: the partner's card under its name plate, yours above the trick's
        // caption, the side cards beside both, clear of the hidden card on the right.
        LargeTrickPlaces =
        [
            new(new Vector2(0, -55), Vector2.Zero, 180),
            new(new Vector2(-134, 26), Vector2.Zero, 90),
            new(new Vector2(0, 106), Vector2.Zero, 0),
            new(new Vector2(134, 26), Vector2.Zero, 270),
        ],
        PlayedCardQuarterTurn = [false, true, false, true],
        PlayedCardShrinks = true,
        Lift = (0, 0.025f),
        SeatPositions = [new(70, 112), new(86, 400), new(640, 628), new(1194, 400)],
        HandSpacing = 70,
        HiddenCardOutOfView = [Vector2.Zero, new(-5000, 0), new(0, 5000), new(5000, 0)],
        HiddenCardOutOfViewAddsSeat = false,
    };
}
