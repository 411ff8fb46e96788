/*
 * Checks that the game's folders depend on one another in one direction only, by reading the
 * compiled game through reflection. edges() walks the game's types, lets used() collect the types
 * in their signatures, fields and method bodies, and reduces both ends of a use to a folder name
 * with folder(). The resulting graph keeps one example use per edge for the failure message. One
 * test searches that graph for cycles; another compares it with the layer numbers
 * documentedlayers() parses from the architecture document; a third checks that the parsing itself
 * finds what it should.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Legwork.Tests.layout;

/// <summary>
/// The game's folders (its namespaces below Legwork) form layers: no folder reaches, through the types it uses, back
/// to itself. Read from the compiled game: signatures, fields and every type or member a method body names.
/// </summary>
public class FolderLayeringTests
{
    /// <summary>
    /// Types from other assemblies are dropped by comparing with this one, so the runtime and
    /// libraries never become nodes of the graph.
    /// </summary>
    static readonly Assembly Game = typeof(Legwork.Program).Assembly;

    /// <summary>
    /// Lookup tables for decoding method bodies, keyed by the byte that identifies the instruction:
    /// its only byte, or the second one after the prefix 0xfe.
    /// </summary>
    static readonly Dictionary<short, OpCode> OneByte = new(), TwoByte = new();

    /// <summary>
    /// Fills both tables from the public static fields of OpCodes, so the decoder needs no
    /// instruction list of its own. It must run before bodytypes() looks anything up, which a
    /// static constructor ensures.
    /// </summary>
    static FolderLayeringTests()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // A two-byte instruction's Value holds the prefix too, so only the low byte becomes
            // the key: ceq is 0xfe01 and is stored under 1, the byte the decoder reads after 0xfe.
            if (op.Size == 1) OneByte[op.Value] = op;
            else TwoByte[(short)(op.Value & 0xff)] = op;
        }
    }

    /// <summary>The game's root namespace (<c>Program</c> and what it wires), above every folder.</summary>
    const string Root = "(root)";

    /// <summary>
    /// Maps a type to its top folder, or to null when it takes no part in the layering: a foreign
    /// type, one without a namespace, or one under Legwork.Platform. Arrays, by-refs and pointers
    /// are unwrapped first, so Foo[] counts as Foo.
    /// </summary>
    static string? folder(Type? t)
    {
        while (t != null && (t.IsArray || t.IsByRef || t.IsPointer)) t = t.GetElementType();
        if (t == null || t.Assembly != Game) return null;
        var ns = t.Namespace;
        if (ns == "Legwork") return Root;
        if (ns == null || !ns.StartsWith("Legwork.", StringComparison.Ordinal) || ns.StartsWith("Legwork.Platform", StringComparison.Ordinal)) return null;
        // Only the first segment counts: Legwork.levels.looks gives "levels", the same node as
        // Legwork.levels, so uses between the two are no edge.
        var rest = ns["Legwork.".Length..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// Yields the type itself and, recursively, its generic arguments and element types:
    /// Dictionary&lt;string, Foo[]&gt; gives the dictionary, string, Foo[] and Foo. Without this a
    /// game type inside a library collection would be missed, since folder() returns null for the
    /// collection. Null, such as an interface's BaseType, yields nothing.
    /// </summary>
    static IEnumerable<Type> typesin(Type? t)
    {
        if (t == null) yield break;
        yield return t;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            foreach (var a in t.GetGenericArguments())
                foreach (var x in typesin(a)) yield return x;
        if (t.HasElementType)
            foreach (var x in typesin(t.GetElementType())) yield return x;
    }

    /// <summary>
    /// DeclaredOnly keeps inherited members with the type that declares them, so a derived class is
    /// not charged with its base's uses. Duplicates are yielded freely; edges() keeps the first.
    /// </summary>
    static IEnumerable<Type> used(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var x in typesin(type.BaseType)) yield return x;
        foreach (var i in type.GetInterfaces()) foreach (var x in typesin(i)) yield return x;
        foreach (var f in type.GetFields(all)) foreach (var x in typesin(f.FieldType)) yield return x;
        foreach (var p in type.GetProperties(all)) foreach (var x in typesin(p.PropertyType)) yield return x;
        // GetMethods does not return constructors, so they are added; with the Static flag that
        // includes static constructors and thus field initializers.
        var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) foreach (var x in typesin(mi.ReturnType)) yield return x;
            foreach (var p in m.GetParameters()) foreach (var x in typesin(p.ParameterType)) yield return x;
            foreach (var x in bodytypes(m)) yield return x;
        }
    }

    // Every type a method body names: through the member tokens of its instructions.
    static IEnumerable<Type> bodytypes(MethodBase m)
    {
        // Abstract and extern methods have no body and yield nothing.
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var module = m.Module;
        // Tokens inside generic code may refer to the type parameters of the class or method, and
        // ResolveMember needs these arguments to resolve them.
        Type[]? targs = m.DeclaringType?.IsGenericType == true ? m.DeclaringType.GetGenericArguments() : null;
        Type[]? margs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            OpCode op;
            byte b = il[pos++];
            if (b == 0xfe) op = TwoByte[il[pos++]];
            else op = OneByte[b];
            // The operand size must be exact for each instruction, as one wrong step would make
            // the loop read operand bytes as opcodes. A switch holds a count and then that many
            // 4-byte targets, so 3 targets take 4 + 4 * 3 = 16 bytes; tokens, 4-byte branches and
            // the like fall to the default.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, pos),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineTok or OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField)
            {
                int token = BitConverter.ToInt32(il, pos);
                MemberInfo? member = null;
                // A token that cannot be resolved adds no type; the position still moves on past
                // it.
                try { member = module.ResolveMember(token, targs, margs); }
                catch (ArgumentException) { }
                if (member is Type t) foreach (var x in typesin(t)) yield return x;
                else if (member != null) foreach (var x in typesin(member.DeclaringType)) yield return x;
                if (member is FieldInfo fi) foreach (var x in typesin(fi.FieldType)) yield return x;
            }
            pos += size;
        }
    }

    /// <summary>
    /// Builds the graph as from folder -&gt; target folder -&gt; the first use found, in words. A
    /// folder gets its entry even if it uses no other folder, so the keys are the full list of
    /// folders with types.
    /// </summary>
    static Dictionary<string, Dictionary<string, string>> edges()
    {
        var result = new Dictionary<string, Dictionary<string, string>>();
        foreach (var type in Game.GetTypes())
        {
            var from = folder(type);
            if (from == null) continue;
            if (!result.TryGetValue(from, out var to)) result[from] = to = new();
            foreach (var u in used(type))
            {
                var target = folder(u);
                if (target == null || target == from || to.ContainsKey(target)) continue;
                to[target] = $"{type.FullName} uses {u.FullName}";
            }
        }
        return result;
    }

    /// <summary>
    /// For each edge the search starts at the target and looks for the source. With a -&gt; b -&gt;
    /// c -&gt; a, all three edges are reported, each with its example use.
    /// </summary>
    [Fact]
    public void No_folder_reaches_back_to_itself()
    {
        var g = edges();
        bool reaches(string a, string goal)
        {
            // The seen set ends the search when it enters a cycle that does not contain the goal.
            var seen = new HashSet<string>();
            var stack = new Stack<string>(new[] { a });
            while (stack.Count > 0)
            {
                var x = stack.Pop();
                if (x == goal) return true;
                if (!seen.Add(x) || !g.TryGetValue(x, out var next)) continue;
                foreach (var y in next.Keys) stack.Push(y);
            }
            return false;
        }
        var back = new List<string>();
        foreach (var (from, to) in g)
            foreach (var (target, why) in to)
                if (reaches(target, from)) back.Add($"{from} -> {target} ({why})");
        Assert.True(back.Count == 0, "Folders in a cycle:\n" + string.Join("\n", back.OrderBy(x => x)));
    }

    /// <summary>The layer of each folder as docs/ARCHITECTURE.md lists them (its table's rows "| N | `folder/`: …").</summary>
    static Dictionary<string, int> documentedlayers()
    {
        // The tests run from a build output folder, so the repository is found by climbing until
        // Legwork.sln appears.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Legwork.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var layers = new Dictionary<string, int>();
        foreach (var line in File.ReadLines(Path.Combine(dir!.FullName, "docs", "ARCHITECTURE.md")))
        {
            // Only rows whose first cell is a number match, which leaves out the header and
            // separator. A row of layer 2 listing tools/ and common/ gives both the value 2.
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^\| (\d+) \| (.*)\|\s*$");
            if (!m.Success) continue;
            int layer = int.Parse(m.Groups[1].Value);
            var cell = m.Groups[2].Value;
            if (cell.Contains("`Program.cs`", StringComparison.Ordinal) && !cell.Contains("`/", StringComparison.Ordinal)) layers[Root] = layer;
            // A folder is named where a cell or a "; " begins: "`tools/`: …; `common/`: …".
            foreach (System.Text.RegularExpressions.Match f in System.Text.RegularExpressions.Regex.Matches(cell, @"(?:^|; )`(\w+)/`"))
                layers[f.Groups[1].Value] = layer;
        }
        return layers;
    }

    [Fact]
    public void Every_folder_uses_only_folders_of_lower_layers_as_documented()
    {
        var layers = documentedlayers();
        var g = edges();
        // Unlisted folders are reported first, because the layer lookups below would throw on a
        // missing key.
        var missing = g.Keys.Where(f => !layers.ContainsKey(f)).OrderBy(f => f).ToList();
        Assert.True(missing.Count == 0, "Folders the layer table of docs/ARCHITECTURE.md does not list: " + string.Join(", ", missing));
        var upward = new List<string>();
        foreach (var (from, to) in g)
            foreach (var (target, why) in to)
                if (layers[target] >= layers[from]) upward.Add($"{from} (layer {layers[from]}) -> {target} (layer {layers[target]}): {why}");
        Assert.True(upward.Count == 0, "Uses that do not go down a layer:\n" + string.Join("\n", upward.OrderBy(x => x)));
    }

    /// <summary>
    /// Guards the other tests' inputs: known folders must come out of the table, and the root must
    /// hold the highest layer and appear in the graph.
    /// </summary>
    [Fact]
    public void The_layer_table_is_read_and_holds_the_root()
    {
        var layers = documentedlayers();
        Assert.Contains("tools", layers.Keys);
        Assert.Contains("input", layers.Keys);
        Assert.Equal(layers.Values.Max(), layers[Root]);
        Assert.True(edges().ContainsKey(Root), "the root namespace's types are seen");
    }
}
