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

    /// <summary>Delete the temporary files that replaces of <paramref name="path"/> left when their process died mid-write; returns how many.</summary>
    public static int RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var prefix = "." + Path.GetFileName(full) + ".";
        int removed = 0;
        try
        {
            if (!Directory.Exists(dir)) return 0;
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                // the name carries the writer's process id: a file of a live process may still be on its way in
                var rest = Path.GetFileName(file)[prefix.Length..];
                int dot = rest.IndexOf('.');
                if (dot <= 0 || !int.TryParse(rest[..dot], out var pid)) continue;
                if (pid == Environment.ProcessId || IsRunning(pid)) continue;
                try { File.Delete(file); removed++; } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Replace <paramref name="path"/> with the UTF-8 bytes (no byte-order mark) of <paramref name="text"/>.</summary>
    public static void WriteAllText(string path, string text, bool flushToDisk = true)
        => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text), flushToDisk);
}
