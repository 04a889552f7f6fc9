using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Players;
using Pelvaro.Game.Settings;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// The remembered settings the command line gave, each null where it said nothing: laid over the stored
/// (or the game's own) settings for this run only, and taken back off them before they are stored again,
/// unless the player changed them during the run.
/// </summary>
public sealed record GivenSettings
{
    public static readonly GivenSettings None = new();

    public double? Speed { get; init; }
    public TablePlayers? Players { get; init; }

    /// <summary>True when the line asks for fullscreen; a line without the flag leaves the stored choice.</summary>
    public bool? Fullscreen { get; init; }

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
        Speed = Speed ?? s.Speed,
        Faces = Faces ?? s.Faces,
        Size = Size ?? s.Size,
        Cue = Cue ?? s.Cue,
        Trick = Trick ?? s.Trick,
        PauseBehindQuestions = PauseBehindQuestions ?? s.PauseBehindQuestions,
        QuickStart = QuickStart ?? s.QuickStart,
        Motion = Motion ?? s.Motion,
        Sound = Sound ?? s.Sound,
    };

    /// <summary>What to store of <paramref name="live"/>: where this run's command line set a setting and the player has not changed it since, the stored one.</summary>
    public StoredSettings TakeOff(StoredSettings live, StoredSettings stored) => live with
    {
        Comfort = TakeOff(live.Comfort, stored.Comfort),
        Players = Players is { } given && StoredPlayers.Of(given) == live.Players ? stored.Players : live.Players,
        Fullscreen = Kept(Fullscreen, live.Fullscreen, stored.Fullscreen),
    };

    private ComfortSettings TakeOff(ComfortSettings live, ComfortSettings stored) => live with
    {
        Speed = Kept(Speed, live.Speed, stored.Speed),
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
