namespace Pelvaro.Game.Players;

/// <summary>How the bot seats of a team play.</summary>
public enum PlayerKind
{
    /// <summary>The table's own rule bots: fixed rules that look at their partners' hands.</summary>
    Classic,

    /// <summary>Bots that reason about what their seat can see, and look at nothing else.</summary>
    Expert,

    /// <summary>Experts that also read the other seats' plays for where the unseen cards are, and search the last tricks exactly.</summary>
    Master,
}

/// <summary>The kinds by the names a player reads and types.</summary>
public static class PlayerKinds
{
    public const string Names = "classic, expert, master";

    /// <summary>The menu's Players toggle goes through the kinds in this order.</summary>
    public static PlayerKind Next(PlayerKind kind) => kind switch
    {
        PlayerKind.Classic => PlayerKind.Expert,
        PlayerKind.Expert => PlayerKind.Master,
        _ => PlayerKind.Classic,
    };

    /// <summary>Whether a move of this kind is worked out (worth a worker in the window), not looked up by the rules.</summary>
    public static bool Thinks(PlayerKind kind) => kind != PlayerKind.Classic;

    public static string Caption(PlayerKind kind) => kind switch
    {
        PlayerKind.Expert => "Expert",
        PlayerKind.Master => "Master",
        _ => "Classic",
    };

    public static string Word(PlayerKind kind) => Caption(kind).ToLowerInvariant();

    public static PlayerKind? Parse(string text) => text switch
    {
        "classic" => PlayerKind.Classic,
        "expert" => PlayerKind.Expert,
        "master" => PlayerKind.Master,
        _ => null,
    };
}
