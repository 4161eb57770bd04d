namespace SoleTrail.Platform;

/// <summary>
/// Replaces a file in one step: the new bytes go to a temporary file in the same folder, are flushed to disk,
/// and the temporary file is then moved over the old one. A write cut off at any point leaves the old file whole.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replace <paramref name="path"/> with <paramref name="bytes"/>; on failure the old file stays and the temporary file is removed.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                if (flushToDisk) fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Replace <paramref name="path"/> with the UTF-8 bytes (no byte-order mark) of <paramref name="text"/>.</summary>
    public static void WriteAllText(string path, string text, bool flushToDisk = true)
        => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text), flushToDisk);
}
