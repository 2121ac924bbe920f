/*
 * Guards the direction of dependencies by reading the compiled game through reflection.
 * NamespaceGraph.Read takes every type of the assembly, lets Uses collect the types it mentions,
 * with NamedInCode decoding the method bodies, and folds both ends to their top-level namespace
 * with Top. FindCycle then searches the resulting edges and Describe turns a hit into a readable
 * failure. Two tests judge the real graph, one theory proves that the reader isn't blind, and the
 * last test checks the search on a small graph built by hand.
 */
using System.Reflection;
using System.Reflection.Emit;
using Kelda.Game.Composition;

namespace Kelda.Game.Tests.Core;

/// <summary>
/// The game's subsystems depend on each other only downward: read from the compiled game (every type's base,
/// interfaces, fields, signatures, attributes, locals and the types, methods and fields its code names), the graph
/// of the top-level game namespaces (Kelda.Game.Advertising.X counts as Kelda.Game.Advertising) has no cycle, and
/// nothing but the app uses the composition layer. Assemblies other than the game's are not part of the graph.
/// </summary>
public sealed class NamespaceLayeringTests
{
    /// <summary>
    /// Reading every method body is costly, so it happens once, on first use, and the tests share
    /// the result. They must only query it; the test that removes an edge builds a graph of its
    /// own.
    /// </summary>
    private static readonly Lazy<NamespaceGraph> Game = new(() => NamespaceGraph.Read(typeof(StartGame).Assembly));

    [Fact]
    public void The_game_namespaces_form_no_cycle()
    {
        var cycle = Game.Value.FindCycle();

        // The message is built even when the assert passes, hence the null check before Describe.
        Assert.True(cycle is null, cycle is null ? "" : "the game's namespaces form a cycle: " + Game.Value.Describe(cycle));
    }

    [Fact]
    public void The_composition_layer_is_on_top()
    {
        // Composition can't list itself here, because Read drops references within one namespace.
        var users = Game.Value.Nodes.Where(n => Game.Value.Has(n, "Kelda.Game.Composition")).ToList();

        Assert.True(users.Count == 0, "only the app may use the composition layer, not " + string.Join(", ", users));
    }

    /// <summary>The reader sees references made only inside method bodies, through lambdas and by partly qualified names.</summary>
    [Theory]
    [InlineData("Kelda.Game.GameFlow", "Kelda.Game.Persistence")] // fields and calls on the save store
    [InlineData("Kelda.Game.NodeEngine", "Kelda.Game.AudioLocalisation")] // the checkpoints' reference holder, in a body
    [InlineData("Kelda.Game.Composition", "Kelda.Game.Advertising")] // the start-up's wiring
    [InlineData("Kelda.Game.Analytics", "Kelda.Game.CrossPromotion")] // a subscription in a lambda
    public void The_reader_finds_the_references_the_code_makes(string from, string to) =>
        Assert.True(Game.Value.Has(from, to), $"{from} -> {to} not found");

    [Fact]
    public void The_graph_names_the_references_of_a_cycle_and_finds_none_once_one_is_gone()
    {
        var graph = new NamespaceGraph();
        graph.Add("Kelda.Game.Alpha", "Kelda.Game.Beta", "A");
        graph.Add("Kelda.Game.Beta", "Kelda.Game.Gamma", "B");
        graph.Add("Kelda.Game.Gamma", "Kelda.Game.Alpha", "C");
        // Delta points into the cycle but nothing leads back to it, so it must not be reported as
        // part of it.
        graph.Add("Kelda.Game.Delta", "Kelda.Game.Alpha", "D");

        var cycle = graph.FindCycle();

        Assert.NotNull(cycle);
        // Sorted first, because the search returns the namespaces in the order they leave its
        // stack: Gamma, Beta, Alpha.
        Assert.Equal(new[] { "Kelda.Game.Alpha", "Kelda.Game.Beta", "Kelda.Game.Gamma" }, cycle.Order());
        Assert.Contains("Kelda.Game.Beta -> Kelda.Game.Gamma (B)", graph.Describe(cycle));
        // Cutting one edge leaves the chain Delta, Alpha, Beta, Gamma, which has no way back.
        graph.Remove("Kelda.Game.Gamma", "Kelda.Game.Alpha");
        Assert.Null(graph.FindCycle());
    }

    /// <summary>The top-level game namespaces and which uses which, with the types that make each reference.</summary>
    private sealed class NamespaceGraph
    {
        private const string Prefix = "Kelda.Game.";
        private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                              BindingFlags.Static | BindingFlags.DeclaredOnly;

        /// <summary>
        /// Maps the numeric value of each IL instruction to its description, whose operand type
        /// tells NamedInCode how many bytes to skip.
        /// </summary>
        private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value);

        /// <summary>
        /// User namespace to used namespace to the names of the types that make the reference. Each
        /// namespace that appears as a target is also a key, which FindCycle relies on.
        /// </summary>
        private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> _edges = [];

        public IEnumerable<string> Nodes => _edges.Keys;

        public static NamespaceGraph Read(Assembly game)
        {
            var graph = new NamespaceGraph();
            foreach (var type in game.GetTypes())
            {
                // Types outside the game's prefix, such as those the compiler places in no
                // namespace, are not nodes.
                if (Top(type.Namespace) is not { } from) continue;
                graph.Node(from);
                // Nested types come up in GetTypes as well, among them the closure classes that
                // hold lambda bodies, so their references are filed under the outermost type, the
                // name a reader can find in the source.
                foreach (var used in Uses(type))
                    if (Top(used.Namespace) is { } to && to != from && used.Assembly == game)
                        graph.Add(from, to, Outermost(type).FullName!);
            }
            return graph;
        }

        public void Add(string from, string to, string why)
        {
            // The target needs an entry even if it uses nothing, since Visit looks up the edges of
            // each namespace it reaches and would throw on a missing key.
            Node(from);
            Node(to);
            var tos = _edges[from];
            // A type that makes the same reference many times is listed once, and the ordinal
            // order keeps the failure text stable.
            if (!tos.TryGetValue(to, out var whys)) tos[to] = whys = new SortedSet<string>(StringComparer.Ordinal);
            whys.Add(why);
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
                // The count is read before the entry is added, so namespaces are numbered 0, 1, 2
                // in order of discovery. The low value starts at the own number and sinks to the
                // smallest one on the stack found reachable.
                index[v] = low[v] = index.Count;
                stack.Push(v);
                onStack.Add(v);
                foreach (string w in _edges[v].Keys.Order())
                {
                    // A namespace already numbered matters only while it is on the stack. One that
                    // was popped belongs to a finished part, from which no path leads back here.
                    if (!index.ContainsKey(w))
                    {
                        Visit(w);
                        // Whatever the callee can reach, the caller can reach through it.
                        low[v] = Math.Min(low[v], low[w]);
                    }
                    else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
                }
                // Only the first-found member of a part keeps low equal to its number. With Alpha
                // 0, Beta 1, Gamma 2 and an edge from Gamma to Alpha, all three have low 0, so
                // Gamma and Beta return here and Alpha goes on to pop all three.
                if (low[v] != index[v]) return;
                var part = new List<string>();
                string top;
                do
                {
                    top = stack.Pop();
                    onStack.Remove(top);
                    part.Add(top);
                } while (top != v);
                // A part of one namespace is no cycle, as Read stores no edge from a namespace to
                // itself. The first larger part is kept and later ones are ignored.
                if (part.Count > 1) found ??= part;
            }

            // Starting from every unvisited namespace covers graphs that are not connected, and
            // sorting makes the same graph report the same cycle each time.
            foreach (string node in _edges.Keys.Order())
                if (!index.ContainsKey(node)) Visit(node);
            return found;
        }

        /// <summary>The references inside one cycle, each with the types that make it.</summary>
        public string Describe(IReadOnlyCollection<string> cycle)
        {
            var inside = cycle.ToHashSet();
            // Edges that leave the cycle are filtered out, so the text shows just the references
            // that could be cut to break it.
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

        private static string? Top(string? ns)
        {
            // The prefix ends with a dot, so a type directly in Kelda.Game yields null and takes
            // no part in the graph.
            if (ns is null || !ns.StartsWith(Prefix, StringComparison.Ordinal)) return null;
            // For Kelda.Game.Advertising.X the rest is "Advertising.X", and cutting at its dot
            // gives Kelda.Game.Advertising.
            string rest = ns[Prefix.Length..];
            int dot = rest.IndexOf('.');
            return Prefix + (dot < 0 ? rest : rest[..dot]);
        }

        private static Type Outermost(Type type)
        {
            while (type.DeclaringType is { } outer) type = outer;
            return type;
        }

        /// <summary>Every type <paramref name="type"/> names: in its declaration, its members' signatures and its code.</summary>
        private static IEnumerable<Type> Uses(Type type)
        {
            var found = new HashSet<Type>();
            void Note(Type? t)
            {
                // A generic parameter names no concrete type, so it is no reference.
                if (t is null || t.IsGenericParameter) return;
                // Arrays, by-reference types and pointers count as what they hold, so Foo[] is
                // noted as Foo.
                if (t.HasElementType) { Note(t.GetElementType()); return; }
                // Stopping at a type already seen spares walking its arguments again.
                if (!found.Add(t)) return;
                // The arguments need noting apart from the generic type: a List of a game type
                // belongs to the core library itself, and only its argument leads back into the
                // game.
                if (t.IsGenericType && !t.IsGenericTypeDefinition)
                    foreach (var argument in t.GetGenericArguments()) Note(argument);
            }
            void NoteAttributes(MemberInfo member)
            {
                foreach (var attribute in member.CustomAttributes) Note(attribute.AttributeType);
            }

            Note(type.BaseType);
            foreach (var contract in type.GetInterfaces()) Note(contract);
            NoteAttributes(type);
            foreach (var field in type.GetFields(Declared)) { Note(field.FieldType); NoteAttributes(field); }
            foreach (var property in type.GetProperties(Declared)) { Note(property.PropertyType); NoteAttributes(property); }
            foreach (var @event in type.GetEvents(Declared)) Note(@event.EventHandlerType);
            // Property and event accessors are among the methods, and the static flag brings in
            // the type initialiser, where static field initialisers run.
            var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
            foreach (var method in methods)
            {
                NoteAttributes(method);
                if (method is MethodInfo info) Note(info.ReturnType);
                foreach (var parameter in method.GetParameters()) Note(parameter.ParameterType);
                // Abstract and extern methods have no body to read.
                if (method.GetMethodBody() is not { } body) continue;
                foreach (var local in body.LocalVariables) Note(local.LocalType);
                foreach (var named in NamedInCode(method, body)) Note(named);
            }
            return found;
        }

        /// <summary>The types whose members or selves the method's code names (calls, fields, casts, new objects, tokens).</summary>
        private static IEnumerable<Type> NamedInCode(MethodBase method, MethodBody body)
        {
            var il = body.GetILAsByteArray() ?? [];
            var module = method.Module;
            // A token inside generic code may refer to the type parameters of its owner, and the
            // module needs these arguments to resolve it.
            Type[]? typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
            Type[]? methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
            // Instructions vary in length, so the loop has no fixed step. One wrong operand size
            // would make it read operands as instructions from there on.
            for (int at = 0; at < il.Length;)
            {
                // Two-byte instructions start with 0xFE. For example ceq is FE 01, which becomes
                // 0xFE01, or -511 as a short, the form in which OpCode.Value gives it.
                short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
                at += il[at] == 0xFE ? 2 : 1;
                var code = OpCodesByValue[value];
                // At this point the position is that of the operand, a four-byte metadata token in
                // these cases; it is stepped over only after the token was read.
                switch (code.OperandType)
                {
                    case OperandType.InlineMethod:
                    case OperandType.InlineField:
                    case OperandType.InlineType:
                    case OperandType.InlineTok:
                        var member = Resolve(module, BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                        if (member is Type named) yield return named;
                        else if (member?.DeclaringType is { } declaring) yield return declaring;
                        // Reading a field also brings in the type of its value, which may come
                        // from another namespace than the field's owner.
                        if (member is FieldInfo field) yield return field.FieldType;
                        break;
                }
                // A switch carries a count and then one four-byte target for each case, so three
                // cases take 4 + 4 * 3 = 16 bytes. The remaining kinds, tokens, long branches,
                // ints and short floats, take four.
                at += code.OperandType switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                    _ => 4,
                };
            }
        }

        private static MemberInfo? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
        {
            try
            {
                return module.ResolveMember(token, typeArguments, methodArguments);
            }
            catch (ArgumentException)
            {
                // A token that can't be resolved in this context adds no reference instead of
                // ending the whole read.
                return null;
            }
        }
    }
}
