/*
 * Checks how the backend's list of fingers becomes touches with phases, deltas and positions, and
 * that lifting a finger in the shop stops the train. Each test edits the list and then runs a
 * frame, since a phase comes from comparing one frame's fingers with the last.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

public sealed class TouchTests
{
    static string Phases() => string.Join(" ", Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));

    [Fact]
    public void PhasesFollowTheFingerIdsFromFrameToFrame()
    {
        using var h = new Harness(_ => { });
        var fingers = h.Backend.Fingers;
        // The steps build on each other in order. Fingers are matched by id, not by place:
        // removing 7 moves 3 to index 0, yet 3 stays Stationary. An ended finger is listed for one
        // frame, so the last step expects nothing.
        var steps = new (Action change, string phases)[]
        {
            (() => fingers.Add((7, new Vector2(100, 100))), "7:Began"),
            (() => { }, "7:Stationary"),
            (() => fingers[0] = (7, new Vector2(130, 60)), "7:Moved"),
            (() => fingers.Add((3, new Vector2(600, 300))), "7:Stationary 3:Began"),
            (() => fingers.RemoveAt(0), "7:Ended 3:Stationary"),
            (() => fingers.Clear(), "3:Ended"),
            (() => { }, ""),
        };
        foreach (var (change, phases) in steps)
        {
            change();
            h.Frames(1);
            Assert.Equal(phases, Phases());
        }
    }

    [Fact]
    public void AMovedFingerReportsItsDeltaAndAnEndedOneItsLastPosition()
    {
        using var h = new Harness(_ => { });
        var fingers = h.Backend.Fingers;
        fingers.Add((1, new Vector2(100, 100)));
        h.Frames(1);
        fingers[0] = (1, new Vector2(130, 60));
        h.Frames(1);
        Assert.Equal(new Vector2(30, 40), Input.GetTouch(0).DeltaPosition); // y up: 40 pixels higher
        fingers.Clear();
        h.Frames(1);
        Assert.Equal(Input.FromTopLeft(new Vector2(130, 60)), Input.GetTouch(0).Position);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void LiftingAFingerInTheShopPausesTheTrail()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var train = PlayerController.Instance!.train;
        h.Backend.Fingers.Add((0, new Vector2(640, 500)));
        h.Frames(5);
        // Set to false right before the lift, so the true read below can only come from the frame
        // in which the finger ends.
        train.stopMovement = false;
        h.Backend.Fingers.Clear();
        h.Frames(1);
        Assert.True(train.stopMovement);
    }
}
