/*
 * Builds the on-screen interface as one tree of scene objects and wires the components that drive
 * it. Build makes a root canvas stretched over the screen, hangs the floating stick under it, then
 * passes the canvas to Hud for the coin panel, power chip, hint banner and save warning. Rect,
 * Picture and Words each add one configured component to an object, and callers place an object
 * with a UiRect before giving it a picture or label. Updaters receive their labels and panels by
 * reference as they are added, so the parts they point at are built first.
 */
using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Player;

namespace SoleTrail.Authoring;

/// <summary>The screen interface: a canvas over the play area with the floating stick.</summary>
public static class ShopInterface
{
    /// <summary>Build the canvas and the stick; the stick's area covers the whole screen.</summary>
    public static (SceneObject canvas, PlayerJoystick joystick) Build()
    {
        var canvas = new SceneObject("Canvas");
        // Sizes and offsets further down are laid out against this 1280 by 720 reference, not in
        // window pixels.
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        var root = canvas.AddComponent<UiRect>();
        // Anchors at opposite corners with a zero SizeDelta make a rect match its parent exactly;
        // the stick's area and ring use the same setting.
        root.AnchorMin = Vector2.Zero; root.AnchorMax = Vector2.One; root.SizeDelta = Vector2.Zero;

        var area = new SceneObject("Joystick", canvas.Transform) { Tag = "Joystick" };
        var areaRect = area.AddComponent<UiRect>();
        areaRect.AnchorMin = Vector2.Zero; areaRect.AnchorMax = Vector2.One; areaRect.SizeDelta = Vector2.Zero;
        var areaImage = area.AddComponent<UiImage>();
        // Invisible, but RaycastTarget is not switched off as Picture does, so this image can
        // still receive the pointer across the whole screen.
        areaImage.Color = Color.Clear;

        var bg = new SceneObject("Background", area.Transform);
        var bgRect = bg.AddComponent<UiRect>();
        // Both anchors sit on the area's lower-left corner, so the base's anchored position is
        // measured from there.
        bgRect.AnchorMin = bgRect.AnchorMax = Vector2.Zero;
        bgRect.SizeDelta = new Vector2(Tuning.StickBase, Tuning.StickBase);
        Picture(bg, UiShape.Circle, new Color(20, 30, 50, 90));
        var ring = new SceneObject("Ring", bg.Transform);
        var ringRect = ring.AddComponent<UiRect>();
        ringRect.AnchorMin = Vector2.Zero; ringRect.AnchorMax = Vector2.One; ringRect.SizeDelta = Vector2.Zero;
        Picture(ring, UiShape.Ring, new Color(255, 255, 255, 200));

        var knob = new SceneObject("Handle", bg.Transform);
        var knobRect = knob.AddComponent<UiRect>();
        knobRect.SizeDelta = new Vector2(Tuning.StickKnob, Tuning.StickKnob);
        Picture(knob, UiShape.Circle, new Color(255, 255, 255, 235));
        // Hiding the base hides the ring and handle too, as they are its children. The stick
        // component goes on the area, which stays active.
        bg.SetActive(false);

        var stick = new PlayerJoystick { background = bgRect, handle = knobRect };
        area.Add(stick);
        Hud(canvas.Transform);
        return (canvas, stick);
    }

    // a picture the pointer passes through (only the stick's area takes presses)
    static void Picture(SceneObject o, UiShape shape, Color color)
    {
        var image = o.AddComponent<UiImage>();
        image.Shape = shape;
        image.Color = color;
        image.RaycastTarget = false;
    }

    // a left-aligned, outlined label
    static UiLabel Words(SceneObject o, string text, float size, Color color)
    {
        // No outline is set here, so labels keep the one UiLabel starts with; the dollar sign
        // turns its own off.
        var label = o.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Align = TextAlign.Left;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Places an object at a fixed size: with both anchors on one point, SizeDelta is the full size
    /// and position runs from that anchor to the pivot. Callers that need stretching spread the
    /// anchors afterwards.
    /// </summary>
    static UiRect Rect(SceneObject o, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    // the balance in the top-left corner, and the count of the first power beside it
    static void Hud(Transform canvas)
    {
        var topLeft = new Vector2(0, 1);
        var panel = new SceneObject("CoinPanel", canvas);
        // Y grows upwards, so -20 moves down from the top edge: the panel covers x 20 to 250 and
        // 20 to 84 below the top.
        Rect(panel, topLeft, topLeft, new Vector2(230, 64), new Vector2(20, -20));
        Picture(panel, UiShape.RoundedRectangle, Palette.HudPanel);
        var icon = new SceneObject("CoinIcon", panel.Transform);
        Rect(icon, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(10, 0));
        Picture(icon, UiShape.Circle, Palette.Gold);
        var dollar = new SceneObject("Dollar", icon.Transform);
        Rect(dollar, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(48, 48), Vector2.Zero);
        var d = dollar.AddComponent<UiLabel>();
        // Set up without Words, which would align the sign left inside the coin.
        d.Text = "$"; d.FontSize = 30; d.Color = Color.Hex(0xa0522d); d.OutlineWidth = 0;
        var text = new SceneObject("Coins", panel.Transform);
        // The icon ends at 10 + 48 = 58, so starting at 66 leaves a gap of 8, and the text ends at
        // 226 within the panel's 230.
        Rect(text, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(160, 56), new Vector2(66, 0));
        var label = Words(text, "0", 38, Color.White);
        text.Add(new CoinTextUpdater { txtCoins = label });

        var chip = new SceneObject("PowerPanel", canvas);
        // Starts 12 past the coin panel's right edge at 250. Being 48 high from 28 down, it shares
        // that panel's middle line, 52 below the top.
        Rect(chip, topLeft, topLeft, new Vector2(210, 48), new Vector2(262, -28));
        Picture(chip, UiShape.RoundedRectangle, Palette.HudPanel);
        var bolt = new SceneObject("PowerIcon", chip.Transform);
        Rect(bolt, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(8, 0));
        Picture(bolt, UiShape.Circle, Color.Hex(0x4cc9f0));
        var caption = new SceneObject("PowerName", chip.Transform);
        Rect(caption, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(120, 44), new Vector2(50, 0));
        // what it counts, so it never reads as a second Speed Boost button
        Words(caption, "BOOSTS LEFT", 16, Color.Hex(0x9bf6ff));
        var count = new SceneObject("PowerCount", chip.Transform);
        Rect(count, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(50, 44), new Vector2(164, 0));
        var countLabel = Words(count, "0", 28, Color.White);
        count.Add(new PowerCountUpdater { powerID = 1, txtCount = countLabel });

        var hint = new SceneObject("Hint", canvas);
        // at the foot of the screen: the view looks ahead of the avatar, so the goals are above it, never under the banner
        var hintRect = Rect(hint, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(900, 44), new Vector2(0, 12));
        Picture(hint, UiShape.RoundedRectangle, Palette.HudPanel);
        var hintText = new SceneObject("HintText", hint.Transform);
        Rect(hintText, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(880, 40), Vector2.Zero);
        // Never null here, because Rect has just added the component.
        var hintTextRect = hintText.GetComponent<UiRect>()!;
        var hintLabel = hintText.AddComponent<UiLabel>();
        hintLabel.FontSize = 21;
        hint.Add(new FitWidth { rect = hintRect, labelRect = hintTextRect, label = hintLabel });
        // the banner watches from the canvas, which stays active when the banner itself is hidden
        canvas.SceneObject.Add(new HintBanner { label = hintLabel, panel = hint });

        var warning = new SceneObject("SaveWarning", canvas);
        // The width of -40 only makes sense once the anchors are spread below: it then means the
        // parent's width less 40, so 1240 on a canvas 1280 wide, with 20 free on each side.
        var warningRect = Rect(warning, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-40, 64), new Vector2(0, -148));
        warningRect.AnchorMin = new Vector2(0, 1); // the width of the screen less a margin, in any shape of window
        warningRect.AnchorMax = new Vector2(1, 1);
        Picture(warning, UiShape.RoundedRectangle, new Color(150, 30, 40, 210));
        // Adds one line of text across the warning panel, 20 narrower than it, with its middle y
        // above the panel's centre.
        UiLabel WarningLine(string name, float y)
        {
            var line = new SceneObject(name, warning.Transform);
            var r = Rect(line, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-20, 28), new Vector2(0, y));
            r.AnchorMin = new Vector2(0, 0.5f);
            r.AnchorMax = new Vector2(1, 0.5f);
            var l = line.AddComponent<UiLabel>();
            l.FontSize = 18;
            return l;
        }
        var warningLabel = WarningLine("SaveWarningText", 14);
        var warningDetail = WarningLine("SaveWarningDetail", -14);
        warning.SetActive(false);
        // Held by the canvas for the same reason as the hint banner: its panel starts inactive,
        // and a component on the panel would be inactive with it.
        canvas.SceneObject.Add(new SaveWarning { label = warningLabel, detail = warningDetail, panel = warning });
    }
}
