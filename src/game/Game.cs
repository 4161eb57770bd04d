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
            // the shop is built while the window opens, each a good part of the start, and its meshes packed for
            // drawing; its hooks run after, here
            var building = Task.Run(() =>
            {
                var built = Scene.Author(s => ShopScene.Build(s, new ShopOptions
                {
                    Autoplay = o.Autoplay, Play = o.Play, DesktopNotifications = !o.Headless,
                    Restless = o.Restless, Watch = o.Watch, Seed = o.Seed,
                }));
                if (!o.Headless) RaylibBackend.Prepare(built);
                return built;
            });
            // begun once the building is under way: the system loads one library at a time, and the warm-up's
            // libraries, loaded any earlier, held up the main thread's own start
            StartupWarmup.Begin();
            using IBackend backend = OpenBackend(o, building);
            var scene = building.GetAwaiter().GetResult();
            scene.Activate();
            var loop = new GameLoop(backend, scene) { StopAfterSeconds = o.Seconds };
            if (replay is not null) loop.FrameStarting += replay.Feed;
            loop.Run();
            ApplicationEvents.ReportQuitting();
            RaylibFactory.Remember(backend);
            if (o.ScreenshotFile is not null && !backend.SaveScreenshot(o.ScreenshotFile))
                Log.Warning("no screenshot: nothing is drawn in a headless run");
            float gameSeconds = Clock.Time;
            // the report reads the live scene, so it is taken before the unload; only when one is asked for, as
            // taking it (the interface's controls, the store's tiles) was most of the time a plain run spent stopping
            var report = o.ReportFile is null ? null : RunReport.Capture(scene, loop);
            // what the last frames changed is committed whole before the scene's destroyed hooks add their own
            FileTransaction.Commit();
            scene.Unload();
            // the exit's last try for anything a failed write left in memory, then everything to the disk
            if (KeyValueStore.IsDirty) KeyValueStore.Save();
            FileTransaction.Close();
            NotificationScheduler.Flush();
            DiskFlush.FlushNow();
            AtomicFile.RemoveSpares();
            if (report is not null)
            {
                report.Finish();
                report.Write(o.ReportFile!);
            }
            Log.Info($"stopped after {loop.Frames} frames, {gameSeconds:0.##} game seconds");
            return 0;
        }
        finally { Log.CloseFile(); }
    }

    static IBackend OpenBackend(CommandLine o, Task building)
    {
        try { return o.Headless ? new HeadlessBackend(o.Width, o.Height) : RaylibFactory.Open(o.Width, o.Height, o.SizeGiven, o.Msaa); }
        catch
        {
            // the building is not left running while the failure is reported
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
            throw;
        }
    }
}
