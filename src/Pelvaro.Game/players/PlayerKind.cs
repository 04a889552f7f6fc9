namespace Pelvaro.Game.Players;

/// <summary>How the bot seats of a team play.</summary>
public enum PlayerKind
{
    /// <summary>The table's own rule bots: fixed rules that look at their partners' hands.</summary>
    Classic,

    /// <summary>Bots that reason about what their seat can see, and look at nothing else.</summary>
    Expert,
}

/// <summary>The kinds by the names a player reads and types.</summary>
public static class PlayerKinds
{
    public const string Names = "classic, expert";

    public static string Caption(PlayerKind kind) => kind == PlayerKind.Expert ? "Expert" : "Classic";

    public static string Word(PlayerKind kind) => kind == PlayerKind.Expert ? "expert" : "classic";

    public static PlayerKind? Parse(string text) => text switch
    {
        "classic" => PlayerKind.Classic,
        "expert" => PlayerKind.Expert,
        _ => null,
    };
}
