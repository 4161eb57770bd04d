using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>Runs the shop with the options of the command line: the window or the headless twin, then the report.</summary>
public static class Game
{
    /// <summary>Run to the end and return the process exit status.</summary>
    public static int Run(CommandLine o, ReplayFile? replay)
    {
        Log.Verbose = !o.Headless;
        try
        {
            if (o.DataDir is not null) DataFolder.Path = o.DataDir;
            Log.OpenFile(DataFolder.File("SoleTrail.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"SoleTrail: cannot use the data folder: {e.Message}");
            return 2;
        }
        Log.Info($"SoleTrail {Device.Version} starting ({(o.Headless ? "headless" : "window")}, seed {o.Seed})");
        RandomSource.Reseed(o.Seed);
        // no cap at all would let the loop spin; 1000 is as good as none for measuring
        if (o.Fps is { } fps) Device.TargetFrameRate = fps == 0 ? 1000 : fps;
        try
        {
            using IBackend backend = o.Headless ? new HeadlessBackend(o.Width, o.Height) : RaylibFactory.Open(o.Width, o.Height, o.SizeGiven);
            var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Autoplay = o.Autoplay, Play = o.Play, DesktopNotifications = !o.Headless }));
            var loop = new GameLoop(backend, scene) { StopAfterSeconds = o.Seconds };
            if (replay is not null) loop.FrameStarting += () => replay.Feed(backend.Width, backend.Height);
            loop.Run();
            ApplicationEvents.ReportQuitting();
            RaylibFactory.Remember(backend);
            if (o.ScreenshotFile is not null && !backend.SaveScreenshot(o.ScreenshotFile))
                Log.Warning("no screenshot: nothing is drawn in a headless run");
            var report = RunReport.Capture(scene, loop);
            if (KeyValueStore.IsDirty) KeyValueStore.Save(); // the gates' progress before the coins, as in play
            scene.Unload();
            // the exit's last try for anything a failed write left in memory, then everything to the disk
            if (KeyValueStore.IsDirty) KeyValueStore.Save();
            NotificationScheduler.Flush();
            DiskFlush.FlushNow();
            AtomicFile.RemoveSpares();
            report.Finish();
            if (o.ReportFile is not null) report.Write(o.ReportFile);
            Log.Info($"stopped after {loop.Frames} frames, {report.GameSeconds:0.##} game seconds");
            return 0;
        }
        finally { Log.CloseFile(); }
    }
}
