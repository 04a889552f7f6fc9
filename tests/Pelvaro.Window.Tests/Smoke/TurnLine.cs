using System.Globalization;
using System.Text.RegularExpressions;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>A card of your hand as the game's turn line gives it: its name, its place on the canvas, and whether it may be played.</summary>
public sealed record HandCard(string Name, float X, float Y, bool Legal);

/// <summary>Reads the hand out of the debug log's turn line, so a test clicks where the game says a card lies.</summary>
public static partial class TurnLine
{
    public static List<HandCard> Cards(string turnLine) =>
        [.. TurnCard().Matches(turnLine).Select(m => new HandCard(m.Groups["name"].Value,
            float.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture),
            m.Groups["legal"].Value == "legal"))];

    [GeneratedRegex(@" (?<name>Card/\w+) (?<x>-?\d+),(?<y>-?\d+) (?<legal>legal|refused);")]
    private static partial Regex TurnCard();
}
