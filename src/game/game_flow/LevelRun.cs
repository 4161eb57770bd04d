using System.Globalization;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// One attempt at a level, spawned under the level parent: it counts what the shop does while the HUD is up,
/// runs the clock of a timed level, shows the tasks in the HUD, and ends the level complete or failed.
/// Destroying it (a level reset) forgets the attempt and nothing else: the shop's gates, coins and stock stay.
/// The tasks' progress is kept with the level number, so a restart goes on where the attempt stood; an attempt that
/// ends (complete or failed) leaves none behind.
/// </summary>
public sealed class LevelRun : Component
{
    /// <summary>The level's number (1-based).</summary>
    public int levelNumber = 1;
    public LevelPlan plan = new();
    public LevelSpawner spawner = null!;

    int[] _progress = Array.Empty<int>();
    int _made, _displayed, _served;
    float _timeLeft;
    bool _ended;
    List<unlock> _gates = new();
    // what the HUD shows was last written from these; it is rewritten only when they change
    int _shownSum = -1, _shownSecond = -1;

    /// <summary>The live attempt, or null.</summary>
    public static LevelRun? Current { get => S.Current; private set => S.Current = value; }

    // the scene's level
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public LevelRun? Current;
    }

    /// <summary>Whether the attempt ended (complete or failed).</summary>
    public bool Ended => _ended;
    /// <summary>Whether the attempt failed.</summary>
    public bool Failed { get; private set; }
    /// <summary>Seconds left on a timed level.</summary>
    public float TimeLeft => _timeLeft;

    /// <summary>Progress of task i, at most its target.</summary>
    public int Progress(int i) => Math.Min(_progress[i], plan.Goals[i].Target);

    /// <summary>Whether task i is done.</summary>
    public bool Done(int i) => Progress(i) >= plan.Goals[i].Target;

    /// <summary>A task's line as the HUD shows it: "Make 10 shoes 4/10".</summary>
    public string Line(int i)
    {
        var name = plan.Tasks.ListOfLevelClass![i].TaskName ?? "";
        var g = plan.Goals[i];
        return g.Kind == GoalKind.OpenGate ? name : $"{name} {Progress(i)}/{g.Target}";
    }

    /// <summary>The most letters line i can have: its progress written with as many digits as its target.</summary>
    public int LongestLine(int i)
    {
        var g = plan.Goals[i];
        int name = (plan.Tasks.ListOfLevelClass![i].TaskName ?? "").Length;
        return g.Kind == GoalKind.OpenGate ? name : name + 2 + 2 * g.Target.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Current = this;
        _progress = StoredProgress(levelNumber, plan.Goals.Count);
        _made = RunStats.ShoesMade;
        _displayed = RunStats.ShoesDisplayed;
        _served = RunStats.CustomersServed;
        _timeLeft = plan.TimeLimit;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Current == this) Current = null;
    }

    // the gates are all built with the scene, those of locked areas too, so one look suffices
    /// <inheritdoc />
    protected override void OnFirstFrame() => _gates = Scene.FindAll<unlock>();

    bool GateOpen(string? name)
    {
        foreach (var g in _gates) if (g.SceneObject.Name == name && g.IsOpen) return true;
        return false;
    }

    bool AllDone()
    {
        for (int i = 0; i < plan.Goals.Count; i++) if (!Done(i)) return false;
        return true;
    }

    bool InPlay => ScreenContainer.Instance?.GamePlayScreen.ActiveInHierarchy == true;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // what the shop did since the last frame counts only while the player is in play
        int made = RunStats.ShoesMade - _made, shown = RunStats.ShoesDisplayed - _displayed, served = RunStats.CustomersServed - _served;
        _made = RunStats.ShoesMade;
        _displayed = RunStats.ShoesDisplayed;
        _served = RunStats.CustomersServed;
        if (!_ended && InPlay)
        {
            bool moved = false;
            for (int i = 0; i < plan.Goals.Count; i++)
            {
                var g = plan.Goals[i];
                int before = Progress(i);
                _progress[i] += g.Kind switch
                {
                    GoalKind.MakeShoes => made,
                    GoalKind.DisplayShoes => shown,
                    GoalKind.ServeCustomers => served,
                    _ => 0,
                };
                if (g.Kind == GoalKind.OpenGate) _progress[i] = GateOpen(g.Gate) ? 1 : 0;
                moved |= Progress(i) != before;
            }
            if (moved) KeepProgress();
            if (AllDone()) Complete();
            else if (plan.TimeLimit > 0)
            {
                _timeLeft = Math.Max(0, _timeLeft - Clock.DeltaTime);
                if (_timeLeft <= 0) Fail();
            }
        }
        int sum = levelNumber;
        for (int i = 0; i < _progress.Length; i++) sum = sum * 31 + Progress(i);
        int second = (int)MathF.Ceiling(_timeLeft);
        if (sum != _shownSum || second != _shownSecond)
        {
            _shownSum = sum;
            _shownSecond = second;
            spawner.Show(this);
        }
    }

    void Complete()
    {
        _ended = true;
        // the next level is stored at once, so leaving on the result panel keeps it
        KeyValueStore.SetInt(Shops.Key(LevelSpawner.LevelKey), Math.Min(levelNumber + 1, LevelSpawner.LastLevel));
        // in the same write as the new number: the next level starts at nothing, whenever the game is killed
        KeyValueStore.DeleteKey(Shops.Key(LevelSpawner.ProgressKey));
        LevelSpawner.Completed++;
        spawner.ShowResult(this);
        GamePlay.Instance!.LevelComplete();
        // the reward arrives as coins flying from the panel to the counter, each landing coin paying one; the burst
        // pays what is still in the air if it goes (a scene left, the game closed), and the panel's own coin value
        // stays 0, so hiding the panel credits nothing a second time
        if (CoinCollectAnimation.Instance is { } burst && burst.SceneObject.ActiveInHierarchy) burst.StartCoinnimation(plan.Reward);
        else
        {
            UserProfile.AddCoins(plan.Reward);
            RunStats.CoinsEarned += plan.Reward;
        }
    }

    void Fail()
    {
        _ended = true;
        Failed = true;
        // a missed level is played again from the start, after a retry or a restart alike
        KeyValueStore.DeleteKey(Shops.Key(LevelSpawner.ProgressKey));
        spawner.ShowResult(this);
        GamePlay.Instance!.EnableFlyingEmoji("Sad");
        GamePlay.Instance.LevelFail();
    }

    // The store's file is written whole at the end of the frame, so the counts and the level number they belong to
    // reach the disk together.
    void KeepProgress()
    {
        // at every shoe made and sold: written in one piece, the one string the store keeps
        var kept = _kept.Clear().Append(CultureInfo.InvariantCulture, $"{levelNumber}:");
        for (int i = 0; i < _progress.Length; i++)
        {
            if (i > 0) kept.Append(',');
            kept.Append(CultureInfo.InvariantCulture, $"{Progress(i)}");
        }
        KeyValueStore.SetString(Shops.Key(LevelSpawner.ProgressKey), kept.ToString());
    }

    readonly System.Text.StringBuilder _kept = new();

    // The kept counts when they are this level's and fit its tasks; else (none kept, an older data folder, another
    // level's, a hand edit) every task starts at 0.
    static int[] StoredProgress(int level, int tasks)
    {
        var progress = new int[tasks];
        var text = KeyValueStore.GetString(Shops.Key(LevelSpawner.ProgressKey));
        int colon = text.IndexOf(':');
        if (colon < 0 || !int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var of) || of != level)
            return progress;
        var counts = text[(colon + 1)..].Split(',');
        if (counts.Length != tasks) return progress;
        for (int i = 0; i < tasks; i++)
            if (!int.TryParse(counts[i], NumberStyles.None, CultureInfo.InvariantCulture, out progress[i])) return new int[tasks];
        return progress;
    }
}
