using System.Runtime.InteropServices;
using SoleTrail.Authoring;
using SoleTrail.Platform.App;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Desktop;
using SoleTrail.Platform.Headless;
using SoleTrail.Platform.Notifications;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.ShopFloor;

namespace SoleTrail;

/// <summary>Runs the shop with the options of the command line: the window or the headless twin, then the report.</summary>
public static class Game
{
    /// <summary>Run to the end and return the process exit status.</summary>
    public static int Run(CommandLine o, ReplayFile? replay)
    {
        Log.Verbose = !o.Headless;
        string folder;
        try
        {
            if (o.DataDir is not null) DataFolder.Path = o.DataDir;
            folder = DataFolder.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"SoleTrail: cannot use the data folder: {e.Message}");
            return 2;
        }
        // before anything of the folder is read or written, the log included: a second copy touches nothing
        using var folderLock = DataFolderLock.TryTake(folder);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"SoleTrail: the data folder {folder} is in use by another copy of the game; close that one first");
            return 1;
        }
        try { Log.OpenFile(DataFolder.File("SoleTrail.log")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // the log is for finding faults, not a reason to refuse a game
            Console.Error.WriteLine($"SoleTrail: the log file cannot be written ({e.Message}); logging to the console only");
        }
        // a signal to end asks for the quit the Quit button makes: the loop ends after its frame and everything is saved
        using var stop = new CancellationTokenSource();
        using var signals = QuitOnSignals(stop);
        Log.Info($"SoleTrail {Device.Version} starting ({(o.Headless ? "headless" : "window")}, seed {o.Seed})");
        RandomSource.Reseed(o.Seed);
        // no cap at all would let the loop spin; 1000 is as good as none for measuring
        if (o.Fps is { } fps) Device.TargetFrameRate = fps == 0 ? 1000 : fps;
        try
        {
            // the shop is built while the window opens, each a good part of the start, and its meshes packed for
            // drawing; its hooks run after, here
            int? switchTo = null;
            CancellationTokenSource? leaving = null;
            ShopOptions Options(bool play) => new()
            {
                Autoplay = o.Autoplay, Play = play, DesktopNotifications = !o.Headless,
                Restless = o.Restless, Watch = o.Watch, Seed = o.Seed,
                // the other shop is built once this frame ends: the loop stops after it, as for a quit
                SwitchShop = shop =>
                {
                    switchTo = shop;
                    leaving?.Cancel();
                },
            };
            Scene Build(bool play)
            {
                var built = Scene.Author(s => ShopScene.Build(s, Options(play)));
                if (!o.Headless) RaylibBackend.Prepare(built);
                return built;
            }
            var building = Task.Run(() => Build(o.Play));
            // begun once the building is under way: the system loads one library at a time, and the warm-up's
            // libraries, loaded any earlier, held up the main thread's own start
            StartupWarmup.Begin();
            using IBackend backend = OpenBackend(o, building);
            if (backend is RaylibBackend window) window.OnDisplayLost(SaveWhatIsLeft);
            var scene = building.GetAwaiter().GetResult();
            scene.Activate();
            // told once, like a save that fails: the folder is read, the game plays, nothing is kept
            if (!folderLock.FolderWritable)
                SaveHealth.WriteFailed(folder, new IOException($"the data folder {folder} is read-only; the game plays on with what it holds"));
            double ran = 0, played = 0;
            GameLoop loop;
            while (true)
            {
                leaving = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                loop = new GameLoop(backend, scene) { StopAfterSeconds = o.Seconds is { } all ? (float)(all - ran) : null, Stop = leaving.Token };
                double before = ran;
                if (replay is not null) loop.FrameStarting += () => replay.Feed(before);
                loop.Run();
                ran += Clock.UnscaledTime;
                leaving.Dispose();
                leaving = null;
                if (switchTo is not { } shop || stop.IsCancellationRequested || Application.QuitRequested || backend.CloseRequested) break;
                if (o.Seconds is { } limit && ran >= limit - 1e-6) break;
                switchTo = null;
                // the report tells the whole run: the shop left's purchases go on in the new shop's timeline
                var bought = ShopTimeline.Instance?.Entries.ToList() ?? new();
                played += Clock.Time;
                ShopScene.Leave(scene, shop);
                Log.Info($"building shop {shop}");
                // the player chose on the start panel: the new shop waits there too
                scene = Build(play: false);
                scene.Activate();
                scene.FindAll<ShopTimeline>().FirstOrDefault()?.ContinueFrom(bought, played);
            }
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
            LastSaves();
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

    // The display went away under the window: nothing can be drawn or unloaded in order any more, so the exit's
    // saves are made here, from what the game holds between its frames (the X calls come at the input and the drawing).
    static void SaveWhatIsLeft()
    {
        Log.Warning("the display was lost; saving what the game holds before it stops");
        ApplicationEvents.ReportQuitting();
        // what the profile and the settings hold goes as one, as at the end of every frame
        FileTransaction.Commit();
        LastSaves();
        Log.CloseFile();
    }

    // The exit's last try for anything a failed write left in memory, then everything to the disk.
    static void LastSaves()
    {
        if (KeyValueStore.IsDirty) KeyValueStore.Save();
        FileTransaction.Close();
        NotificationScheduler.Flush();
        DiskFlush.FlushNow();
        AtomicFile.RemoveSpares();
    }

    // The first SIGTERM, SIGINT or SIGHUP ends the game in order; a second one, while that is under way, ends it at once.
    static IDisposable QuitOnSignals(CancellationTokenSource stop)
    {
        var registrations = new List<IDisposable>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (stop.IsCancellationRequested) return;
                    context.Cancel = true;
                    Log.Info($"{context.Signal} received: quitting as the Quit button does");
                    stop.Cancel();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    sealed class Registrations(List<IDisposable> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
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
