using SoleTrail.Authoring;

namespace SoleTrail;

/// <summary>The --export-sounds command: every clip of the game as a WAV file, so anyone can listen to it or measure it.</summary>
static class SoundExport
{
    /// <summary>Write the clips into <paramref name="folder"/>; 0 when all were written, 2 (with one line) when not.</summary>
    public static int Run(string folder)
    {
        try
        {
            foreach (var path in ShopSounds.Export(folder)) Console.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"SoleTrail: cannot write the sounds into {folder}: {e.Message}");
            return 2;
        }
    }
}
