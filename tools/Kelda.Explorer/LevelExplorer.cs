namespace Kelda.Explorer;

/// <summary>
/// Searches the states of one level breadth first from a fresh start, so the first path found to a state is a
/// shortest one. A state is brought back by entering the level afresh and playing its path again; actions that
/// change nothing are loops and cost no replay.
/// </summary>
internal sealed class LevelExplorer(LevelSession session, int level, int budget)
{
    private readonly Dictionary<string, StateNode> _nodes = new();
    private StateNode? _current;

    public LevelResult Run(IReadOnlyCollection<string> designedEndings)
    {
        var result = new LevelResult(level, designedEndings);
        session.EnterFresh();
        if (Tracing)
            foreach (var o in session.Engine.Find(LevelSession.LevelRootPath)!.SelfAndDescendants().Where(o => o.Path.Contains("goCourse")).Take(40))
                Trace($"  {o.Path} self={o.ActiveSelf} shown={o.ActiveInHierarchy}");
        var root = new StateNode(session.Fingerprint(), null, null, [], 0);
        _nodes[root.Key] = root;
        _current = root;
        var queue = new Queue<StateNode>();
        queue.Enqueue(root);
        int expanded = 0;
        while (queue.Count > 0)
        {
            if (budget > 0 && expanded >= budget) { result.BudgetSpent = true; break; }
            var node = queue.Dequeue();
            if (node.Ending is not null || node.Ended) continue;
            if (!Reach(node)) { result.Unstable++; continue; }
            expanded++;
            var actions = session.Actions();
            Trace($"expand {node.Key} depth {node.Depth}: {actions.Count} actions");
            foreach (var action in actions)
            {
                if (_current != node && !Reach(node)) { result.Unstable++; break; }
                // What was on screen when the actions were listed may have gone since (a timed reaction ran on).
                if (!session.CanPlay(action)) continue;
                var lines = session.Play(action);
                string key = session.Fingerprint();
                Trace($"  {action} -> {(key == node.Key ? "same" : key)}");
                if (key == node.Key) continue;
                if (!_nodes.TryGetValue(key, out var next))
                {
                    next = new StateNode(key, node, action, lines, node.Depth + 1)
                    {
                        Ended = session.Ended,
                        Won = session.Shown(LevelSession.WinScreenPath),
                        Ending = session.LastEnding,
                    };
                    _nodes[key] = next;
                    if (!next.Ended) queue.Enqueue(next);
                    else if (next.Ending is not null && result.Endings.TryAdd(next.Ending, Script(next))) result.EndingDepths[next.Ending] = next.Depth;
                }
                node.Next.Add(next);
                _current = next;
            }
            node.Expanded = true;
            result.Errors.AddRange(session.TakeErrors().Select(e => $"after {Path(node)}: {e}"));
        }
        result.States = _nodes.Count;
        result.Frames = session.Frames;
        FindSoftLocks(result);
        foreach (var (ending, script) in result.Endings)
        {
            var (reached, failure) = session.PlayScript(script);
            if (reached != ending) result.ScriptFailures[ending] = failure ?? $"the script reached {reached ?? "no ending"}";
        }
        return result;
    }

    /// <summary>Brings the game to the node's state; false when its path no longer leads there.</summary>
    private bool Reach(StateNode node)
    {
        if (_current == node) return true;
        session.EnterFresh();
        foreach (var step in PathOf(node))
        {
            if (!session.CanPlay(step.Via!)) { Trace($"  replay of {Path(node)}: cannot {step.Via}"); _current = null; return false; }
            session.Play(step.Via!);
        }
        string reached = session.Fingerprint();
        _current = reached == node.Key ? node : null;
        if (_current is null) Trace($"  replay of {Path(node)} reached {reached}, not {node.Key}");
        return _current == node;
    }

    private static readonly bool Tracing = Environment.GetEnvironmentVariable("KELDA_EXPLORER_TRACE") == "1";

    private static void Trace(string line)
    {
        if (Tracing) Console.Error.WriteLine(line);
    }

    private static List<StateNode> PathOf(StateNode node)
    {
        var path = new List<StateNode>();
        for (var n = node; n.Parent is not null; n = n.Parent) path.Add(n);
        path.Reverse();
        return path;
    }

    private static string Path(StateNode node) =>
        node.Parent is null ? "the start" : string.Join(" / ", PathOf(node).Select(n => n.Via!.ToString()));

    /// <summary>The node's path as a player script, with the waits the search saw between the actions.</summary>
    private string Script(StateNode node)
    {
        var lines = new List<string>
        {
            $"# Level {level}: the shortest path the level explorer found to ending {node.Ending} ({node.Depth} actions).",
            "wait until shown " + LevelSession.GameUiPath,
            "wait until hidden Canvas/LoadingPanel",
        };
        lines.AddRange(session.StartLines);
        foreach (var step in PathOf(node)) lines.AddRange(step.Lines);
        lines.Add("wait until shown " + (node.Won ? LevelSession.WinScreenPath : LevelSession.LoseScreenPath));
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// A soft-lock is a state from which no ending can be reached, although everything reachable from it has been
    /// searched (so it is known, not guessed). Reported are the first such states on their paths.
    /// </summary>
    private void FindSoftLocks(LevelResult result)
    {
        var canEnd = new HashSet<StateNode>(_nodes.Values.Where(n => n.Ending is not null));
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var n in _nodes.Values)
                if (!canEnd.Contains(n) && n.Next.Any(canEnd.Contains)) changed = canEnd.Add(n) || changed;
        }
        var closed = new HashSet<StateNode>(_nodes.Values.Where(n => n.Expanded || n.Ended));
        changed = true;
        while (changed)
        {
            changed = false;
            foreach (var n in closed.ToArray())
                if (n.Next.Any(x => !closed.Contains(x))) changed = closed.Remove(n) || changed;
        }
        foreach (var n in _nodes.Values.OrderBy(n => n.Depth))
        {
            if (canEnd.Contains(n) || !closed.Contains(n)) continue;
            if (n.Parent is not null && !canEnd.Contains(n.Parent) && closed.Contains(n.Parent)) continue;
            result.SoftLocks.Add(Path(n));
        }
    }

    private sealed class StateNode(string key, StateNode? parent, ExplorerAction? via, IReadOnlyList<string> lines, int depth)
    {
        public string Key { get; } = key;
        public StateNode? Parent { get; } = parent;
        public ExplorerAction? Via { get; } = via;
        public IReadOnlyList<string> Lines { get; } = lines;
        public int Depth { get; } = depth;
        public List<StateNode> Next { get; } = [];
        public bool Expanded { get; set; }
        public bool Ended { get; init; }
        public bool Won { get; init; }
        public string? Ending { get; init; }
    }
}
