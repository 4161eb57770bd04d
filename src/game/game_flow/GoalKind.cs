namespace SoleTrail.GameFlow;

/// <summary>What a level's task asks for.</summary>
public enum GoalKind
{
    /// <summary>Make a number of shoes at the machines.</summary>
    MakeShoes,
    /// <summary>Put a number of shoes on display.</summary>
    DisplayShoes,
    /// <summary>Have a number of customers pay.</summary>
    ServeCustomers,
    /// <summary>Open a gate (by its object's name).</summary>
    OpenGate,
}
