using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// The level object: whenever the level parent is empty (at the start and after each level reset) it spawns the
/// attempt at the stored level there, with that level's props; it also writes the HUD's level lines and the
/// result panels' texts.
/// </summary>
public sealed class LevelSpawner : Component
{
    /// <summary>The key-value store's key of the level being played (1-based); the second shop's carries its suffix (<see cref="Shops.Key"/>).</summary>
    public const string LevelKey = "CurrentLevel";
    /// <summary>
    /// The key of the tasks' progress, "level:count,count,...": kept in the same store as the level number, so one
    /// write carries both, and tagged with its level, so a count can only ever come back to the level that made it.
    /// </summary>
    public const string ProgressKey = "LevelProgress";

    public SceneObject LevelParent = null!;
    /// <summary>The authored levels: the plan of a level number.</summary>
    public Func<int, LevelPlan> Levels = n => new LevelPlan();
    /// <summary>Makes a level's props under the level parent (scene data), if any.</summary>
    public Action<Transform, LevelPlan>? Props;

    public UiLabel? LevelText;
    public UiLabel[] TaskTexts = Array.Empty<UiLabel>();
    public UiImage[] TaskChecks = Array.Empty<UiImage>();
    /// <summary>The card behind the task lines; it grows and shrinks with their number.</summary>
    public UiRect? TaskPanel;
    public UiLabel? TimerText;
    public SceneObject? TimerPanel;
    public UiLabel? CompleteTitle, CompleteReward, FailedTitle, FailedText;

    /// <summary>Levels completed since the scene loaded.</summary>
    public static int Completed { get => S.Completed; internal set => S.Completed = value; }

    /// <summary>The highest level number kept; a hand-edited settings file beyond it plays this level.</summary>
    public const int LastLevel = 99_999;

    /// <summary>The stored level number (1 when none is stored or the value is not a level).</summary>
    public static int StoredLevel => Math.Clamp(_storedLevels[Shops.Current - 1].Value, 1, LastLevel);

    // the powers' unlocking reads it every frame
    static StoredInt[] _storedLevels => S._storedLevels;

    // the scene's count and its store readers, one a shop
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public int Completed;
        public readonly StoredInt[] _storedLevels = { new(Shops.For(1, LevelKey), 1), new(Shops.For(2, LevelKey), 1) };
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var t = LevelParent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (!t.GetChild(i).SceneObject.IsDestroyPending) return;
        Spawn();
    }

    void Spawn()
    {
        int n = StoredLevel;
        var plan = Levels(n);
        plan.Tasks.levelNumber = n;
        var o = new SceneObject("Level" + n, LevelParent.Transform);
        o.Add(new LevelRun { levelNumber = n, plan = plan, spawner = this });
        Props?.Invoke(o.Transform, plan);
        // the assistants change clothes for every level
        if (UserProfile.Instance?.xdoc_userData is not null) GamePlay.Instance?.ChangeBotDress();
    }

    /// <summary>Write an attempt's lines into the HUD.</summary>
    public void Show(LevelRun run)
    {
        // shown again at every count and, in a rush, every second: a line is written only when what it says changed
        if (_shownRun != run)
        {
            _shownRun = run;
            _levelLine = null;
            Array.Fill(_lineCounts, -1);
            _timerSecond = -1;
        }
        if (LevelText is not null) LevelText.Text = _levelLine ??= run.plan.Title is { } title ? $"Level {run.levelNumber}: {title}" : $"Level {run.levelNumber}";
        for (int i = 0; i < TaskTexts.Length; i++)
        {
            bool has = i < run.plan.Goals.Count;
            TaskTexts[i].SceneObject.Transform.Parent!.SceneObject.SetActive(has);
            if (!has) continue;
            if (i >= _lines.Length) (_lines, _lineCounts) = (new string[TaskTexts.Length], NoCounts(TaskTexts.Length));
            int count = run.Progress(i);
            if (_lineCounts[i] != count || _lines[i] is null) (_lines[i], _lineCounts[i]) = (run.Line(i), count);
            TaskTexts[i].Text = _lines[i];
            TaskTexts[i].Color = run.Done(i) ? Color.Hex(0xb9fbc0) : Color.White;
            if (i < TaskChecks.Length)
            {
                bool done = run.Done(i);
                TaskChecks[i].Color = done ? Color.Hex(0x2ec4b6) : new Color(255, 255, 255, 60);
                // a tick on a task still under way read as done: the faint disc alone marks it open
                var ticks = TaskChecks[i].Transform.Children;
                for (int k = 0; k < ticks.Count; k++) ticks[k].SceneObject.SetActive(done);
            }
        }
        if (TaskPanel is not null)
            TaskPanel.SizeDelta = new Vector2(CardWidth(run), 64 + Math.Min(run.plan.Goals.Count, TaskTexts.Length) * 46);
        if (TimerPanel is not null) TimerPanel.SetActive(run.plan.TimeLimit > 0);
        if (TimerText is not null && run.plan.TimeLimit > 0)
        {
            int s = (int)MathF.Ceiling(run.TimeLeft);
            if (s != _timerSecond || _timerLine is null) (_timerLine, _timerSecond) = ($"{s / 60}:{s % 60:00}", s);
            TimerText.Text = _timerLine;
            TimerText.Color = run.TimeLeft <= 10 ? Color.Hex(0xff6b6b) : Color.White;
        }
    }

    // the attempt whose lines were written last, and what they were written for
    LevelRun? _shownRun;
    string? _levelLine, _timerLine;
    int _timerSecond = -1;
    string[] _lines = Array.Empty<string>();
    int[] _lineCounts = Array.Empty<int>();

    static int[] NoCounts(int n)
    {
        var counts = new int[n];
        Array.Fill(counts, -1);
        return counts;
    }

    // The card is as wide as its longest line will be (so it does not grow as the counts climb): a card as wide as
    // the widest level's hid the first machine and its pad, the very place the first task sends the player. Widths
    // are estimated from the number of letters (the headless twin has no font), a little generously, so a line
    // never runs past the card's edge.
    float CardWidth(LevelRun run)
    {
        const float em = 0.56f, pad = 24;
        float widest = LevelText is null ? 0 : 18 + LevelText.Text.Length * LevelText.FontSize * em + pad + (run.plan.TimeLimit > 0 ? 120 : 0);
        for (int i = 0; i < TaskTexts.Length && i < run.plan.Goals.Count; i++)
            widest = MathF.Max(widest, 58 + run.LongestLine(i) * TaskTexts[i].FontSize * em + pad);
        return Math.Clamp(MathF.Ceiling(widest), 280, 460);
    }

    /// <summary>Write an ended attempt into its result panel.</summary>
    public void ShowResult(LevelRun run)
    {
        if (!run.Failed)
        {
            if (CompleteTitle is not null) CompleteTitle.Text = $"Level {run.levelNumber} complete!";
            if (CompleteReward is not null) CompleteReward.Text = $"+{run.plan.Reward}";
            return;
        }
        if (FailedTitle is not null) FailedTitle.Text = run.plan.TimeLimit > 0 ? "Time's up!" : "Level failed";
        if (FailedText is not null)
            FailedText.Text = string.Join("   ", Enumerable.Range(0, run.plan.Goals.Count).Where(i => !run.Done(i)).Select(run.Line));
    }
}
