using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>The screen interface: a canvas over the play area with the floating stick.</summary>
public static class ShopInterface
{
    /// <summary>Build the canvas and the stick; the stick's area covers the whole screen.</summary>
    public static (SceneObject canvas, PlayerJoystick joystick) Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        var root = canvas.AddComponent<UiRect>();
        root.AnchorMin = Vector2.Zero; root.AnchorMax = Vector2.One; root.SizeDelta = Vector2.Zero;

        var area = new SceneObject("Joystick", canvas.Transform) { Tag = "Joystick" };
        var areaRect = area.AddComponent<UiRect>();
        areaRect.AnchorMin = Vector2.Zero; areaRect.AnchorMax = Vector2.One; areaRect.SizeDelta = Vector2.Zero;
        var areaImage = area.AddComponent<UiImage>();
        areaImage.Color = Color.Clear;

        var bg = new SceneObject("Background", area.Transform);
        var bgRect = bg.AddComponent<UiRect>();
        bgRect.AnchorMin = bgRect.AnchorMax = Vector2.Zero;
        bgRect.SizeDelta = new Vector2(Tuning.StickBase, Tuning.StickBase);
        var bgImage = bg.AddComponent<UiImage>();
        bgImage.Shape = UiShape.Circle;
        bgImage.Color = new Color(20, 30, 50, 90);
        bgImage.RaycastTarget = false;
        var ring = new SceneObject("Ring", bg.Transform);
        var ringRect = ring.AddComponent<UiRect>();
        ringRect.AnchorMin = Vector2.Zero; ringRect.AnchorMax = Vector2.One; ringRect.SizeDelta = Vector2.Zero;
        var ringImage = ring.AddComponent<UiImage>();
        ringImage.Shape = UiShape.Ring;
        ringImage.Color = new Color(255, 255, 255, 200);
        ringImage.RaycastTarget = false;

        var knob = new SceneObject("Handle", bg.Transform);
        var knobRect = knob.AddComponent<UiRect>();
        knobRect.SizeDelta = new Vector2(Tuning.StickKnob, Tuning.StickKnob);
        var knobImage = knob.AddComponent<UiImage>();
        knobImage.Shape = UiShape.Circle;
        knobImage.Color = new Color(255, 255, 255, 235);
        knobImage.RaycastTarget = false;
        bg.SetActive(false);

        var stick = new PlayerJoystick { background = bgRect, handle = knobRect };
        area.Add(stick);
        return (canvas, stick);
    }
}
