using System.Text.RegularExpressions;

namespace Pelvaro.Game.Tests.Architecture;

/// <summary>
/// The game's source read as text: each file's folder (the first folder under src/Pelvaro.Game, "(root)" for
/// the files beside the project) and the folders and outside namespaces it refers to.
/// </summary>
internal static partial class SourceFolders
{
    public const string Root = "(root)";

    private const string Game = "Pelvaro.Game";

    public static readonly string GameDirectory = FindGameDirectory();

    /// <summary>Every source file of the game, by its path under src/Pelvaro.Game with '/' between folders.</summary>
    public static readonly IReadOnlyList<SourceFile> Files = Read();

    /// <summary>The game folders each folder refers to, itself left out.</summary>
    public static Dictionary<string, SortedSet<string>> Graph()
    {
        var graph = Files.Select(f => f.Folder).Distinct().ToDictionary(f => f, _ => new SortedSet<string>(StringComparer.Ordinal));
        foreach (var file in Files)
            foreach (var folder in file.Folders)
                if (folder != file.Folder) graph[file.Folder].Add(folder);
        return graph;
    }

    /// <summary>
    /// The groups of folders that reach each other (strongly connected, more than one folder), each with one
    /// cycle through all of them written out ("rules -> bots -> rules").
    /// </summary>
    public static List<(SortedSet<string> Folders, string Cycle)> Cycles(Dictionary<string, SortedSet<string>> graph)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var found = new List<(SortedSet<string>, string)>();
        var next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            foreach (var w in graph[v])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (stack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new SortedSet<string>(StringComparer.Ordinal);
            string w2;
            do group.Add(w2 = stack.Pop()); while (w2 != v);
            if (group.Count > 1) found.Add((group, CycleThrough(graph, group)));
        }

        foreach (var v in graph.Keys.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(v)) Visit(v);
        return found;
    }

    /// <summary>A shortest way from the group's first folder back to itself, inside the group.</summary>
    private static string CycleThrough(Dictionary<string, SortedSet<string>> graph, SortedSet<string> group)
    {
        var start = group.Min!;
        var from = new Dictionary<string, string>();
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            foreach (var w in graph[v].Where(group.Contains))
            {
                if (w == start)
                {
                    var path = new List<string> { start };
                    for (var at = v; at != start; at = from[at]) path.Insert(1, at);
                    path.Add(start);
                    return string.Join(" -> ", path);
                }
                if (from.TryAdd(w, v)) queue.Enqueue(w);
            }
        }
        return string.Join(", ", group);
    }

    private static IReadOnlyList<SourceFile> Read()
    {
        var paths = Directory.EnumerateFiles(GameDirectory, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(GameDirectory, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("obj/", StringComparison.Ordinal) && !p.StartsWith("bin/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        var texts = paths.ToDictionary(p => p, p => File.ReadAllText(Path.Combine(GameDirectory, p)));
        static string FolderOf(string path) => path.Contains('/') ? path[..path.IndexOf('/')] : Root;

        // Which folder holds each namespace, and the types each folder declares.
        var folderOfNamespace = new Dictionary<string, string>(StringComparer.Ordinal);
        var typesOf = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (path, text) in texts)
        {
            var folder = FolderOf(path);
            foreach (Match m in NamespaceLine().Matches(text)) folderOfNamespace.TryAdd(m.Groups[1].Value, folder);
            if (!typesOf.TryGetValue(folder, out var types)) typesOf[folder] = types = [];
            foreach (Match m in TypeDeclaration().Matches(text)) types.Add(m.Groups[1].Value);
        }
        string? FolderOfName(string ns)
        {
            // Pelvaro.Game.Rules.CardQueries (a using static) belongs where Pelvaro.Game.Rules does.
            for (var name = ns; name.Length > Game.Length; name = name[..name.LastIndexOf('.')])
                if (folderOfNamespace.TryGetValue(name, out var folder)) return folder;
            return null;
        }

        var files = new List<SourceFile>();
        foreach (var (path, text) in texts)
        {
            var folder = FolderOf(path);
            var folders = new SortedSet<string>(StringComparer.Ordinal);
            var outside = new SortedSet<string>(StringComparer.Ordinal);
            foreach (Match m in UsingLine().Matches(text))
            {
                var ns = m.Groups[1].Value;
                if (ns.StartsWith(Game + ".", StringComparison.Ordinal)) { if (FolderOfName(ns) is { } f) folders.Add(f); }
                else outside.Add(ns);
            }
            foreach (Match m in QualifiedGameName().Matches(text))
                if (FolderOfName(Game + "." + m.Groups[1].Value) is { } f) folders.Add(f);
            foreach (Match m in QualifiedEngineName().Matches(text)) outside.Add("Pelvaro.Engine." + m.Groups[1].Value);
            // Inside Pelvaro.Game.X a sibling is reached as Rules.TableRules, and the root's types by their bare names.
            foreach (Match m in PartlyQualifiedName().Matches(text))
                if (folderOfNamespace.TryGetValue(Game + "." + m.Groups[1].Value, out var f) && typesOf[f].Contains(m.Groups[2].Value)) folders.Add(f);
            if (folder != Root && typesOf.TryGetValue(Root, out var rootTypes))
                foreach (Match m in Word().Matches(text))
                    if (rootTypes.Contains(m.Value)) folders.Add(Root);
            files.Add(new SourceFile(path, folder, folders, outside));
        }
        return files;
    }

    private static string FindGameDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "Pelvaro.Game");
            if (File.Exists(Path.Combine(game, "Pelvaro.Game.csproj"))) return game;
        }
        throw new DirectoryNotFoundException("src/Pelvaro.Game is not above the test's folder");
    }

    [GeneratedRegex(@"^\s*namespace\s+(Pelvaro\.Game(?:\.[A-Za-z]\w*)*)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"\b(?:class|struct|record|interface|enum)\s+([A-Z]\w*)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([A-Za-z][\w.]*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])Pelvaro\.Game\.([A-Z]\w*)\.")]
    private static partial Regex QualifiedGameName();

    [GeneratedRegex(@"(?<![\w.])Pelvaro\.Engine\.([A-Z]\w*)\.")]
    private static partial Regex QualifiedEngineName();

    [GeneratedRegex(@"(?<![\w.])([A-Z]\w*)\.([A-Z]\w*)")]
    private static partial Regex PartlyQualifiedName();

    [GeneratedRegex(@"(?<![\w.])[A-Z]\w*")]
    private static partial Regex Word();
}

/// <summary>One source file: where it is, the game folders it refers to, and the namespaces outside the game it uses.</summary>
internal sealed record SourceFile(string Path, string Folder, SortedSet<string> Folders, SortedSet<string> Outside);
