using SoleTrail.Profile;

namespace SoleTrail.GameFlow;

/// <summary>One level as the scene authors it: its tasks (names and descriptions) with their goals, a time limit and a reward.</summary>
public sealed class LevelPlan
{
    /// <summary>The level's number and its tasks, in the order shown.</summary>
    public LevelTaskClass Tasks = new() { ListOfLevelClass = new() };
    /// <summary>One goal per task, in the same order.</summary>
    public List<LevelGoal> Goals = new();
    /// <summary>Seconds of play to finish every task in (0: no limit).</summary>
    public float TimeLimit;
    /// <summary>Coins paid when the level is complete.</summary>
    public int Reward;
    /// <summary>A title for a timed level ("Rush hour"), shown in the HUD and over the shop.</summary>
    public string? Title;

    /// <summary>Add a task.</summary>
    public LevelPlan Task(string name, string desc, GoalKind kind, int target = 1, string? gate = null)
    {
        Tasks.ListOfLevelClass!.Add(new LevelClass { TaskName = name, TaskDesc = desc });
        Goals.Add(new LevelGoal { Kind = kind, Target = target, Gate = gate });
        return this;
    }
}
