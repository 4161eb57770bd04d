using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.ShopFloor;

namespace SoleTrail.Authoring;

/// <summary>
/// The shop's levels: small sets of tasks that walk a new player through the shop (make, sell, open the next
/// area), with a rush hour now and then (serve so many customers in so many seconds). After the authored ones
/// the levels go on growing, every third one a rush.
/// </summary>
public static class Levels
{
    /// <summary>The praise texts of a sale.</summary>
    public static readonly string[] Praise = { "Great sale!", "Awesome!", "Nice kicks!", "Sweet!", "Fantastic!", "Cha-ching!", "Well done!" };

    /// <summary>The plan of level <paramref name="n"/> (1-based).</summary>
    public static LevelPlan For(int n) => n switch
    {
        1 => new LevelPlan { Reward = 100 }
            .Task("Make 10 shoes", "Stand on the pad by the sneaker machine", GoalKind.MakeShoes, 10)
            .Task("Sell 5 pairs", "Put shoes on display; customers buy them", GoalKind.ServeCustomers, 5),
        2 => new LevelPlan { Reward = 150 }
            .Task("Make 20 shoes", "Keep the machine busy", GoalKind.MakeShoes, 20)
            .Task("Display 15 shoes", "Stand on the display pad", GoalKind.DisplayShoes, 15)
            .Task("Sell 8 pairs", "Customers pay 50 each", GoalKind.ServeCustomers, 8),
        3 => new LevelPlan { Reward = 200, TimeLimit = 120, Title = "Rush hour" }
            .Task("Serve 5 customers", "Serve 5 customers in 2 minutes", GoalKind.ServeCustomers, 5),
        4 => new LevelPlan { Reward = 250 }
            .Task("Open the clog workshop", "Pay at the gate by the partition", GoalKind.OpenGate, gate: "GateArea2")
            .Task("Sell 10 pairs", "Customers pay 50 each", GoalKind.ServeCustomers, 10),
        5 => new LevelPlan { Reward = 300 }
            .Task("Make 30 shoes", "Clogs count too", GoalKind.MakeShoes, 30)
            .Task("Open the second counter", "More customers at once", GoalKind.OpenGate, gate: "GateCounter"),
        6 => new LevelPlan { Reward = 350, TimeLimit = 150, Title = "Rush hour" }
            .Task("Serve 8 customers", "Serve 8 customers in 2 min 30 s", GoalKind.ServeCustomers, 8),
        7 => new LevelPlan { Reward = 400 }
            .Task("Open the runner workshop", "Pay at the gate in the clog area", GoalKind.OpenGate, gate: "GateArea3")
            .Task("Sell 20 pairs", "Customers pay 50 each", GoalKind.ServeCustomers, 20),
        _ => Endless(n),
    };

    static LevelPlan Endless(int n)
    {
        // the growth stops somewhere: beyond it every level asks the same, and no sum can overflow. The reward
        // grows only while the tasks do: it comes as one flying coin per coin, and a reward that went on growing
        // made ever longer bursts of coins (and a save at each) for levels that ask no more than the last
        int k = Math.Min(n - 7, 3000);
        if (k % 3 == 0)
        {
            int serve = Math.Min(6 + k, 30);
            float seconds = 60 + serve * 12;
            return new LevelPlan { Reward = 300 + 25 * Math.Min(k, 24), TimeLimit = seconds, Title = "Rush hour" }
                .Task($"Serve {serve} customers", $"Serve {serve} customers in {seconds:0} s", GoalKind.ServeCustomers, serve);
        }
        int make = Math.Min(20 + 5 * k, 200), sell = Math.Min(10 + 3 * k, 120);
        return new LevelPlan { Reward = 250 + 25 * Math.Min(k, 37) }
            .Task($"Make {make} shoes", AnyMachine(), GoalKind.MakeShoes, make)
            .Task($"Sell {sell} pairs", "Customers pay 50 each", GoalKind.ServeCustomers, sell);
    }

    // the later workshops' shoes are named once their gates are open, so a task says what the new machines are for
    static string AnyMachine() => (Opened("GateArea4"), Opened("GateArea5")) switch
    {
        (_, true) => "Any machine: boots and sandals count too",
        (true, _) => "Any machine: boots count too",
        _ => "Any machine",
    };

    static bool Opened(string gate) => KeyValueStore.GetInt(Shops.Key("gate" + gate), 0) == 1;

    /// <summary>A level's own things in the shop: a sign over the display saying what the level is about.</summary>
    public static void Props(Transform level, LevelPlan plan)
    {
        // over the counter, on whichever side the shop played has it
        var sign = Look.Empty(level, "LevelSign", Street.Of(Shops.Current).At(new Vector3(14.5f, 3.4f, -11.5f))).AddComponent<WorldLabel>();
        sign.Text = plan.Title is { } title ? title.ToUpperInvariant() + "!" : $"LEVEL {plan.Tasks.levelNumber}";
        sign.FontSize = plan.Title is null ? 26 : 34;
        sign.Color = plan.Title is null ? Palette.WallTrim : Color.Hex(0xff5d8f);
    }
}
