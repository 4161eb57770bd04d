using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Player;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// One line at the top of the screen that tells a new player the next thing to try, from what the shop has
/// done so far, in the words of the device in use (drag, keys, stick); it goes away once the first gate is open.
/// </summary>
public sealed class HintBanner : Component
{
    /// <summary>The label written.</summary>
    public UiLabel label = null!;
    /// <summary>The panel behind the label, hidden with it.</summary>
    public SceneObject panel = null!;

    List<unlock> _gates = new();

    /// <summary>How to walk and to pause with a device, for the pause panel's help line.</summary>
    // one line under the card, which a tall window narrows to its own width: each kept as short as the pointer's
    public static string Help(InputDevice device) => device switch
    {
        InputDevice.Keyboard => "WASD or arrows walk. Esc pauses, Tab picks, Enter presses.",
        InputDevice.Gamepad => "Left stick walks. B or Start pauses, the cross picks, A presses.",
        _ => "Drag anywhere to walk. The pause button is at the top right.",
    };

    /// <summary>The hint showing now (empty when none).</summary>
    public string Hint => panel.ActiveSelf ? label.Text : "";

    // the gates are all built with the scene (those of locked areas too), so one look suffices
    /// <inheritdoc />
    protected override void OnFirstFrame() => _gates = Scene.FindAll<unlock>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var pc = PlayerController.Instance;
        if (pc is null) return;
        string text;
        if (AnyGateOpen()) text = "";
        else if (RunStats.ShoesMade == 0 && pc.collected.Count <= 1) text = Input.LastDevice switch
        {
            InputDevice.Keyboard => "WASD or arrows to walk. Stand still on the blue pad to make sneakers.",
            InputDevice.Gamepad => "Left stick to walk. Stand still on the blue pad to make sneakers.",
            _ => "Drag to walk. Stand still on the blue pad to make sneakers.",
        };
        else if (RunStats.ShoesDisplayed == 0 && !pc.isSell) text = "Walk your line through the arch and the paint, then stand on SELL HERE.";
        else if (RunStats.CustomersServed == 0) text = "Customers come for the shoes on display and pay 50 each.";
        else text = "Stand still on a green gate pad to open the next part of the shop.";
        if (text.Length == 0)
        {
            if (panel.ActiveSelf) panel.SetActive(false);
            return;
        }
        label.Text = text;
    }

    // a loop, not LINQ: this runs every frame
    bool AnyGateOpen()
    {
        foreach (var g in _gates) if (g.IsOpen) return true;
        return false;
    }
}
