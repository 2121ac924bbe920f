using System.Text.RegularExpressions;

namespace Kelda.Game.Tests.Core;

/// <summary>
/// The game's subsystems depend on each other only downward: read from the game's source (each file's namespace,
/// its <c>using Kelda.Game.*</c> lines and every fully-qualified <c>Kelda.Game.X.</c> mention), the graph of the
/// top-level game namespaces (Kelda.Game.Advertising.Native counts as Kelda.Game.Advertising) has no cycle.
/// Namespaces outside Kelda.Game are not part of the graph.
/// </summary>
public sealed partial class NamespaceLayeringTests
{
    /// <summary>
    /// Upward references still to be turned round by the subsystems that hold them, each with the files that make it.
    /// The check leaves these out; an edge that is gone from the source must leave this list too.
    /// </summary>
    private static readonly (string From, string To, string Why)[] Pending =
    [
        ("Persistence", "AudioLocalisation", "the save-restoration notice translates its text"),
        ("AudioLocalisation", "GameFlow", "the language managers read the player's record from PlayerManager"),
        ("Items", "GameFlow", "the galleries read the player's record from PlayerManager"),
        ("Panels", "GameFlow", "the panels read the player's record and open scenes through the scene flow"),
    ];

    [Fact]
    public void The_game_namespaces_form_no_cycle()
    {
        var graph = NamespaceGraph.Read(GameSource());
        foreach (var (from, to, _) in Pending) graph.Remove("Kelda.Game." + from, "Kelda.Game." + to);

        var cycle = graph.FindCycle();

        Assert.True(cycle is null, cycle is null ? "" : "the game's namespaces form a cycle: " + graph.Describe(cycle));
    }

    [Fact]
    public void Every_pending_upward_reference_is_still_in_the_source()
    {
        var graph = NamespaceGraph.Read(GameSource());

        var gone = Pending.Where(p => !graph.Has("Kelda.Game." + p.From, "Kelda.Game." + p.To)).Select(p => $"{p.From} -> {p.To}").ToList();

        Assert.True(gone.Count == 0, "no longer in the source, take off the pending list: " + string.Join(", ", gone));
    }

    [Fact]
    public void The_composition_layer_is_on_top()
    {
        var graph = NamespaceGraph.Read(GameSource());

        var users = graph.Nodes.Where(n => graph.Has(n, "Kelda.Game.Composition")).ToList();

        Assert.True(users.Count == 0, "only the app may use the composition layer, not " + string.Join(", ", users));
    }

    /// <summary>The reading of the source on small made-up files: what counts as a reference and what does not.</summary>
    [Fact]
    public void The_reader_finds_cycles_through_usings_and_qualified_names_and_ignores_the_rest()
    {
        var graph = NamespaceGraph.Read(
        [
            ("a.cs", "using Kelda.Game.Beta;\nnamespace Kelda.Game.Alpha.Inner;\nclass A { }"),
            ("b.cs", "namespace Kelda.Game.Beta\n{\n  class B { Kelda.Game.Gamma.Deep.C? c; }\n}"),
            ("c.cs", "using MyServerClient;\nusing static Kelda.Game.Alpha.Helpers;\nnamespace Kelda.Game.Gamma.Deep;\nclass C { }"),
            ("d.cs", "namespace MyServerClient;\nusing Kelda.Game.Alpha;\nclass D { }"),
            ("e.cs", "namespace Kelda.Game.Delta;\n// Kelda.Game.Alpha.A is named in a comment only\nclass E { string s = \"Kelda.Game.Alpha.\"; }"),
        ]);

        Assert.Equal(new[] { "Kelda.Game.Alpha", "Kelda.Game.Beta", "Kelda.Game.Delta", "Kelda.Game.Gamma" }, graph.Nodes.Order());
        Assert.False(graph.Has("Kelda.Game.Delta", "Kelda.Game.Alpha"));
        var cycle = graph.FindCycle();
        Assert.NotNull(cycle);
        Assert.Equal(new[] { "Kelda.Game.Alpha", "Kelda.Game.Beta", "Kelda.Game.Gamma" }, cycle.Order());
        Assert.Contains("Kelda.Game.Beta -> Kelda.Game.Gamma (b.cs)", graph.Describe(cycle));

        graph.Remove("Kelda.Game.Gamma", "Kelda.Game.Alpha");
        Assert.Null(graph.FindCycle());
    }

    private static IEnumerable<(string Path, string Text)> GameSource()
    {
        string folder = Path.Combine(Path.GetDirectoryName(RepoContent.Folder)!, "src", "Kelda.Game");
        return Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Select(f => (Path.GetRelativePath(folder, f), File.ReadAllText(f)));
    }

    /// <summary>The top-level game namespaces and which uses which, with the files that make each reference.</summary>
    private sealed partial class NamespaceGraph
    {
        private const string Game = "Kelda.Game.";

        private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> _edges = [];

        public IEnumerable<string> Nodes => _edges.Keys;

        public static NamespaceGraph Read(IEnumerable<(string Path, string Text)> files)
        {
            var graph = new NamespaceGraph();
            foreach (var (path, text) in files)
            {
                string code = Code(text);
                if (Top(DeclaredNamespace().Match(code).Groups[1].Value) is not { } from) continue;
                graph.Node(from);
                foreach (Match m in GameReference().Matches(code))
                {
                    if (Top(m.Groups[1].Value) is not { } to || to == from) continue;
                    graph.Node(to);
                    var tos = graph._edges[from];
                    if (!tos.TryGetValue(to, out var paths)) tos[to] = paths = new SortedSet<string>(StringComparer.Ordinal);
                    paths.Add(path.Replace('\\', '/'));
                }
            }
            return graph;
        }

        public bool Has(string from, string to) => _edges.TryGetValue(from, out var tos) && tos.ContainsKey(to);

        public void Remove(string from, string to)
        {
            if (_edges.TryGetValue(from, out var tos)) tos.Remove(to);
        }

        /// <summary>The namespaces of one cycle in the graph (the strongly connected part it lies in), or null.</summary>
        public IReadOnlyCollection<string>? FindCycle()
        {
            // Tarjan's strongly connected components; the first one of more than one namespace is a cycle.
            var index = new Dictionary<string, int>();
            var low = new Dictionary<string, int>();
            var stack = new Stack<string>();
            var onStack = new HashSet<string>();
            List<string>? found = null;

            void Visit(string v)
            {
                index[v] = low[v] = index.Count;
                stack.Push(v);
                onStack.Add(v);
                foreach (string w in _edges[v].Keys.Order())
                {
                    if (!index.ContainsKey(w))
                    {
                        Visit(w);
                        low[v] = Math.Min(low[v], low[w]);
                    }
                    else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
                }
                if (low[v] != index[v]) return;
                var part = new List<string>();
                string top;
                do
                {
                    top = stack.Pop();
                    onStack.Remove(top);
                    part.Add(top);
                } while (top != v);
                if (part.Count > 1) found ??= part;
            }

            foreach (string node in _edges.Keys.Order())
                if (!index.ContainsKey(node)) Visit(node);
            return found;
        }

        /// <summary>The references inside one cycle, each with the files that make it.</summary>
        public string Describe(IReadOnlyCollection<string> cycle)
        {
            var inside = cycle.ToHashSet();
            var lines = from user in cycle.Order()
                        from edge in _edges[user].OrderBy(e => e.Key, StringComparer.Ordinal)
                        where inside.Contains(edge.Key)
                        select $"{user} -> {edge.Key} ({string.Join(", ", edge.Value)})";
            return string.Join(Environment.NewLine, [string.Join(", ", cycle.Order()), .. lines]);
        }

        private void Node(string name)
        {
            if (!_edges.ContainsKey(name)) _edges[name] = [];
        }

        private static string? Top(string ns)
        {
            if (!ns.StartsWith(Game, StringComparison.Ordinal)) return null;
            string rest = ns[Game.Length..];
            int dot = rest.IndexOf('.');
            return Game + (dot < 0 ? rest : rest[..dot]);
        }

        // Comments and string literals name namespaces without depending on them.
        private static string Code(string text) => CommentOrString().Replace(text, m => m.Value.StartsWith("//", StringComparison.Ordinal) || m.Value.StartsWith("/*", StringComparison.Ordinal) ? " " : "\"\"");

        [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
        private static partial Regex DeclaredNamespace();

        // A using line (plain, static or an alias) or a fully-qualified mention, always naming a type or a
        // namespace below the top one.
        [GeneratedRegex(@"(?<![\w.])(?:global::)?(Kelda\.Game\.\w+)(?=\s*[.;])")]
        private static partial Regex GameReference();

        [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
        private static partial Regex CommentOrString();
    }
}
