using Pelvaro.Game.Settings;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// The comfort choices the command line gave, each null where it said nothing: laid over the stored (or
/// the game's own) choices for this run only, and taken back off them before they are stored again.
/// </summary>
public sealed record ComfortOverrides
{
    public static readonly ComfortOverrides None = new();

    public CardFaces? Faces { get; init; }
    public CardSize? Size { get; init; }
    public PlayableCue? Cue { get; init; }
    public FinishedTrick? Trick { get; init; }
    public bool? PauseBehindQuestions { get; init; }
    public bool? QuickStart { get; init; }
    public Motion? Motion { get; init; }
    public bool? Sound { get; init; }

    public ComfortSettings ApplyTo(ComfortSettings s) => s with
    {
        Faces = Faces ?? s.Faces,
        Size = Size ?? s.Size,
        Cue = Cue ?? s.Cue,
        Trick = Trick ?? s.Trick,
        PauseBehindQuestions = PauseBehindQuestions ?? s.PauseBehindQuestions,
        QuickStart = QuickStart ?? s.QuickStart,
        Motion = Motion ?? s.Motion,
        Sound = Sound ?? s.Sound,
    };

    /// <summary>What to store of <paramref name="live"/>: where this run's command line set a choice and the player has not changed it since, the stored one.</summary>
    public ComfortSettings TakeOff(ComfortSettings live, ComfortSettings stored) => live with
    {
        Faces = Kept(Faces, live.Faces, stored.Faces),
        Size = Kept(Size, live.Size, stored.Size),
        Cue = Kept(Cue, live.Cue, stored.Cue),
        Trick = Kept(Trick, live.Trick, stored.Trick),
        PauseBehindQuestions = Kept(PauseBehindQuestions, live.PauseBehindQuestions, stored.PauseBehindQuestions),
        QuickStart = Kept(QuickStart, live.QuickStart, stored.QuickStart),
        Motion = Kept(Motion, live.Motion, stored.Motion),
        Sound = Kept(Sound, live.Sound, stored.Sound),
    };

    private static T Kept<T>(T? given, T live, T stored) where T : struct =>
        given is { } g && EqualityComparer<T>.Default.Equals(g, live) ? stored : live;
}
