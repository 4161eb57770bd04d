/*
 * Builds a new shop scene for each picture, runs a staging delegate on it and saves the frame it
 * ends on, all in one 1280x720 window. Shot prepares the stored values, seed and scene, then hands
 * the delegate a Stage, through which it plays frames and steers the avatar. Pointer events are
 * only injected, so frames must run after them to take effect, and WalkTo leaves the stick pressed
 * until Release. The store, data folder and player are reached through statics, so the pictures
 * are taken strictly one after another.
 */
using System.Numerics;

namespace ShopStills;

/// <summary>
/// Pictures of the guide, the pads and the announcements in the moments a player found them wrong: each staged
/// from an empty data folder in a real window, the avatar walked through the stick, saved as name + suffix + ".png".
/// Only the scene's own objects are looked up (by name), so the same stills can be taken of an older build.
/// </summary>
static class GuideStills
{
    public static int Run(string dir, string suffix)
    {
        Directory.CreateDirectory(dir);
        using var backend = new RaylibBackend(1280, 720);
        string P(string name) => Path.Combine(dir, name + suffix + ".png");
        Shot(backend, P("guide-coins-make-shoes"), 2, s =>
        {
            OpenFirstGate(s);
            Coins(200);
            // OpenFirstGate leaves the avatar at the gate, so it is put back at the start before
            // the guide is pictured.
            s.Pc.Transform.Position = Tuning.AvatarStart;
            s.Run(1.5f);
        });
        Shot(backend, P("guide-cheapest-gate"), 2, s =>
        {
            Coins(150);
            s.Pc.Transform.Position = new Vector3(8, 0, 4);
            s.Run(1.5f);
        });
        Shot(backend, P("guide-rush"), 3, s =>
        {
            Coins(150);
            s.Pc.Transform.Position = ShopLayout.MachinePads[0] + new Vector3(5, 0, -3);
            s.Run(1.5f);
        });
        Shot(backend, P("guide-behind-a-wall"), 7, s =>
        {
            OpenFirstGate(s);
            Coins(900);
            s.Pc.Transform.Position = new Vector3(-16, 0, 8);
            s.Run(1.5f);
        });
        Shot(backend, P("pad-glow-exit"), 1, s =>
        {
            OpenFirstGate(s);
            Coins(800);
            var glow = ShopLayout.Stations["Ges"];
            s.Pc.Transform.Position = glow + new Vector3(0, 0, 2.4f);
            s.Run(0.2f);
            // From 2.4 to 8.2 along z is a walk of 5.8 units; WalkTo stops within 0.3 of the end,
            // at about 7.9.
            s.WalkTo(glow + new Vector3(0, 0, 8.2f));
            s.Release();
            s.Run(1.5f);
        });
        Shot(backend, P("pad-half-paid"), 1, s =>
        {
            // walked onto the pad's far edge (no coins, so it takes none): its price shows below the avatar
            s.Pc.Transform.Position = new Vector3(-13.2f, 0, -3f);
            s.Run(0.2f);
            s.WalkTo(new Vector3(-13.2f, 0, -9.2f));
            s.Release();
            s.Run(0.3f);
        }, () =>
        {
            // Passed as the before step, so both values are in the store by the time the scene is
            // built.
            KeyValueStore.SetInt("upgradeMachine", 1);
            KeyValueStore.SetInt("upgradeDueMachine", 800);
        });
        Shot(backend, P("news-under-level-complete"), 1, s =>
        {
            s.Run(1f);
            GamePlay.Instance!.EnableFlyerText("");
            RunStats.ShoesMade += 10;
            RunStats.CustomersServed += 5;
            s.Run(0.6f);
        });
        Shot(backend, P("news-after-the-panels"), 1, s =>
        {
            s.Run(1f);
            GamePlay.Instance!.EnableFlyerText("");
            RunStats.ShoesMade += 10;
            RunStats.CustomersServed += 5;
            // The same events as in the picture before, but given 3 s instead of 0.6 s, so that
            // the panel's button is there to tap.
            s.Run(3f);
            Tap(s, "LevelCompleteScreen/Button_Next");
            s.Run(1f);
            Tap(s, "StartScreen/Button_Play");
            s.Run(0.5f);
        });
        Shot(backend, P("store-own-figure"), 1, s =>
        {
            Tap(s, "GamePlayScreen/Button_Home");
            // Each tap needs the screen that the last one opened, hence the half second between
            // them.
            s.Run(0.5f);
            Tap(s, "StartScreen/Button_Store");
            s.Run(0.5f);
            Tap(s, "StoreScreen/Button_CharacterTab");
            s.Run(0.5f);
        }, () => KeyValueStore.SetString("PlayerName", "Mia"));
        return 0;
    }

    /// <summary>
    /// Sets the balance to n by adding the difference: holding 100, Coins(200) adds 100; holding
    /// more than n, it passes a negative amount.
    /// </summary>
    static void Coins(int n) => UserProfile.AddCoins(n - UserProfile.CoinBalance);

    // pay the clog workshop's gate in this run, so the lessons go on
    static void OpenFirstGate(Stage s)
    {
        Coins(100);
        // Height is dropped so that the avatar is placed on the floor, 3 units short of the gate,
        // and walks on from there.
        var gate = s.Named("GateArea2").Transform.Position with { Y = 0 };
        s.Pc.Transform.Position = gate + new Vector3(0, 0, -3);
        s.Run(0.2f);
        s.WalkTo(gate);
        s.Release();
        s.Run(1.5f);
    }

    static void Tap(Stage s, string path)
    {
        // Tries the full path first, then any visible control ending in the part after the first
        // slash, so a button moved under another screen is still found. The cast to a nullable
        // makes "none found" null rather than a default control.
        var c = UiControls.Find(s.Scene, path) ?? UiControls.Visible(s.Scene).Cast<ControlInfo?>()
            .FirstOrDefault(v => v!.Value.Path.EndsWith(path[(path.IndexOf('/') + 1)..], StringComparison.Ordinal));
        // A missing control is reported and the picture is still taken, without that tap.
        if (c is null) { Console.Error.WriteLine($"no {path}"); return; }
        Input.Inject(PointerEventKind.Down, c.Value.Centre);
        // 0.05 s is 3 frames, so the loop sees the button held before it is let go.
        s.Run(0.05f);
        Input.Inject(PointerEventKind.Up, c.Value.Centre);
        s.Run(0.05f);
    }

    sealed class Stage(GameLoop loop, Scene scene)
    {
        public PlayerController Pc => PlayerController.Instance!;
        public Scene Scene => scene;
        public SceneObject Named(string name) => scene.Objects.First(o => o.Name == name && !o.IsDestroyed);

        public void Run(float seconds)
        {
            // Counts frames, not real time: 1.5 s plays 90, a fraction of a frame is dropped, and
            // less than 1/60 s plays none.
            for (int i = 0; i < (int)(seconds * 60); i++) loop.RunFrame();
        }

        /// <summary>
        /// Steers anew each frame towards the target, ignoring height, until it is nearer than
        /// within. After most seconds of frames, 480 by default, it gives up without an error, and
        /// the picture shows wherever the avatar got to.
        /// </summary>
        public void WalkTo(Vector3 to, float within = 0.3f, float most = 8f)
        {
            var press = StickKeys.PressPoint;
            Input.Inject(PointerEventKind.Down, press);
            for (int i = 0; i < most * 60; i++)
            {
                var d = to - Pc.Transform.Position;
                d.Y = 0;
                // Tested before normalizing, which would give NaN for a zero distance.
                if (d.Length() < within) return;
                var n = Vector2.Normalize(new Vector2(d.X, d.Z));
                // Screen y runs downwards, so z is negated: a target straight along +z gives a
                // drag of 0.9 of the stick's radius up the screen.
                Input.Inject(PointerEventKind.Drag, press + new Vector2(n.X, -n.Y) * Pc.playerJoyStick.ScreenRadius * 0.9f);
                loop.RunFrame();
            }
        }

        /// <summary>
        /// Runs no frame itself; the stick is let go in the caller's next Run.
        /// </summary>
        public void Release() => Input.Inject(PointerEventKind.Up, StickKeys.PressPoint);
    }

    static void Shot(RaylibBackend backend, string path, int level, Action<Stage> stage, Action? before = null)
    {
        var data = Directory.CreateTempSubdirectory("soletrail-stills-").FullName;
        DataFolder.Path = data;
        KeyValueStore.Reset();
        // Written after the reset, which would clear it, and before the load, so the scene is
        // built with it; the before step follows for the same reason and may overwrite it.
        KeyValueStore.SetInt("CurrentLevel", level);
        before?.Invoke();
        RandomSource.Reseed(1);
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true }));
        var loop = new GameLoop(backend, scene);
        loop.RunFrame();
        stage(new Stage(loop, scene));
        // One more frame, so the picture includes what the stage changed last.
        loop.RunFrame();
        backend.SaveScreenshot(path);
        scene.Unload();
        KeyValueStore.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        Console.WriteLine(path);
    }
}
