using System.Text.RegularExpressions;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>
/// The drawing library stays behind the platform's raylib backend: nothing else may name it, but for the bench's bare
/// loop, which draws the shop's triangles with the library itself to measure what the engine's frame costs on top.
/// </summary>
public sealed class LayeringTests
{
    // spelt in two parts, so that this file does not name the library itself
    static readonly string Library = "Raylib" + "_cs";

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SoleTrail.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void OnlyThePlatformsRaylibFolderUsesRaylib()
    {
        var root = RepositoryRoot();
        var allowed = Path.Combine(root, "src", "platform", "raylib") + Path.DirectorySeparatorChar;
        var bareLoop = Path.Combine(root, "bench", "SoleTrail.Bench", "BareLoop.cs");
        var word = new Regex(@"\b" + Library + @"\b");
        var offenders = new List<string>();
        foreach (var top in new[] { "src", "tests", "bench" })
        {
            var dir = Path.Combine(root, top);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                if (file.StartsWith(allowed, StringComparison.Ordinal) || file == bareLoop) continue;
                var rel = Path.GetRelativePath(root, file);
                if (rel.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj")) continue;
                if (word.IsMatch(File.ReadAllText(file))) offenders.Add(rel);
            }
        }
        Assert.Empty(offenders);
    }

    [Fact]
    public void TheGameAssemblyDoesNotReferenceTheLibrary()
    {
        var refs = typeof(PlayerController).Assembly.GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain("Raylib-cs", refs);
    }
}
