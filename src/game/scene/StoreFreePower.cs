using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.ShopFloor;

namespace SoleTrail.Authoring;

/// <summary>
/// The free power on the store's power tab: a caption and a button under the power tiles, whose gift flies to the
/// tile of the power given (or, as coins, to the store's balance).
/// </summary>
public static class StoreFreePower
{
    /// <summary>Size of the caption and button together.</summary>
    public static readonly Vector2 Size = new(360, 128);

    /// <summary>
    /// Build it into <paramref name="powerPanel"/>; <paramref name="counts"/> are the power tiles' count labels in
    /// power-id order and <paramref name="balanceCoin"/> the store balance's coin. Returns the block to lay out.
    /// </summary>
    public static UiRect Build(SceneObject powerPanel, IReadOnlyList<UiLabel> counts, Transform balanceCoin)
    {
        var th = ShopTheme.Store;
        var block = new SceneObject("FreePower", powerPanel.Transform);
        var rect = UiKit.Rect(block, UiKit.Middle, Size, Vector2.Zero);
        // the caption over the button, the two as one block that the store keeps under the power tiles
        var caption = UiKit.Label(block.Transform, "Text_Caption", "FREE POWER EVERY 4 HOURS", th.SmallSize, UiKit.Middle, Size with { Y = 34 }, Vector2.Zero, th.Light, outline: 2.5f);
        var button = UiKit.Button(block.Transform, "Button_FreePower", "READY", UiKit.Middle, th.Button with { X = 300 }, Vector2.Zero,
            th.Secondary, th.ButtonTextSize, StoreIcons.Power(1));
        UiKit.Lay<UiColumn>(rect, Size.Y - 34 - th.Button.Y, default, caption, button);
        var label = button.Transform.Find("Text")!.SceneObject.GetComponent<UiLabel>()!;
        var free = new FreePowerButton { button = button, label = label, coinTarget = balanceCoin };
        for (int id = 1; id <= counts.Count; id++)
        {
            free.powerTargets.Add(counts[id - 1].Transform);
            free.powerLooks.Add(Gift(id));
        }
        block.Add(free);
        button.Click += free.OnFreePowerButtonPressed;
        return rect;
    }

    // the power's own sign, flying on a coin's path
    static Template Gift(int id)
    {
        var sign = StoreIcons.Power(id);
        return new Template("FreePowerGift", parent =>
        {
            var o = new SceneObject("FreePowerGift", parent);
            o.AddComponent<UiRect>().SizeDelta = new Vector2(72, 72);
            var image = o.AddComponent<UiImage>();
            image.Texture = sign;
            image.Color = Color.White;
            image.RaycastTarget = false;
            o.AddComponent<SlerpTest>();
            return o;
        });
    }
}
