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

    /// <summary>An outside program, over the outside bots' protocol (<c>exec:PATH ARGS</c>).</summary>
    Program,
}

/// <summary>A kind of player as a person names it, with the program's command line for <see cref="PlayerKind.Program"/>.</summary>
public sealed record PlayerChoice(PlayerKind Kind, string? Command = null)
{
    public const string ProgramPrefix = "exec:";

    /// <summary>"classic", "expert", "master" or "exec:PATH ARGS"; null for anything else.</summary>
    public static PlayerChoice? Parse(string text) =>
        text.StartsWith(ProgramPrefix, StringComparison.Ordinal)
            ? text.Length > ProgramPrefix.Length && !string.IsNullOrWhiteSpace(text[ProgramPrefix.Length..]) ? new PlayerChoice(PlayerKind.Program, text[ProgramPrefix.Length..].Trim()) : null
            : PlayerKinds.Parse(text) is { } kind && kind != PlayerKind.Program ? new PlayerChoice(kind) : null;
}

/// <summary>The kinds by the names a player reads and types.</summary>
public static class PlayerKinds
{
    public const string Names = "classic, expert, master";

    /// <summary>What a players option takes: a kind, or an outside program.</summary>
    public const string Choices = Names + " or exec:PATH ARGS";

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
        PlayerKind.Program => "Program",
        _ => "Classic",
    };

    /// <summary>The kind as a command line or a save names it; made once, so a save written each card allocates nothing for it.</summary>
    public static string Word(PlayerKind kind) => kind switch
    {
        PlayerKind.Expert => "expert",
        PlayerKind.Master => "master",
        PlayerKind.Program => "exec",
        _ => "classic",
    };

    public static PlayerKind? Parse(string text) => text switch
    {
        "classic" => PlayerKind.Classic,
        "expert" => PlayerKind.Expert,
        "master" => PlayerKind.Master,
        _ => null,
    };
}
