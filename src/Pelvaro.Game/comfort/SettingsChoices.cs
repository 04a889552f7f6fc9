using System.Globalization;
using Pelvaro.Game.Settings;

namespace Pelvaro.Game.Comfort;

/// <summary>
/// One line of the settings screen: what it is called, the caption of its value now, and the choice a
/// press moves on to (round to the first after the last).
/// </summary>
public sealed record SettingsChoice(string Name, string Label, Func<ComfortSettings, string> Caption, Func<ComfortSettings, ComfortSettings> Next);

/// <summary>The settings screen's lines, in their order on the screen: pure, so every step of every line can be checked.</summary>
public static class SettingsChoices
{
    /// <summary>The game speeds offered, as the command line's --speed takes them.</summary>
    public static readonly double[] Speeds = [0.25, 0.5, 1, 1.5, 2, 4, 8];

    /// <summary>The volumes offered, quiet first; the game starts at 40%.</summary>
    public static readonly double[] Volumes = [0, 0.2, 0.4, 0.6, 0.8, 1];

    public static readonly IReadOnlyList<SettingsChoice> All =
    [
        new("faces", "Card faces", c => c.Faces == CardFaces.FourColour ? "Four colours" : "Classic",
            c => c with { Faces = c.Faces == CardFaces.Classic ? CardFaces.FourColour : CardFaces.Classic }),
        new("size", "Card size", c => c.Size == CardSize.Large ? "Large" : "Normal",
            c => c with { Size = c.Size == CardSize.Normal ? CardSize.Large : CardSize.Normal }),
        new("cue", "Playable cards", c => c.Cue == PlayableCue.Shape ? "Tint and shape" : "Tint",
            c => c with { Cue = c.Cue == PlayableCue.Tint ? PlayableCue.Shape : PlayableCue.Tint }),
        new("shake", "A refused card", c => c.ShakeRefused ? "Shakes" : "Stays still", c => c with { ShakeRefused = !c.ShakeRefused }),
        new("trick", "Finished trick", c => c.Trick switch
            {
                FinishedTrick.Long => "Held longer",
                FinishedTrick.UntilClick => "Until a click or key",
                _ => "Gathered at once",
            },
            c => c with { Trick = c.Trick switch { FinishedTrick.Standard => FinishedTrick.Long, FinishedTrick.Long => FinishedTrick.UntilClick, _ => FinishedTrick.Standard } }),
        new("pause", "Pause behind questions", c => OnOff(c.PauseBehindQuestions), c => c with { PauseBehindQuestions = !c.PauseBehindQuestions }),
        new("quickStart", "Quick start", c => OnOff(c.QuickStart), c => c with { QuickStart = !c.QuickStart }),
        new("motion", "Motion", c => c.Motion == Motion.Calm ? "Calm" : "Normal",
            c => c with { Motion = c.Motion == Motion.Normal ? Motion.Calm : Motion.Normal }),
        new("speed", "Game speed", c => Times(c.Speed), c => c with { Speed = After(Speeds, c.Speed) }),
        new("sound", "Sound", c => OnOff(c.Sound), c => c with { Sound = !c.Sound }),
        new("volume", "Volume", c => Percent(c.Volume), c => c with { Volume = After(Volumes, c.Volume) }),
    ];

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static string Times(double speed) => speed.ToString("0.##", CultureInfo.InvariantCulture) + "×";

    private static string Percent(double volume) => Math.Round(volume * 100).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The first step above <paramref name="now"/>, or the first of all after the last (a value between steps goes to the next one up).</summary>
    public static double After(double[] steps, double now)
    {
        foreach (var step in steps)
            if (step > now + 1e-9) return step;
        return steps[0];
    }
}
