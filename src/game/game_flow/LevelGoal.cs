namespace SoleTrail.GameFlow;

/// <summary>The measurable side of one task: what counts and how much is needed.</summary>
public sealed class LevelGoal
{
    public GoalKind Kind;
    /// <summary>How many (1 for a gate).</summary>
    public int Target = 1;
    /// <summary>The gate's object name, for <see cref="GoalKind.OpenGate"/>.</summary>
    public string? Gate;
}
