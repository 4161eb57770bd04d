/*
 * Measures the cost of saving the profile: first a whole coin change, then its serialise, encrypt
 * and file-replace stages one by one, and last a deduction with a listener and a settings flush.
 * Run loads a scene holding only the profile over a data folder, and hands each operation to
 * Report, which warms it up, times it and prints one line. The folder must be set before the scene
 * loads, and the scene is unloaded before the folder goes.
 */
using System.Diagnostics;

namespace SoleTrail.Bench;

/// <summary>What one profile save costs: the coin change as the game makes it, and its stages.</summary>
static class SaveBench
{
    public static void Run(Options options)
    {
        var dir = options.Dir ?? Path.Combine(Path.GetTempPath(), "soletrail-bench-" + Guid.NewGuid().ToString("N"));
        // Only a folder made here is deleted at the end; one passed in the options stays, with the
        // scratch file in it.
        bool ownDir = options.Dir is null;
        Directory.CreateDirectory(dir);
        try
        {
            Log.Verbose = false;
            DataFolder.Path = dir;
            KeyValueStore.Reset();
            Scene.Load(_ => new SceneObject("Profile").AddComponent<UserProfile>());
            var doc = UserProfile.Instance?.xdoc_userData ?? throw new InvalidOperationException("the profile did not load");

            Console.WriteLine($"save benchmark: {options.Count} timed runs each, data folder {dir} ({FileSystem(dir)})");
            Console.WriteLine($"profile file: {new FileInfo(DataFolder.File(UserProfile.userDataXMLName)).Length} bytes");
            Console.WriteLine();

            // the game thread's part: the flush to disk runs on its own thread
            Report("AddCoins(10) (the game thread's part)", options.Count, () => UserProfile.AddCoins(10));

            // Text and cipher are made once, outside the timing, so each later stage is charged
            // for its own work alone.
            var text = UserProfile.Serialize(doc);
            var cipher = DataEncryptor.Encrypt(text);
            var scratch = DataFolder.File("bench-scratch.txt");
            Report("  stage: serialise the document", options.Count, () => UserProfile.Serialize(doc));
            Report("  stage: encrypt and Base64", options.Count, () => DataEncryptor.Encrypt(text));
            Report("  stage: replace the file, not flushed", options.Count, () => AtomicFile.WriteAllText(scratch, cipher, flushToDisk: false));
            Report("  stage: replace the file, flushed", options.Count, () => AtomicFile.WriteAllText(scratch, cipher, flushToDisk: true));

            // a gate: a deduction every physics step with the coin label listening, the settings written once a frame
            UserProfile.OnCoinsUpdated += static (_, _) => { };
            // Calls match the AddCoins report in number and amount: with a count of 1000, each
            // makes 200 warm-up and 1000 timed calls of 10 coins.
            Report("DeductCoins(10) with a listener + settings flush", options.Count, () =>
            {
                UserProfile.DeductCoins(10);
                KeyValueStore.FlushIfDirty();
            });
        }
        finally
        {
            Scene.Current?.Unload();
            if (ownDir) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Needs a count of at least 1, as the median and maximum index into the samples.
    /// </summary>
    static void Report(string what, int count, Action action)
    {
        for (int i = 0; i < Math.Min(200, count); i++) action(); // warm up: JIT, file cache
        var samples = new double[count];
        var total = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        total.Stop();
        Array.Sort(samples);
        // The mean comes from the outer stopwatch, so it also carries the loop and timestamp
        // overhead that the sorted samples leave out.
        double mean = total.Elapsed.TotalMicroseconds / count;
        // With 1000 samples, p99 is index 990, leaving nine slower ones above it.
        Console.WriteLine($"{what,-52} mean {mean,9:F1} us   median {samples[count / 2],9:F1} us   p99 {samples[(int)(count * 0.99)],9:F1} us   max {samples[^1],9:F1} us");
    }

    static string FileSystem(string dir)
    {
        // The full path gives a relative folder a root for the drive lookup; a failed lookup only
        // changes the printed label.
        try { return new DriveInfo(Path.GetFullPath(dir)).DriveFormat; }
        catch (Exception e) when (e is ArgumentException or IOException) { return "file system unknown"; }
    }
}
