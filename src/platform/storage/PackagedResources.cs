using System.Reflection;
using System.Text;

namespace SoleTrail.Platform.Storage;

/// <summary>Text files packaged into the game's assemblies as embedded resources, found by their logical name.</summary>
public static class PackagedResources
{
    /// <summary>The text of the embedded resource named exactly <paramref name="name"/>; throws FileNotFoundException when no loaded assembly has it.</summary>
    public static string LoadText(string name)
    {
        foreach (var asm in Candidates())
        {
            if (asm.IsDynamic) continue;
            if (Array.IndexOf(asm.GetManifestResourceNames(), name) < 0) continue;
            using var stream = asm.GetManifestResourceStream(name)
                ?? throw new FileNotFoundException($"The packaged resource \"{name}\" could not be opened.", name);
            using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        throw new FileNotFoundException($"No packaged resource is named \"{name}\".", name);
    }

    static IEnumerable<Assembly> Candidates()
    {
        var entry = Assembly.GetEntryAssembly();
        if (entry is not null) yield return entry;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (asm != entry) yield return asm;
    }
}
