using System.Diagnostics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Platform.App;

/// <summary>
/// Owns the order of a frame. This comment is the reference:
/// <list type="number">
/// <item>advance the clock (a frame longer than 0.333 s counts as 0.333 s) and read input: devices, or events injected by a replay file or the demo player;</item>
/// <item>physics: the waiting once-before-first-frame calls, then while the accumulator holds 0.02 s: every component's physics step, then the trigger reports (enter / stay / leave) of that step, to disabled components too;</item>
/// <item>deliver pointer events to the interface element under the pointer: after the physics of their frame, so a release is seen by the next physics step, never by this frame's steps and the per-frame steps both;</item>
/// <item>the once-before-first-frame calls of components made since, then the per-frame step of every enabled component;</item>
/// <item>routines waiting for a frame or for seconds that are due, then delayed calls by name that are due;</item>
/// <item>the after-frame step;</item>
/// <item>end-of-frame routines;</item>
/// <item>destroy requests made during the frame are applied (objects made during the frame join the walks of the next one; activation changes fire their hooks at once, and the walks skip what became inactive); the frame's changes of the saved files (the profile's and the settings store's) are committed as one transaction, each changed file written once (see <see cref="FileTransaction"/>);</item>
/// <item>drawing (skipped headless).</item>
/// </list>
/// </summary>
public sealed class GameLoop
{
    readonly IBackend _backend;
    readonly Scene _scene;
    double _time;
    double _runTime;
    double _accumulator;
    readonly Stopwatch _wall = new();
    double _sumFrameMs;

    /// <summary>A loop that runs <paramref name="scene"/> on <paramref name="backend"/>.</summary>
    public GameLoop(IBackend backend, Scene scene)
    {
        _backend = backend;
        _scene = scene;
        SceneServices.MakeCurrent(scene.Services);
        Input.Reset();
        EventSystem.Reset();
    }

    /// <summary>Called at the start of each frame, after the clock advanced and before input is read.</summary>
    public event Action? FrameStarting;

    /// <summary>Stop once frames of this many seconds have run, paused or not (null: run until the window closes).</summary>
    public float? StopAfterSeconds { get; set; }

    /// <summary>Once cancelled (a signal to end), the loop ends after the frame under way, as a quit does.</summary>
    public CancellationToken Stop { get; set; }

    /// <summary>Frames run.</summary>
    public long Frames { get; private set; }
    /// <summary>Wall-clock seconds spent in <see cref="Run"/>.</summary>
    public double WallSeconds => _wall.Elapsed.TotalSeconds;
    /// <summary>Mean wall time of a frame's work (including drawing) in milliseconds.</summary>
    public double MeanFrameMs => Frames == 0 ? 0 : _sumFrameMs / Frames;
    /// <summary>Longest frame's work in milliseconds.</summary>
    public double MaxFrameMs { get; private set; }
    /// <summary>
    /// The process's largest working set so far, in bytes: the system keeps the peak itself, so it is asked when
    /// wanted rather than sampled in the frame (each sample read a file of the process's status, a percent of a
    /// headless frame).
    /// </summary>
    public long PeakWorkingSet
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            // where the system keeps no peak, the present size is the best there is
            return Math.Max(self.PeakWorkingSet64, Environment.WorkingSet);
        }
    }
    /// <summary>Milliseconds from the process's launch to the end of the first frame (drawn, in a window).</summary>
    public double FirstFrameMs { get; private set; }
    /// <summary>Frame time percentiles, allocations and draw figures of the frames run.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Run frames until the window is closed or <see cref="StopAfterSeconds"/> is reached.</summary>
    public void Run()
    {
        _wall.Start();
        // the window's close box and the game's own quit end the run the same way, so both save alike
        while (!_backend.CloseRequested && !Application.QuitRequested && !Stop.IsCancellationRequested)
        {
            if (StopAfterSeconds is { } stop && _runTime >= stop - 1e-6) break;
            RunFrame();
        }
        _wall.Stop();
    }

    /// <summary>Run exactly one frame.</summary>
    public void RunFrame()
    {
        // the frame runs on its scene's state, on whichever thread or flow steps it
        SceneServices.MakeCurrent(_scene.Services);
        long start = Stopwatch.GetTimestamp();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        float real = Math.Min(_backend.FrameSeconds, Clock.MaxFrame);
        if (StopAfterSeconds is { } stop) real = (float)Math.Min(real, Math.Max(1e-6, stop - _runTime));
        _runTime += real;
        Clock.UnscaledTime = (float)_runTime;
        Clock.UnscaledDeltaTime = real;
        // a paused game runs frames (the interface answers) in which no game time passes
        float dt = real * Clock.TimeScale;
        _time += dt;
        Clock.Time = (float)_time;
        Clock.DeltaTime = dt;
        Clock.FrameCount++;
        _scene.InFrameLoop = true;
        // the saved files' changes wait for the frame's end, so a change that spans two files is committed whole
        FileTransaction.Hold();
        try
        {
            // 1. input
            FrameStarting?.Invoke();
            Input.Read(_backend.ReadInput(), _backend.Width, _backend.Height, dt);
            // 2. physics
            _scene.FirstFrames();
            _accumulator += dt;
            while (_accumulator >= Clock.PhysicsStep - 1e-9)
            {
                _accumulator -= Clock.PhysicsStep;
                Clock.DeltaTime = Clock.PhysicsStep;
                _scene.PhysicsStep();
            }
            Clock.DeltaTime = dt;
            // 3. pointer events
            EventSystem.Deliver(_scene);
            // 4. per-frame step
            _scene.FirstFrames();
            _scene.FrameStep();
            // 5. routines and delayed calls
            _scene.Routines.RunFrameWaits();
            _scene.Scheduler.RunDue();
            // 6. after-frame step
            _scene.AfterFrameStep();
            // 7. end-of-frame routines
            _scene.InEndOfFrame = true;
            _scene.Routines.RunEndOfFrame();
            _scene.InEndOfFrame = false;
            // 8. destroys, then the commit (in the finally: a frame cut short still commits what it changed)
            _scene.ApplyDestroys();
        }
        finally
        {
            _scene.InFrameLoop = false;
            FileTransaction.Release();
        }
        // 9. drawing
        if (!_backend.IsHeadless) _backend.Draw(_scene);
        Frames++;
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Stats.Add(ms, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        if (_backend is IDrawStats drawn) Stats.AddDrawn(drawn.FrameDrawCalls, drawn.FrameTriangles);
        if (Frames == 1) FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _sumFrameMs += ms;
        if (ms > MaxFrameMs) MaxFrameMs = ms;
    }
}
