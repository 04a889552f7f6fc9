namespace Pelvaro.Game.Tests.Architecture;

/// <summary>
/// The folders of the game refer to each other without a cycle, and the pure game (cards, rules, bots,
/// experts, players and the model's arena) reaches nothing of a scene or of the views, so it runs headless
/// and can be read, tested and reused without them.
/// </summary>
public class FolderGraphTests
{
    private static readonly string[] PureFolders = ["cards", "rules", "bots", "expert", "players", "saves", "outside"];

    /// <summary>The model's arena: the files of arena/ that play on the model, beside the one that plays through the table.</summary>
    private static readonly string[] PureFiles = ["arena/ModelArena.cs", "arena/ExpertArena.cs"];

    /// <summary>What the pure game may not use: the scene graph, its scenes, tweens and timeline.</summary>
    private static readonly string[] SceneNamespaces = ["Pelvaro.Engine.Scene", "Pelvaro.Engine.Scenes", "Pelvaro.Engine.Tweening", "Pelvaro.Engine.Timing"];

    /// <summary>
    /// The card as the scene shows it and the process-wide tints sit with the card codes, where every view
    /// reaches them by their names; they are the only scene types in cards/.
    /// </summary>
    private static readonly string[] SceneFilesInCards = ["cards/CardView.cs", "cards/GlobalVariable.cs"];

    [Fact]
    public void No_folder_reaches_itself_through_others()
    {
        var cycles = SourceFolders.Cycles(SourceFolders.Graph());
        Assert.True(cycles.Count == 0, "folders in a cycle: " + string.Join("; ", cycles.Select(c => c.Cycle)));
    }

    [Fact]
    public void The_pure_game_reaches_only_the_pure_game()
    {
        var wrong = PureSources()
            .SelectMany(f => f.Folders.Where(to => !PureFolders.Contains(to)).Select(to => $"{f.Path} uses {to}/"))
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_pure_game_uses_no_scene()
    {
        var wrong = PureSources()
            .Where(f => !SceneFilesInCards.Contains(f.Path))
            .SelectMany(f => f.Outside.Where(ns => SceneNamespaces.Contains(ns)).Select(ns => $"{f.Path} uses {ns}"))
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_folder_graph_sees_every_kind_of_reference()
    {
        // A using, a fully qualified name and a sibling reached by its short name all count, or a cycle could hide.
        var byPath = SourceFolders.Files.ToDictionary(f => f.Path);
        Assert.Contains("players", byPath["bots/RuleBot.cs"].Folders);
        Assert.Contains("bots", byPath["table/TableVariant.cs"].Folders);
        Assert.Contains("app", byPath["table/TableVariant.cs"].Folders);
        Assert.Contains(SourceFolders.Root, byPath["monkey/MonkeyRun.cs"].Folders);
        Assert.Contains("Pelvaro.Engine.Scene", byPath["cards/CardView.cs"].Outside);
        Assert.True(SourceFolders.Files.Count > 50, $"only {SourceFolders.Files.Count} files found in {SourceFolders.GameDirectory}");
    }

    [Fact]
    public void A_cycle_is_named_folder_by_folder()
    {
        var graph = new Dictionary<string, SortedSet<string>>
        {
            ["rules"] = ["cards", "bots"],
            ["bots"] = ["hide"],
            ["hide"] = ["rules"],
            ["cards"] = [],
        };
        var (folders, cycle) = Assert.Single(SourceFolders.Cycles(graph));
        Assert.Equal(["bots", "hide", "rules"], folders);
        Assert.Equal("bots -> hide -> rules -> bots", cycle);
    }

    private static IEnumerable<SourceFile> PureSources() =>
        SourceFolders.Files.Where(f => PureFolders.Contains(f.Folder) || PureFiles.Contains(f.Path));
}
