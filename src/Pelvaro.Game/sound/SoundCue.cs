namespace Pelvaro.Game.Sound;

/// <summary>The game's sounds, named by what they tell the player; a host makes and plays them.</summary>
public enum SoundCue
{
    CardDealt,
    CardPlayed,
    TrickTaken,

    /// <summary>A trick that held a ten: brighter than a plain trick, since the tens decide the game.</summary>
    TenCaptured,

    /// <summary>The trump became known: declared by a card played, or the hidden card turned up.</summary>
    TrumpShown,
    GameWon,
    GameLost,
}

public static class SoundCues
{
    public static readonly IReadOnlyList<SoundCue> All = Enum.GetValues<SoundCue>();

    /// <summary>The cue's name in files and logs: card-dealt, ten-captured, ...</summary>
    public static string FileName(SoundCue cue) => cue switch
    {
        SoundCue.CardDealt => "card-dealt",
        SoundCue.CardPlayed => "card-played",
        SoundCue.TrickTaken => "trick-taken",
        SoundCue.TenCaptured => "ten-captured",
        SoundCue.TrumpShown => "trump-shown",
        SoundCue.GameWon => "game-won",
        SoundCue.GameLost => "game-lost",
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "no such sound"),
    };
}
