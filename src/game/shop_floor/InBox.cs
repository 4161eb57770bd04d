using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Tweening;
using SoleTrail.Player;

namespace SoleTrail.ShopFloor;

/// <summary>On a sold shoe: jumps it into the next display slot and, a moment later, moves it from the stack to the rack.</summary>
public sealed class InBox : Component
{
    /// <summary>The display slot (1-based) this shoe was given; 0 until enabled.</summary>
    public int number;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var pc = PlayerController.Instance!;
        // the first free slot: a slot a customer emptied while another shoe was still on its way is filled again
        number = pc.Line.ClaimSlot();
        if (number == 0)
        {
            // not a display item after all: the shoe stays in the line
            Enabled = false;
            pc.Line.BackOnLine(SceneObject);
            return;
        }
        var slot = pc.boxes[number - 1];
        Tween.Jump(Transform, slot.Transform.Position, 2f, 1, 0.1f, false);
        var q = slot.Transform.Rotation;
        Tween.RotateTo(Transform, new Vector3(q.X, 130f, q.Z), 1f);
        Invoke(nameof(destroy), 0.2f);
    }

    /// <summary>The shoe leaves the stack's bookkeeping and joins the rack (it stays in the scene).</summary>
    public void destroy()
    {
        PlayerController.Instance!.Line.MoveFrontToRack(SceneObject);
        RunStats.ShoesDisplayed++;
    }

    /// <summary>For the scene: take the front shoe off the stack and give its slot back.</summary>
    public void destroyExtra()
    {
        var line = PlayerController.Instance!.Line;
        Log.Info("DestroyCall");
        line.TakeFront();
        line.GiveBack(number);
    }
}
