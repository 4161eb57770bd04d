using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Player;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// Plays the shop as a person would, through the stick's pointer events: fills the stack at an open machine,
/// leads the line through that area's stations, sells at the display, and pays at the next gate once the
/// balance covers it. It walks between the map's free spots, finding at run time which of them see each other.
/// When the next customer to buy asks for the kind in trend, that kind is made next. Between levels it presses the
/// panels' buttons through the pointer too: Play on the start panel, Next when a level is complete, Retry when one
/// failed, Resume when paused, Close on an overlay. Once the second shop is open it goes on there, as a player
/// wanting the new street would: Home from the first shop's play, then Shop 2 on the start panel.
/// </summary>
public sealed class DemoPlayer : Component
{
    enum Goal { None, Produce, Sell, LeavePad, Pay, Upgrade }

    /// <summary>The avatar's controller.</summary>
    public PlayerController pc = null!;
    /// <summary>The stick it drives.</summary>
    public PlayerJoystick stick = null!;
    /// <summary>The shop's walkable map: free spots, machines, the sell pad and each area's sale trip.</summary>
    public NavPoints map = null!;

    readonly List<Vector3> _path = new();
    int _next;
    Goal _goal;
    int _area;
    unlock? _gate;
    UpgradePad? _pad;
    int _padLevel;
    float _standing;
    bool _pressed;
    Vector3 _stuckFrom;
    float _stuckClock;
    FloorPaths? _paths;
    // the planning's working lists, kept: it plans again every few seconds for as long as it plays
    readonly List<unlock> _gates = new();
    readonly List<UpgradePad> _pads = new();
    readonly List<Vector3> _rest = new();
    readonly List<BotControl> _customers = new();
    SceneObject?[] _areas = [];
    Vector2? _tapUp;
    float _nextTap;
    bool _inMenus;

    // the buttons it presses, first match first: overlays close before the panel beneath is used
    static readonly string[] _menuButtons =
    {
        "SettingScreen/Button_Close", "StoreScreen/Button_Close", "StatsScreen/Button_Close", "PauseScreen/Button_Resume",
        "LevelCompleteScreen/Button_Next", "LevelFailedScreen/Button_Retry", "StartScreen/Button_Play",
    };

    /// <summary>Buttons pressed so far, by path, for tests.</summary>
    public readonly List<string> Pressed = new();

    /// <summary>What the demo is doing, for logs and tests.</summary>
    public string Doing => _goal.ToString();

    /// <summary>Add a demo player to <paramref name="host"/>.</summary>
    public static DemoPlayer Attach(SceneObject host, PlayerController pc, PlayerJoystick stick, NavPoints map) =>
        host.Add(new DemoPlayer { pc = pc, stick = stick, map = map });

    Vector3 Here => pc.Transform.Position with { Y = 0 };

    // low on the screen, as a thumb would, so the stick never hides the avatar
    static Vector2 PressPoint => StickKeys.PressPoint;
    int Carried => Math.Max(0, pc.collected.Count - 1);

    /// <summary>Let go of the stick and of a button half pressed, as a hand does before another takes over.</summary>
    public void LetGo()
    {
        if (_tapUp is { } up) Input.Inject(PointerEventKind.Up, up);
        _tapUp = null;
        Release();
    }

    // taken up again after another hand had the stick: what it planned no longer starts from where the avatar is
    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _pressed = false;
        _tapUp = null;
        _goal = Goal.None;
        _path.Clear();
        _next = 0;
        _inMenus = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Menus() || HomeForTheNewShop()) return;
        if (!pc.IsActiveAndEnabled || pc.collected.Count == 0) return;
        if (_goal == Goal.None) Decide();
        if (_next < _path.Count)
        {
            Steer();
            return;
        }
        Release();
        _standing += Clock.DeltaTime;
        bool done = _goal switch
        {
            Goal.Produce => Carried >= pc.stackLimit || _standing > 12f,
            Goal.Sell => Carried == 0 || _standing > 20f,
            Goal.Pay => _gate is null || _gate.IsOpen || UserProfile.CoinBalance <= 0 || _standing > 30f,
            Goal.Upgrade => _pad is null || ShopUpgrades.Level(_pad.kind) > _padLevel || UserProfile.CoinBalance <= 0 || _standing > 20f,
            _ => true,
        };
        if (done)
        {
            var was = _goal;
            _goal = Goal.None;
            // selling needs a fresh entry into the display's volume next time
            if (was == Goal.Sell) Plan(Goal.LeavePad, Array.Empty<NavPoints.Pass>(), map.SellExit);
        }
    }

    // a panel over the shop: let go of the stick and press the panel's way on, one tap (down, then up) at a time
    bool Menus()
    {
        if (_tapUp is { } up)
        {
            Input.Inject(PointerEventKind.Up, up);
            _tapUp = null;
            return true;
        }
        var s = ScreenContainer.Instance;
        if (s is null) return false;
        bool menu = s.StartScreen.ActiveSelf || s.LevelCompleteScreen.ActiveSelf || s.LevelFailedScreen.ActiveSelf
            || s.LoadingScreen.ActiveSelf || s.SettingScreen.ActiveSelf || s.StoreScreen.ActiveSelf || s.StatsScreen is { ActiveSelf: true }
            || Clock.TimeScale == 0f;
        if (!menu) { _inMenus = false; return false; }
        // a panel that just came up is read for a moment before anything on it is pressed
        if (!_inMenus) _nextTap = Clock.UnscaledTime + 3f;
        _inMenus = true;
        Release();
        _goal = Goal.None;
        _path.Clear();
        _next = 0;
        if (Clock.UnscaledTime < _nextTap) return true;
        // one look at what the panels show serves every button asked after: nothing moves between the asks
        var visible = UiControls.Visible(Scene);
        if (WantsNewShop && Tap(visible, ShopTwo)) return true;
        foreach (var path in _menuButtons)
            if (Tap(visible, path)) break;
        return true;
    }

    const string ShopTwo = "StartScreen/Button_Shop2", Home = "GamePlayScreen/Button_Home";

    // everything in the first shop is bought: the evening street is where the shop grows on
    static bool WantsNewShop => Shops.SecondOpen && Shops.Current == 1;

    // in the first shop's play once the second is open: to the start panel, where the shops are chosen
    bool HomeForTheNewShop()
    {
        if (!WantsNewShop) return false;
        Release();
        _goal = Goal.None;
        _path.Clear();
        _next = 0;
        if (Clock.UnscaledTime >= _nextTap && !Tap(UiControls.Visible(Scene), Home)) _nextTap = Clock.UnscaledTime + 1f;
        return true;
    }

    // press the control at a path when it is shown, one tap (its up the next frame), then a moment to read
    bool Tap(List<ControlInfo> visible, string path)
    {
        if (UiControls.Find(visible, path) is not { } control) return false;
        Input.Inject(PointerEventKind.Down, control.Centre);
        _tapUp = control.Centre;
        // as a person would: a moment to read the panel before the next press
        _nextTap = Clock.UnscaledTime + 0.8f;
        Pressed.Add(path);
        return true;
    }

    void Decide()
    {
        _standing = 0;
        // the cheapest closed gate; of equal prices the first found
        _gate = null;
        foreach (var g in Scene.FindAll(_gates))
            if (g.IsActiveAndEnabled && !g.IsOpen && (_gate is null || g.money < _gate.money)) _gate = g;
        _gates.Clear();
        // shoes that a full display would not take need not wait for the gate
        if (_gate is not null && UserProfile.CoinBalance >= _gate.money && (Carried == 0 || !pc.Line.DisplayHasRoom))
        {
            Plan(Goal.Pay, Array.Empty<NavPoints.Pass>(), _gate.Transform.Position with { Y = 0 });
            return;
        }
        // then what makes the shop better: the cheapest improvement or helper the balance covers, bought on its pad
        _pad = null;
        int cheapest = int.MaxValue;
        foreach (var p in Scene.FindAll(_pads))
        {
            if (!p.IsActiveAndEnabled || ShopUpgrades.Maxed(p.kind)) continue;
            cheapest = Math.Min(cheapest, ShopUpgrades.Due(p.kind));
            if (ShopUpgrades.Due(p.kind) > UserProfile.CoinBalance) continue;
            if (_pad is null || ShopUpgrades.Due(p.kind) < ShopUpgrades.Due(_pad.kind)) _pad = p;
        }
        _pads.Clear();
        // the coins are kept for the gate, unless it costs more than twice the cheapest pad: a gate that dear is
        // saved for once the pads cost more, as a person buys the small things first
        bool keepForGate = _gate is not null && _gate.money <= 2L * cheapest;
        if (_pad is not null && (!keepForGate || UserProfile.CoinBalance - ShopUpgrades.Due(_pad.kind) >= _gate!.money)
            && (Carried == 0 || !pc.Line.DisplayHasRoom))
        {
            _padLevel = ShopUpgrades.Level(_pad.kind);
            Plan(Goal.Upgrade, Array.Empty<NavPoints.Pass>(), _pad.Transform.Position with { Y = 0 });
            return;
        }
        if (Carried >= pc.stackLimit)
        {
            Plan(Goal.Sell, map.SaleTrips[_area], map.SellPad);
            return;
        }
        // a customer asking for the kind in trend pays double for it: that kind is made first, while its area is open
        int wanted = TrendAskedFor();
        if (wanted >= 0 && wanted < map.Machines.Length && AreaOpen(wanted))
        {
            _area = wanted;
            Plan(Goal.Produce, Array.Empty<NavPoints.Pass>(), map.Machines[_area]);
            return;
        }
        // take turns between the open areas, so every kind of shoe gets made
        int first = -1, after = -1;
        bool atOpen = false;
        for (int a = 0; a < map.Machines.Length; a++)
        {
            if (!AreaOpen(a)) continue;
            if (first < 0) first = a;
            if (a == _area) atOpen = true;
            else if (atOpen && after < 0) after = a;
        }
        _area = atOpen && after >= 0 ? after : first;
        Plan(Goal.Produce, Array.Empty<NavPoints.Pass>(), map.Machines[_area]);
    }

    // the kind the next customer to buy asks for when it asks for the trend, or -1: it takes the newest shoe on
    // the rack, so the kind sold last is the kind it gets
    int TrendAskedFor()
    {
        int kind = -1;
        foreach (var c in Scene.FindAll(_customers))
            if (c.trendKind >= 0 && c.count <= 0 && !c.SceneObject.IsDestroyed && CustomerQueue.IsNext(c)) { kind = c.trendKind; break; }
        _customers.Clear();
        return kind;
    }

    bool AreaOpen(int area)
    {
        if (area == 0) return true;
        if (_areas.Length != map.Machines.Length) _areas = new SceneObject?[map.Machines.Length];
        // the areas are part of the shop from its start, shown as they open: found once, then only looked at
        ref var found = ref _areas[area];
        if (found is null || found.IsDestroyed) found = Scene.Find("World/Area" + (area + 1));
        return found?.ActiveSelf == true;
    }

    void Plan(Goal goal, NavPoints.Pass[] passes, Vector3 to)
    {
        _goal = goal;
        _path.Clear();
        _next = 0;
        _standing = 0;
        CollectObstacles();
        var from = Here;
        foreach (var pass in passes)
        {
            Route(from, pass.From);
            _path.Add(pass.To);
            from = pass.To;
        }
        Route(from, to);
        _stuckFrom = Here;
        _stuckClock = 0;
    }

    void Steer()
    {
        var here = Here;
        var target = _path[_next];
        var d = target - here;
        d.Y = 0;
        if (d.Length() < 0.45f)
        {
            _next++;
            if (_next >= _path.Count) Release();
            return;
        }
        var centre = PressPoint;
        if (!_pressed)
        {
            stick.pressedByKeys = true;
            Input.Inject(PointerEventKind.Down, centre);
            _pressed = true;
        }
        var dir = Vector2.Normalize(new Vector2(d.X, d.Z));
        float r = stick.ScreenRadius;
        Input.Inject(PointerEventKind.Drag, centre + new Vector2(dir.X, -dir.Y) * r * 0.9f);

        _stuckClock += Clock.DeltaTime;
        if (_stuckClock >= 1.5f)
        {
            // pushed against something for a while: plan again from here
            if (Vector3.Distance(here, _stuckFrom) < 0.5f) Replan();
            _stuckFrom = here;
            _stuckClock = 0;
        }
    }

    void Replan()
    {
        var goal = _path[^1];
        _rest.Clear();
        for (int i = _next; i < _path.Count; i++) _rest.Add(_path[i]);
        _path.Clear();
        _next = 0;
        CollectObstacles();
        Route(Here, _rest[0]);
        for (int i = 1; i < _rest.Count; i++) _path.Add(_rest[i]);
        if (_path.Count == 0) _path.Add(goal);
    }

    void Release()
    {
        if (!_pressed) return;
        Input.Inject(PointerEventKind.Up, PressPoint);
        _pressed = false;
    }

    FloorPaths Ways => _paths ??= new FloorPaths(map);

    void CollectObstacles() => Ways.CollectObstacles(Scene);

    // shortest way between two points over the free spots that see each other; with no way found it heads
    // straight and lets the stuck check plan again
    void Route(Vector3 from, Vector3 to) => Ways.Route(from, to, _path);
}
