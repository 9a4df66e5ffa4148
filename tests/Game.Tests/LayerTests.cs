/*
 * Enforces the layering of the game's folders, once in the source text and once in the built
 * assembly. The Floors table is the single rule both tests read, and FloorOf turns a namespace
 * into its tier. The source test finds the folder through SourceRoot and compares each file's
 * namespace line with the floor of its folder. The assembly test lets Edges gather the references
 * between namespaces from signatures and from method bodies, which MembersNamedBy decodes
 * instruction by instruction, and then reports those that point to a higher tier. Both collect
 * their findings in a list, so one failing run names them together.
 */
using System.IO;
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Frostveil.Game.Tests;

/// <summary>
/// The game's folders are layers: each has its namespace, and code may name types of its own
/// layer and of the layers below it, never of a layer above (src/Game/README.md, "Layers").
/// </summary>
public class LayerTests
{
    /// <summary>Folder, namespace, tier (1 is the lowest floor above the engine).</summary>
    private static readonly (string folder, string ns, int tier)[] Floors =
    {
        ("ui", "Frostveil.Game.UiKit", 1),
        ("art", "Frostveil.Game.Artwork", 1),
        ("game/model", "Frostveil.Game.Model", 2),
        ("game/grid", "Frostveil.Game.Grid", 3),
        ("game/play", "Frostveil.Game.Play", 3),
        ("game/rules", "Frostveil.Game.Rules", 3),
        ("game/fx", "Frostveil.Game.Effects", 3),
        ("game/hud", "Frostveil.Game.Hud", 3),
        ("game/flow", "Frostveil.Game.Flow", 4),
        ("game/profile", "Frostveil.Game.Profile", 4),
        ("game/menus", "Frostveil.Game.Menus", 4),
        ("game/map", "Frostveil.Game.Map", 4),
        ("game/screen", "Frostveil.Game.Screens", 4),
        ("services", "Frostveil.Game.Services", 5),
        ("services/sdk", "Frostveil.Game.SDK", 5),
        ("scenes", "Frostveil.Game.Scenes", 6),
        ("editor", "Frostveil.Game.Editor", 6),
    };

    /// <summary>The floor of a namespace (a sub-namespace belongs to its parent's floor), or null for none of them.</summary>
    private static (string ns, int tier)? FloorOf(string? ns)
    {
        if (ns == null) return null;
        // The longest namespace comes first so that a nested entry would win over its parent. The
        // added dot makes only true sub-namespaces count: Frostveil.Game.Map.Pins belongs to Map,
        // Frostveil.Game.Mapping does not.
        foreach (var f in Floors.OrderByDescending(f => f.ns.Length))
            if (ns == f.ns || ns.StartsWith(f.ns + ".", StringComparison.Ordinal)) return (f.ns, f.tier);
        return null;
    }

    private static string SourceRoot()
    {
        // Climbs from the folder the tests run in until one holds the solution file, so the result
        // does not depend on how deep the build output lies.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "FrostveilPop.sln"))) return Path.Combine(d.FullName, "src", "Game");
        throw new InvalidOperationException("no FrostveilPop.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches only the form that ends in a semicolon; a namespace with braces counts as missing in
    /// the test below.
    /// </summary>
    private static readonly Regex NamespaceLine = new(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);
    /// <summary>
    /// Group 1 succeeds only when the declaration says partial, which is how a file that adds a
    /// part to a type is told from others.
    /// </summary>
    private static readonly Regex TypeLine = new(@"^(?:public|internal)?\s*(?:static\s+|sealed\s+|abstract\s+|readonly\s+)*(partial\s+)?(?:class|struct|record|interface|enum)\s", RegexOptions.Multiline);

    [Fact]
    public void Every_file_of_the_game_declares_its_folders_namespace()
    {
        string root = SourceRoot();
        var wrong = new List<string>();
        int seen = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            // Build output and files lying directly in the root belong to no layer folder and are
            // passed over.
            if (rel.StartsWith("bin/") || rel.StartsWith("obj/") || !rel.Contains('/')) continue;
            string dir = rel[..rel.LastIndexOf('/')];
            // A file in services/sdk matches both services and services/sdk; the longest folder
            // wins. With no match the default tuple comes back, and its null folder is what the
            // next check looks for.
            var home = Floors.Where(f => dir == f.folder || dir.StartsWith(f.folder + "/")).OrderByDescending(f => f.folder.Length).FirstOrDefault();
            if (home.folder == null)
            {
                wrong.Add($"{rel}: a folder that is no layer");
                continue;
            }
            seen++;
            string text = File.ReadAllText(file);
            var m = NamespaceLine.Match(text);
            if (!m.Success)
            {
                wrong.Add($"{rel}: no file-scoped namespace");
                continue;
            }
            var declared = FloorOf(m.Groups[1].Value);
            // The two floors of tier 5 count as one here, so a file under services may declare the
            // SDK namespace and the other way round.
            bool services = home.tier == 5 && declared?.tier == 5;
            if (declared?.ns == home.ns || services) continue;
            // A file that adds a part to a record of a sibling floor (the ball's matching rules beside its flight).
            bool addsAPart = TypeLine.Matches(text).Any(t => t.Groups[1].Success);
            // The exception holds within one tier only: a partial type in game/rules may declare
            // Frostveil.Game.Play, as both are tier 3, but not Frostveil.Game.Flow, which is tier
            // 4.
            if (addsAPart && declared?.tier == home.tier) continue;
            wrong.Add($"{rel}: namespace {m.Groups[1].Value}, its folder's is {home.ns}");
        }
        // Without this floor a wrong root or an empty search would find nothing wrong and pass.
        Assert.True(seen > 100, $"only {seen} files found under {root}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>Every type the game assembly names from one namespace of its own to another: (from, to) → examples.</summary>
    private static Dictionary<(string from, string to), SortedSet<string>> Edges()
    {
        var asm = typeof(mainscript).Assembly;
        var edges = new Dictionary<(string, string), SortedSet<string>>();
        static Type Outer(Type t)
        {
            while (t.IsNested) t = t.DeclaringType!;
            return t;
        }
        // Records one reference after reducing the target to plain types of the game. Null,
        // generic parameters, types of other assemblies and pairs within one namespace leave no
        // edge.
        void Add(Type from, Type? to)
        {
            if (to == null) return;
            while (to.HasElementType) to = to.GetElementType()!;
            // A constructed generic is split up: for a List of Lamp, Lamp is added through the
            // recursive call, and the List definition is then dropped because it lives in another
            // assembly.
            if (to.IsGenericType && !to.IsGenericTypeDefinition)
            {
                foreach (var a in to.GetGenericArguments()) Add(from, a);
                to = to.GetGenericTypeDefinition();
            }
            if (to.IsGenericParameter || to.Assembly != asm) return;
            // Nested types are counted under their outermost type, so the examples carry names
            // that can be found in the source.
            var a1 = Outer(from);
            var b1 = Outer(to);
            if (a1.Namespace == b1.Namespace || a1.Namespace == null || b1.Namespace == null) return;
            var key = (a1.Namespace, b1.Namespace);
            if (!edges.TryGetValue(key, out var set)) edges[key] = set = new SortedSet<string>();
            set.Add(a1.Name + " → " + b1.Name);
        }
        // DeclaredOnly leaves inherited members to the type that declares them, so a base class's
        // references are not charged to its subclasses.
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var t in asm.GetTypes())
        {
            Add(t, t.BaseType);
            foreach (var i in t.GetInterfaces()) Add(t, i);
            foreach (var f in t.GetFields(All)) Add(t, f.FieldType);
            foreach (var p in t.GetProperties(All)) Add(t, p.PropertyType);
            foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
            {
                if (m is MethodInfo mi) Add(t, mi.ReturnType);
                foreach (var p in m.GetParameters()) Add(t, p.ParameterType);
                var body = m.GetMethodBody();
                // Abstract methods have no body, and their signature has already been counted
                // above.
                if (body == null) continue;
                foreach (var l in body.LocalVariables) Add(t, l.LocalType);
                foreach (var member in MembersNamedBy(m, body.GetILAsByteArray()!))
                {
                    // A type token counts as itself. A method or field counts through the type
                    // declaring it and through what it returns or holds, so a type used only as
                    // the result of a call is seen too.
                    if (member is Type named) Add(t, named);
                    else
                    {
                        Add(t, member.DeclaringType);
                        if (member is MethodInfo called) Add(t, called.ReturnType);
                        if (member is FieldInfo field) Add(t, field.FieldType);
                    }
                }
            }
        }
        return edges;
    }

    /// <summary>
    /// Lookup tables from an instruction byte to its opcode. TwoByte is indexed by the second byte,
    /// the one after the 0xfe prefix.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[0x100], TwoByte = new OpCode[0x100];

    static LayerTests()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // Value is a signed short, so two-byte opcodes are negative until cast: -511 becomes
            // 0xfe01, which goes to TwoByte[1].
            ushort v = (ushort)op.Value;
            if (v < 0x100) OneByte[v] = op;
            else if ((v & 0xff00) == 0xfe00) TwoByte[v & 0xff] = op;
        }
    }

    /// <summary>The types, methods and fields a method body's instructions refer to.</summary>
    private static IEnumerable<MemberInfo> MembersNamedBy(MethodBase m, byte[] il)
    {
        // Tokens inside generic code may refer to type parameters, and resolving them needs the
        // arguments of the declaring type and of the method.
        var typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            byte b = il[pos++];
            var op = b == 0xfe ? TwoByte[il[pos++]] : OneByte[b];
            // The operand's length decides where the next instruction starts, so one wrong size
            // would make the rest of the body unreadable. A switch holds a four-byte count and
            // four bytes per target: three targets take 4 + 4 * 3 = 16 bytes.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, pos),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                // A token that cannot be resolved in this context yields no member; the walk goes
                // on with the next instruction.
                try { member = m.Module.ResolveMember(BitConverter.ToInt32(il, pos), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                if (member != null) yield return member;
            }
            pos += size;
        }
    }

    [Fact]
    public void No_layer_names_a_type_of_a_layer_above_it()
    {
        var edges = Edges();
        // The reading sees through method bodies: the scene builders name the panels they build.
        Assert.Contains(("Frostveil.Game.Scenes", "Frostveil.Game.Menus"), edges.Keys);
        Assert.Contains("GameEvent → creatorBall", edges[("Frostveil.Game.Flow", "Frostveil.Game.Grid")]);

        var upward = new List<string>();
        foreach (var ((from, to), examples) in edges)
        {
            var a = FloorOf(from);
            var b = FloorOf(to);
            if (a == null || b == null)
            {
                upward.Add($"{from} → {to}: a namespace that is no layer");
                continue;
            }
            // Only a strictly higher tier is an offence: Model (2) naming Play (3) is reported,
            // while Play naming Grid, both 3, or Model is allowed. Five examples at most keep the
            // message short.
            if (b.Value.tier > a.Value.tier) upward.Add($"{from} → {to}: {string.Join(", ", examples.Take(5))}");
        }
        Assert.True(upward.Count == 0, string.Join("\n", upward));
    }
}
