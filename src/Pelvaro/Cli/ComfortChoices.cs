using Pelvaro.Game.Settings;

namespace Pelvaro.Desktop.Cli;

/// <summary>The words the command line takes for the comfort choices, one table per choice.</summary>
public static class ComfortChoices
{
    public static readonly IReadOnlyDictionary<string, CardFaces> Faces = new Dictionary<string, CardFaces>(StringComparer.Ordinal)
    {
        ["classic"] = CardFaces.Classic,
        ["four-colour"] = CardFaces.FourColour,
    };

    public static readonly IReadOnlyDictionary<string, CardSize> Sizes = new Dictionary<string, CardSize>(StringComparer.Ordinal)
    {
        ["normal"] = CardSize.Normal,
        ["large"] = CardSize.Large,
    };

    public static readonly IReadOnlyDictionary<string, PlayableCue> Cues = new Dictionary<string, PlayableCue>(StringComparer.Ordinal)
    {
        ["tint"] = PlayableCue.Tint,
        ["shape"] = PlayableCue.Shape,
    };

    public static readonly IReadOnlyDictionary<string, FinishedTrick> Tricks = new Dictionary<string, FinishedTrick>(StringComparer.Ordinal)
    {
        ["spec"] = FinishedTrick.Standard,
        ["long"] = FinishedTrick.Long,
        ["click"] = FinishedTrick.UntilClick,
    };

    public static readonly IReadOnlyDictionary<string, Motion> Motions = new Dictionary<string, Motion>(StringComparer.Ordinal)
    {
        ["normal"] = Motion.Normal,
        ["calm"] = Motion.Calm,
    };

    /// <summary>On or off, as a word of its own: the parser would take a yes-or-no option for a flag.</summary>
    public enum OnOff
    {
        Off,
        On,
    }

    public static readonly IReadOnlyDictionary<string, OnOff> Switch = new Dictionary<string, OnOff>(StringComparer.Ordinal)
    {
        ["on"] = OnOff.On,
        ["off"] = OnOff.Off,
    };

    /// <summary>"a|b|c": the help's name for the value.</summary>
    public static string HelpName<T>(IReadOnlyDictionary<string, T> words) => string.Join("|", words.Keys);

    /// <summary>"one of a, b, c": what a bad value is told it may be.</summary>
    public static string Allowed<T>(IReadOnlyDictionary<string, T> words) => "one of " + string.Join(", ", words.Keys);
}
