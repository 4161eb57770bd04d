/*
 * Checks the flight of a paid money token frame by frame in a headless scene holding only a gate
 * and a payer. The payer creates the token in a physics step and records the moment; the test then
 * drives the game loop itself, so game time moves only when it runs a frame. The landing is timed
 * from that moment, and the removal from the landing.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.ShopFloor;

public sealed class MoneyCollideTests
{
    /// <summary>Pays once from a physics step, as a gate does, and notes when.</summary>
    sealed class Payer : Component
    {
        public Transform gate = null!;
        public MoneyCollide? token;
        public float createdAt = -1;

        protected override void OnPhysicsStep()
        {
            // The token check keeps this to one payment, as physics steps go on after it.
            if (token is not null || Clock.Time < 0.2f) return;
            var money = new SceneObject("Money");
            money.Transform.Position = Transform.Position;
            token = money.Add(new MoneyCollide { obj = gate });
            createdAt = Clock.Time;
        }
    }

    [Fact]
    public void Token_hops_onto_a_target_3_units_away_sticks_to_it_and_is_gone_a_second_after_it_appeared()
    {
        Payer payer = null!;
        Transform gate = null!;
        var scene = Scene.Load(_ =>
        {
            gate = new SceneObject("Gate").Transform;
            gate.Position = new Vector3(3, 0, 0);
            payer = new SceneObject("Player").AddComponent<Payer>();
            payer.gate = gate;
        });
        var loop = new GameLoop(new HeadlessBackend(), scene);

        while (payer.token is null) loop.RunFrame();
        var token = payer.token.Transform;
        Assert.Same(gate, token.Parent);

        float landedAt = -1, highest = 0;
        // If the token never lands, the loop ends at 2 s with landedAt still -1, and the timing
        // assertion below fails instead of hanging.
        while (landedAt < 0 && Clock.Time < 2f)
        {
            loop.RunFrame();
            highest = Math.Max(highest, token.Position.Y);
            if (Vector3.Distance(token.Position, gate.Position) < 1e-4f) landedAt = Clock.Time;
        }
        Assert.Equal(0.5f, landedAt - payer.createdAt, 3);
        // Height is sampled once a frame, so the top of the arc at 5 can fall between two samples;
        // hence the lower bound of 4.9.
        Assert.InRange(highest, 4.9f, 5.0001f);

        // resting on the gate: it goes where the gate goes
        gate.Position = new Vector3(3, 0, 2);
        loop.RunFrame();
        Assert.True(Vector3.Distance(token.Position, gate.Position) < 1e-4f);

        while (!token.SceneObject.IsDestroyed && Clock.Time < 3f) loop.RunFrame();
        Assert.True(token.SceneObject.IsDestroyed);
        // Removal is noticed only after a whole frame, so up to 1/60 s more than the half second
        // is allowed.
        Assert.InRange(Clock.Time - landedAt, 0.5f - 1e-3f, 0.5f + 1f / 60f + 1e-3f);
    }
}
