/*
 * Enforces the folder rules by comparing what compiled types use with where the sources declare
 * them. ReadDeclarations maps type names to folders, Violations walks the game assembly and
 * collects the types that Uses finds in signatures and BodyUses finds in IL, and May decides
 * whether one folder may use another after Area has reduced both to a layer. The tests run this on
 * the real code, on a map with one type moved to a wrong place, and on single pairs of folders.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using Frolicon.Game;

namespace Frolicon.Tests.Game;

/// <summary>
/// Which folder of the game may use which: a minigame uses Game/Core, its family's kit and the engine and
/// framework layers; Game/Core leaves Party, Menus and the games alone (its boot procedures open the menus);
/// Framework uses nothing of Game. The uses are read from the compiled types (signatures and method bodies),
/// the folders from where the sources declare them.
/// </summary>
public class LayeringTests
{
    [Fact]
    public void No_folder_uses_a_type_of_a_folder_it_must_not()
    {
        var found = Layers.Violations(Layers.DeclaredIn());
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void A_use_across_a_forbidden_line_is_caught()
    {
        // As if PushAll's game object sat in Framework, or in Game/Core: both now use game and family types.
        foreach (var place in new[] { "Framework/Core", "Game/Core/Minigame" })
        {
            // Works on a copy, since DeclaredIn hands out one shared dictionary. Moving a single
            // entry proves that the scan really finds uses; a scan that found nothing would pass
            // the test above.
            var folders = new Dictionary<string, string>(Layers.DeclaredIn()) { [nameof(FRPushAllGame)] = place };
            var found = Layers.Violations(folders);
            Assert.Contains(found, v => v.StartsWith(place + " " + nameof(FRPushAllGame) + " uses ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// PushAll may reach its own family's folder and Kit but not its sibling Boxing. Game/Core/Boot
    /// is open to it as part of Core, while only Boot itself may use the menus.
    /// </summary>
    [Theory]
    [InlineData("Game/Minigames/Arena/PushAll", "Game/Core/Minigame", true)]
    [InlineData("Game/Minigames/Arena/PushAll", "Game/Minigames/Arena", true)]
    [InlineData("Game/Minigames/Arena/PushAll", "Game/Minigames/Arena/Kit", true)]
    [InlineData("Game/Minigames/Arena/PushAll", "Game/Minigames", true)]
    [InlineData("Game/Minigames/Arena/PushAll", "Framework/UI", true)]
    [InlineData("Game/Minigames/Arena/PushAll", "Game/Minigames/Arena/Boxing", false)]
    [InlineData("Game/Minigames/Arena/PushAll", "Game/Minigames/Ball", false)]
    [InlineData("Game/Minigames/Arena/PushAll", "Game/Party", false)]
    [InlineData("Game/Minigames/Arena/PushAll", "Game/Menus/Shop", false)]
    [InlineData("Game/Minigames/Arena/PushAll", "Game/Core/Boot", true)]
    [InlineData("Game/Core/Minigame", "Game/Party", false)]
    [InlineData("Game/Core", "Game/Menus/Shop", false)]
    [InlineData("Game/Core", "Game/Minigames/Arena", false)]
    [InlineData("Game/Core/Boot", "Game/Menus/Home", true)]
    [InlineData("Game/Party", "Game/Menus", true)]
    [InlineData("Framework/Core", "Game/Core", false)]
    public void The_rule_between_two_folders(string user, string used, bool allowed) =>
        Assert.Equal(allowed, Layers.May(user, used));
}

internal static class Layers
{
    /// <summary>
    /// The sources are read once, on first use. By then the static fields further down are set,
    /// which matters because ReadDeclarations also fills Spread.
    /// </summary>
    private static readonly Lazy<Dictionary<string, string>> Declared = new(ReadDeclarations);

    /// <summary>Folder (under src/Frolicon) of each top-level type the sources declare, by type name.</summary>
    public static Dictionary<string, string> DeclaredIn() => Declared.Value;

    /// <summary>May code in folder <paramref name="user"/> use a type declared in folder <paramref name="used"/>?</summary>
    public static bool May(string user, string used)
    {
        // Boot keeps its own area on the using side only, which is what gives it its wider rights.
        var a = Area(user);
        // Game/Core's boot procedures open the menus, but to everyone else they are Game/Core.
        var b = Area(used) is "Boot" ? "Core" : Area(used);
        // Must come before the next line, so that Framework may still use itself.
        if (a == b || b == "Framework") return true;
        if (a == "Framework") return false;
        // For "Game:Arena/PushAll" the split gives Game, Arena, PushAll, and part 1 names the
        // family whose kit is allowed. Areas without a case, such as Party and Menus, may use
        // anything.
        return a switch
        {
            "Boot" => true,
            "Core" => b == "Core",
            "Minigames" => b == "Core",
            _ when a.StartsWith("Family:", StringComparison.Ordinal) => b is "Core" or "Minigames",
            _ when a.StartsWith("Game:", StringComparison.Ordinal) => b is "Core" or "Minigames" || b == "Family:" + a.Split(':', '/')[1],
            _ => true,
        };
    }

    /// <summary>
    /// Reduces a folder to its layer: Game/Minigames/Arena and Game/Minigames/Arena/Kit both become
    /// Family:Arena, and Game/Minigames/Arena/PushAll becomes Game:Arena/PushAll. Deeper folders
    /// fall into the same area as their parent game. An unknown folder stands for itself.
    /// </summary>
    private static string Area(string folder)
    {
        var p = folder.Split('/');
        if (p[0] == "Framework") return "Framework";
        if (p.Length < 2 || p[0] != "Game") return folder;
        return p[1] switch
        {
            "Core" => p.Length > 2 && p[2] == "Boot" ? "Boot" : "Core",
            "Party" => "Party",
            "Menus" => "Menus",
            "Minigames" when p.Length == 2 => "Minigames",
            "Minigames" when p.Length == 3 || p[3] == "Kit" => "Family:" + p[2],
            "Minigames" => "Game:" + p[2] + "/" + p[3],
            _ => folder,
        };
    }

    /// <summary>"FOLDER TYPE uses USED (FOLDER)" for each forbidden use, given where each type is declared.</summary>
    public static List<string> Violations(IReadOnlyDictionary<string, string> folders)
    {
        // A set, because a type and its nested types often report the same use; sorting keeps the
        // failure message stable.
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(MinigameRegistry).Assembly.GetTypes())
        {
            // Types without a known folder are passed over, and so are those declared in several
            // folders, as no single folder's rule fits them. They still count when others use
            // them.
            if (FolderOf(type, folders) is not { } user || Spread.Contains(Outer(type).Name)) continue;
            foreach (var used in Uses(type))
                if (FolderOf(used, folders) is { } usedFolder && !May(user, usedFolder))
                    found.Add($"{user} {Outer(type).Name} uses {Outer(used).Name} ({usedFolder})");
        }
        return found.ToList();
    }

    /// <summary>
    /// The folder map knows only top-level types, so a nested type is charged to the outermost type
    /// around it.
    /// </summary>
    private static Type Outer(Type t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    private static string? FolderOf(Type t, IReadOnlyDictionary<string, string> folders)
    {
        // Types of other assemblies have no folder and so can never break a rule.
        if (t.Assembly != typeof(MinigameRegistry).Assembly) return null;
        var name = Outer(t).Name;
        // Reflection names a generic type with its parameter count, as in DataTable`1, while the
        // sources give just DataTable.
        var tick = name.IndexOf('`');
        return folders.GetValueOrDefault(tick < 0 ? name : name[..tick]);
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a use is not blamed
    /// on derived types as well.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The types a type names: its base, interfaces, members' signatures and what its method bodies touch.</summary>
    private static IEnumerable<Type> Uses(Type type)
    {
        var seen = new HashSet<Type>();
        // Breaks a type down to its named parts: List<Foo[]> adds List<> and Foo. Bare type
        // parameters are dropped because they belong to no folder.
        void Add(Type? t)
        {
            if (t is null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments()) Add(a);
                return;
            }
            if (!t.IsGenericParameter) seen.Add(t);
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(Everything)) Add(f.FieldType);
        foreach (var p in type.GetProperties(Everything)) Add(p.PropertyType);
        // GetMethods does not return constructors, so they are joined on; the Static flag brings
        // in static constructors too.
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            foreach (var t in BodyUses(m)) Add(t);
        }
        return seen;
    }

    /// <summary>
    /// Lets BodyUses find an instruction's operand kind, and with it the instruction's length, from
    /// the value read out of the IL.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>
    /// Walks a method's IL one instruction at a time and yields the types behind its member tokens.
    /// Methods without a body, such as abstract ones, yield nothing, and an unknown opcode ends the
    /// walk because the next instruction's start would be unknown.
    /// </summary>
    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { il = null; }
        if (il is null) yield break;
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, which ResolveMember can only
        // resolve with these arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            // 0xFE announces a two-byte opcode. FE 01 becomes 0xFE01, wrapped to a negative short,
            // which is the form OpCode.Value uses as key.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            var token = 0;
            // These operand kinds hold a token that names a member. Strings and signatures are
            // tokens as well but name none, so they are only stepped over.
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
                token = BitConverter.ToInt32(il, i);
            // The sizes must be exact, or the next read would take operand bytes for an opcode. A
            // switch holds a count and then four bytes per target: 3 targets make 4 + 12 = 16.
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (token == 0) continue;
            MemberInfo? member;
            // A token that cannot be resolved is skipped, and the walk goes on with the next
            // instruction.
            try { member = module.ResolveMember(token, typeArgs, methodArgs); }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException) { member = null; }
            switch (member)
            {
                case Type t: yield return t; break;
                case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                case MethodBase m:
                    yield return m.DeclaringType!;
                    if (m is MethodInfo mi) yield return mi.ReturnType;
                    break;
            }
        }
    }

    /// <summary>Partial types whose parts stand in several folders (the entity facade's show helpers); they use as their parts do.</summary>
    private static readonly HashSet<string> Spread = new(StringComparer.Ordinal);

    private static Dictionary<string, string> ReadDeclarations()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Frolicon.slnx"))) dir = dir.Parent;
        // The climb from the test's output folder ends with null when no parent holds the solution
        // file. Throwing then is better than reading no declarations, which would let the layering
        // check pass on nothing.
        var root = Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no Frolicon.slnx above the tests"), "src", "Frolicon");
        // Top-level declarations start at the beginning of a line (file-scoped namespaces); nested ones are indented.
        var declaration = new Regex(@"^(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|file|unsafe)\s+)*(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?)\s+([A-Za-z_][A-Za-z0-9_]*)", RegexOptions.Multiline);
        var folders = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            // Build output may contain .cs files of its own, which say nothing about the layout of
            // the sources.
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
            foreach (Match m in declaration.Matches(File.ReadAllText(file)))
            {
                var name = m.Groups[1].Value;
                // A name seen in a second folder is marked as spread and gets the folder its other
                // part may use. With parts in Game/Core and Game/Minigames/Arena it ends up in
                // Game/Core, whichever file is read first, because Arena may use Core but not the
                // reverse.
                if (folders.TryGetValue(name, out var other) && other != folder)
                {
                    lock (Spread) Spread.Add(name);
                    // It belongs to the folder its other parts may use.
                    if (!May(other, folder)) continue;
                }
                folders[name] = folder;
            }
        }
        return folders;
    }
}
