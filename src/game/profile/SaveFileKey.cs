using System.Reflection;
using System.Text;

namespace SoleTrail.Profile;

/// <summary>The save-file cipher key, as the build compiled it into the game (never logged).</summary>
static class SaveFileKey
{
    const string MetadataName = "SaveFileKey";

    static byte[]? _bytes;

    /// <summary>The 32 key bytes: the UTF-8 encoding of the 32-character build setting.</summary>
    internal static byte[] Bytes => _bytes ??= Read();

    static byte[] Read()
    {
        foreach (var m in typeof(SaveFileKey).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (m.Key != MetadataName) continue;
            var bytes = Encoding.UTF8.GetBytes(m.Value ?? "");
            // the build checks the setting; this guards a hand-made assembly
            if (bytes.Length != 32) throw new InvalidOperationException("The save-file key compiled into the game is not 32 bytes long.");
            return bytes;
        }
        throw new InvalidOperationException("The game was built without a save-file key.");
    }
}
