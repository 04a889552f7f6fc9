/*
 * Checks where TextLayout.BreakLines ends its lines, with a measure that makes every character one
 * unit wide. Lines turns the ranges it reports back into strings, so the tests compare plain text.
 */
using Pelvaro.Desktop.Rendering;

namespace Pelvaro.Window.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every character one unit wide, so wrap widths count characters.</summary>
    private static readonly TextMeasure Monospace = text => text.Length;

    private static string[] Lines(string text, float wrap)
    {
        // Room for one line only, so a text of several lines also tests that BreakLines replaces
        // the array with a larger one. The count says how many entries are filled.
        var lines = new (int Start, int End)[1];
        var count = TextLayout.BreakLines(text, wrap, Monospace, ref lines);
        return lines.Take(count).Select(l => text[l.Start..l.End]).ToArray();
    }

    /// <summary>
    /// A wrap of 0 breaks at line breaks only. At 9, "three four" is 10 wide and splits, while "and
    /// kept" is exactly 8 and fits a wrap of 8. A word wider than the wrap stays whole.
    /// </summary>
    [Theory]
    [InlineData("Hukam declared!", 0, new[] { "Hukam declared!" })]
    [InlineData("The first player who cannot\nfollow suit names the trump.", 0, new[] { "The first player who cannot", "follow suit names the trump." })]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("one two three four", 7, new[] { "one two", "three", "four" })]
    [InlineData("one two three four", 100, new[] { "one two three four" })]
    [InlineData("a enormousword b", 5, new[] { "a", "enormousword", "b" })]
    [InlineData("first line\r\nsecond", 0, new[] { "first line", "second" })]
    [InlineData("wrapped here\nand kept", 8, new[] { "wrapped", "here", "and kept" })]
    [InlineData("", 10, new[] { "" })]
    public void Lines_break_at_line_breaks_and_at_spaces_past_the_wrap_width(string text, float wrap, string[] expected) =>
        Assert.Equal(expected, Lines(text, wrap));

    [Fact]
    public void No_line_passes_the_wrap_width_unless_it_is_one_word()
    {
        const string text = "Capture the tens. After the last trick the team with more tens wins; with equal tens, the team that won more tricks without a ten wins.";
        foreach (var wrap in new[] { 10f, 17, 25, 40 })
            foreach (var line in Lines(text, wrap))
                Assert.True(line.Length <= wrap || !line.Contains(' '), $"'{line}' is wider than {wrap}");
        // Nothing is lost or repeated: the lines put back together are the text.
        Assert.Equal(text, string.Join(" ", Lines(text, 17)));
    }
}
