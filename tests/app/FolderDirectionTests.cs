/*
 * Checks the direction of dependencies with three separate facts. Two of them read the compiled
 * assemblies that hold Game and SceneObject through Mono.Cecil: Uses turns references between
 * SoleTrail namespaces into (From, To, Where) triples, and each fact filters those triples by its
 * own rule. The third reads source text under src, because folders and global usings cannot be
 * seen in an assembly. Offences are gathered in a list before the assert, so one failing run names
 * them together. The facts share only the Level map, which nothing here writes to, and can run in
 * any order.
 */
using Mono.Cecil;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>
/// The game's layers point one way: the app, then the shop's authoring, then screens and flow, then the shop floor and
/// the player, then the profile and the outside services, then the engine. Read from the built assemblies (every type,
/// field, signature, attribute and instruction), so a name reached without a using directive counts too.
/// </summary>
public sealed class FolderDirectionTests
{
    // Higher numbers sit higher. Namespaces on one level may use each other.
    static readonly Dictionary<string, int> Level = new()
    {
        ["SoleTrail"] = 6,
        ["SoleTrail.Authoring"] = 5,
        ["SoleTrail.GameFlow"] = 4,
        ["SoleTrail.ShopFloor"] = 3,
        ["SoleTrail.Player"] = 3,
        ["SoleTrail.InputWrapper"] = 3,
        ["SoleTrail.Profile"] = 2,
        ["SoleTrail.Services"] = 2,
        ["SoleTrail.Sound"] = 2,
    };

    /// <summary>
    /// Platform namespaces are matched by prefix, so SoleTrail.Platform.Desktop gets 1 without an
    /// entry in the map. An unlisted namespace throws, so that a new one fails the test when it
    /// first takes part in a use instead of passing unranked.
    /// </summary>
    static int LevelOf(string ns) => ns.StartsWith("SoleTrail.Platform", StringComparison.Ordinal) ? 1
        : Level.TryGetValue(ns, out var level) ? level : throw new InvalidOperationException($"namespace '{ns}' has no level: add it to the map");

    /// <summary>
    /// A nested type has an empty namespace in metadata, so the walk goes out to the outermost type
    /// and takes the namespace from there.
    /// </summary>
    static string NamespaceOf(TypeReference type)
    {
        while (type.IsNested) type = type.DeclaringType;
        return type.Namespace;
    }

    /// <summary>Every use of a type in another of our namespaces: the user's and the used one's namespace, and where.</summary>
    static List<(string From, string To, string Where)> Uses(string assemblyPath)
    {
        // A set, because one type often names another in many instructions; the same triple is
        // kept once.
        var found = new HashSet<(string, string, string)>();
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        // GetTypes returns nested types as well, so code inside lambdas and iterators is read too.
        foreach (var type in module.GetTypes())
        {
            var from = NamespaceOf(type);
            if (!from.StartsWith("SoleTrail", StringComparison.Ordinal)) continue;
            void Use(TypeReference? used, string where)
            {
                if (used is null) return;
                // Wrapped types are taken apart recursively. For List<Shoe[]> the argument Shoe[]
                // comes first and is unwrapped to Shoe; then the instance, itself a
                // TypeSpecification, leads on to List.
                if (used is GenericInstanceType generic) foreach (var arg in generic.GenericArguments) Use(arg, where);
                if (used is TypeSpecification spec) { Use(spec.ElementType, where); return; }
                // A bare T names no real type; what fills it is picked up from the generic
                // instances.
                if (used.IsGenericParameter) return;
                var to = NamespaceOf(used);
                if (to.StartsWith("SoleTrail", StringComparison.Ordinal) && to != from) found.Add((from, to, $"{type.FullName} -> {used.FullName}"));
            }
            void UseMember(MemberReference member, string where)
            {
                // The declaring type counts too, so a call to a static method is a use of its
                // class even when the signature holds only system types.
                Use(member.DeclaringType, where);
                switch (member)
                {
                    case MethodReference m:
                        Use(m.ReturnType, where);
                        foreach (var p in m.Parameters) Use(p.ParameterType, where);
                        // In a call such as Make<Shoe>() the type may appear only as a generic
                        // argument, not in the parameters.
                        if (m is GenericInstanceMethod gm) foreach (var a in gm.GenericArguments) Use(a, where);
                        break;
                    case FieldReference f: Use(f.FieldType, where); break;
                }
            }
            Use(type.BaseType, "base");
            foreach (var i in type.Interfaces) Use(i.InterfaceType, "interface");
            foreach (var a in type.CustomAttributes) Use(a.AttributeType, "attribute");
            foreach (var f in type.Fields) Use(f.FieldType, f.Name);
            foreach (var p in type.Properties) Use(p.PropertyType, p.Name);
            foreach (var e in type.Events) Use(e.EventType, e.Name);
            foreach (var m in type.Methods)
            {
                UseMember(m, m.Name);
                // Abstract and interface methods have no body to read.
                if (!m.HasBody) continue;
                foreach (var v in m.Body.Variables) Use(v.VariableType, m.Name);
                foreach (var ins in m.Body.Instructions)
                    switch (ins.Operand)
                    {
                        // TypeReference is itself a MemberReference, so its case must come first.
                        // Strings, numbers and branch targets match neither case.
                        case TypeReference t: Use(t, m.Name); break;
                        case MemberReference r: UseMember(r, m.Name); break;
                    }
            }
        }
        return [.. found];
    }

    static string Built(Type anyType) => anyType.Assembly.Location;

    [Fact]
    public void No_namespace_uses_one_above_it()
    {
        var wrong = new List<string>();
        // Only a strictly higher level is an offence: ShopFloor using Player (3 and 3) passes,
        // Profile using ShopFloor (2 and 3) is listed.
        foreach (var assembly in new[] { Built(typeof(Game)), Built(typeof(SceneObject)) })
            foreach (var (from, to, where) in Uses(assembly))
                if (LevelOf(to) > LevelOf(from)) wrong.Add($"{from} uses {to}: {where}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct().OrderBy(w => w, StringComparer.Ordinal)));
    }

    [Fact]
    public void Only_the_app_opens_the_desktop_backend()
    {
        // The user is compared by its exact name, so SoleTrail.GameFlow is not excused by its
        // prefix.
        var wrong = Uses(Built(typeof(Game)))
            .Where(u => u.To == "SoleTrail.Platform.Desktop" && u.From != "SoleTrail")
            .Select(u => u.Where).ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Each_folder_holds_one_namespace_and_the_game_declares_no_global_using()
    {
        var root = LayeringTests.RepositoryRoot();
        var byFolder = new Dictionary<string, HashSet<string>>();
        var globals = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            // Build output is skipped: obj holds generated sources, whose global usings would fail
            // the check.
            if (rel.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj")) continue;
            var lines = File.ReadAllLines(file);
            if (lines.Any(l => l.StartsWith("global using", StringComparison.Ordinal))) globals.Add(rel);
            // The first 10 characters are "namespace " and the semicolon is trimmed, so "namespace
            // SoleTrail.Player;" gives SoleTrail.Player. A file without such a line counts as
            // "(none)", which makes its folder mixed if other files there have a namespace.
            var ns = lines.FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal))?[10..].TrimEnd(';') ?? "(none)";
            var folder = Path.GetDirectoryName(rel)!;
            if (!byFolder.TryGetValue(folder, out var set)) byFolder[folder] = set = [];
            set.Add(ns);
        }
        Assert.Empty(globals);
        var mixed = byFolder.Where(f => f.Value.Count > 1).Select(f => $"{f.Key}: {string.Join(", ", f.Value)}").ToList();
        Assert.True(mixed.Count == 0, string.Join("\n", mixed));
        // The reverse rule: no two folders share a namespace. Two folders with the same one give 2
        // against 1 distinct. This must follow the mixed check, since Single throws on a folder
        // with two.
        Assert.Equal(byFolder.Count, byFolder.Values.Select(v => v.Single()).Distinct().Count());
    }
}
