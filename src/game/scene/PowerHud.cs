using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Authoring;

/// <summary>The powers in play: a column of power buttons on the play HUD, and what runs the powers and their unlocks.</summary>
public static class PowerHud
{
    /// <summary>Build the buttons into the play HUD <paramref name="hud"/> and the power objects beside the gameplay manager.</summary>
    public static PowerBar Build(Transform hud, GamePlay gp)
    {
        var column = new SceneObject("PowerButtons", hud);
        UiKit.Rect(column, new Vector2(1, 0.5f), new Vector2(110, 440), new Vector2(-20, -20));
        var bar = column.AddComponent<PowerBar>();
        bar.buttons = new UiButton[4];
        bar.counts = new UiLabel[4];
        bar.timers = new UiLabel[4];
        for (int i = 0; i < 4; i++)
        {
            int id = i + 1;
            var plate = UiKit.Image(column.Transform, "Plate" + id, UiKit.Top, new Vector2(92, 92), new Vector2(0, -10 - i * 108), Palette.HudPlate,
                shape: UiShape.RoundedRectangle);
            plate.CornerRadius = Math.Min(22, 92 * 0.3f);
            plate.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
            var b = UiKit.Button(column.Transform, "Button_Power" + id, "", UiKit.Top, new Vector2(92, 92), new Vector2(0, -10 - i * 108),
                Color.Hex(0xfffaf0), icon: StoreIcons.Power(id));
            b.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
            var badge = UiKit.Image(b.Transform, "Badge", new Vector2(1, 0), new Vector2(40, 40), new Vector2(-4, 4), Color.Hex(0x2b2d42), shape: UiShape.Circle);
            bar.counts[i] = UiKit.Label(badge.Transform, "Text_Count", "0", 24, UiKit.Middle, new Vector2(40, 40), Vector2.Zero, Color.White, outline: 0);
            // the seconds left, beside the button on the side of the screen's middle
            var timer = UiKit.Label(b.Transform, "Text_Timer", "", 28, new Vector2(0, 0.5f), new Vector2(80, 40), new Vector2(-8, 0), Color.Hex(0xfee440), TextAlign.Right, 3);
            timer.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
            timer.SceneObject.SetActive(false);
            bar.timers[i] = timer;
            b.Click += () => bar.OnPowerButtonPressed(id);
            bar.buttons[i] = b;
        }
        var powers = new SceneObject("Powers");
        powers.AddComponent<PowerEffects>();
        powers.Add(new PowerUnlocks { flyer = gp.FlyerTextObject.GetComponent<TextFlyerEffect>() });
        powers.AddComponent<BotWardrobe>();
        return bar;
    }
}
