using System.Numerics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// Builders for the common interface pieces, so that screens are written as a list of what they hold:
/// full-screen panels, cards, labels, pictures, buttons, toggles, text fields and popups.
/// Sizes and positions are canvas units; an anchor is a point of the parent (0,0 its lower-left, 1,1 its upper-right).
/// </summary>
public static class UiKit
{
    /// <summary>The centre of the parent.</summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>The upper-left corner.</summary>
    public static readonly Vector2 TopLeft = new(0, 1);
    /// <summary>The upper-right corner.</summary>
    public static readonly Vector2 TopRight = new(1, 1);
    /// <summary>The middle of the top edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 1);
    /// <summary>The middle of the bottom edge.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0);

    /// <summary>A rectangle anchored at one point of its parent, its pivot on the same point.</summary>
    public static UiRect Rect(SceneObject o, Vector2 anchor, Vector2 size, Vector2 position) => Rect(o, anchor, anchor, anchor, size, position);

    /// <summary>A rectangle with every part given.</summary>
    public static UiRect Rect(SceneObject o, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var r = o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static UiRect Stretch(SceneObject o) => Rect(o, Vector2.Zero, Vector2.One, Middle, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// A full-screen panel. With a backdrop colour it covers what lies beneath (seen through a clear colour) and
    /// takes the presses that miss its controls, so nothing beneath it can be pressed.
    /// </summary>
    public static SceneObject Panel(Transform parent, string name, Color? backdrop)
    {
        var o = new SceneObject(name, parent);
        Stretch(o);
        if (backdrop is { } c)
        {
            var image = o.AddComponent<UiImage>();
            image.Color = c;
            o.AddComponent<UiBlocker>();
        }
        return o;
    }

    /// <summary>A picture or plain shape the pointer passes through.</summary>
    public static UiImage Image(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color,
        Texture? texture = null, UiShape shape = UiShape.Rectangle)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, size, position);
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.Texture = texture;
        image.Shape = shape;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded card with a soft shadow, taking no presses of its own.</summary>
    public static UiImage Card(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var card = Image(parent, name, anchor, size, position, color, shape: UiShape.RoundedRectangle);
        card.ShadowOffset = 8;
        card.CornerRadius = 26;
        return card;
    }

    // the rounded face of a control, which takes the presses the control hears (a plain image lets them through)
    static UiImage Face(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float shadow)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, size, position);
        var image = o.AddComponent<UiImage>();
        image.Shape = UiShape.RoundedRectangle;
        image.Color = color;
        image.ShadowOffset = shadow;
        return image;
    }

    /// <summary>An outlined text label.</summary>
    public static UiLabel Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, TextAlign align = TextAlign.Center, float outline = 2)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, size, position);
        var label = o.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        label.OutlineWidth = outline;
        return label;
    }

    /// <summary>
    /// A rounded button with a shadow beneath it, a label "Text" and optionally a picture "Icon" on its left
    /// (or filling it, when there is no text).
    /// </summary>
    public static UiButton Button(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, float fontSize = 34, Texture? icon = null)
    {
        var image = Face(parent, name, anchor, size, position, color, shadow: 6);
        var o = image.SceneObject;
        image.CornerRadius = Math.Min(22, size.Y * 0.3f);
        var button = o.AddComponent<UiButton>();
        button.Color = color;
        float iconSize = Math.Min(size.Y * 0.68f, size.X * 0.68f);
        if (icon is not null)
        {
            bool alone = string.IsNullOrEmpty(text);
            var picture = Image(o.Transform, "Icon", alone ? Middle : new Vector2(0, 0.5f), new Vector2(iconSize, iconSize),
                alone ? Vector2.Zero : new Vector2(size.Y * 0.2f, 0), Color.White, icon);
            if (!alone) picture.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        }
        if (!string.IsNullOrEmpty(text))
        {
            var label = Label(o.Transform, "Text", text, fontSize, Middle, size, Vector2.Zero, Color.White, outline: 2.5f);
            var r = label.GetComponent<UiRect>()!;
            if (icon is not null)
            {
                r.SizeDelta = new Vector2(size.X - iconSize - size.Y * 0.3f, size.Y);
                r.AnchoredPosition = new Vector2((iconSize + size.Y * 0.3f) / 2, 0);
            }
            label.OutlineColor = color.Lerp(Color.Black, 0.55f);
        }
        return button;
    }

    /// <summary>An on/off switch showing one of two pictures.</summary>
    public static UiToggle Toggle(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color,
        Texture? on, Texture? off, bool isOn = true)
    {
        var o = Face(parent, name, anchor, size, position, color, shadow: 5).SceneObject;
        var picture = Image(o.Transform, "State", Middle, new Vector2(size.Y * 0.7f, size.Y * 0.7f), Vector2.Zero, Color.White, isOn ? on : off);
        var toggle = o.AddComponent<UiToggle>();
        toggle.Color = color;
        toggle.StateImage = picture;
        toggle.OnTexture = on;
        toggle.OffTexture = off;
        toggle.IsOn = isOn;
        return toggle;
    }

    /// <summary>
    /// A horizontal slider: a clear rectangle of <paramref name="size"/> that takes the presses, a rounded track
    /// "Track" along its middle with a fill "Fill" up to the value, a round knob "Handle", and the percent in a
    /// label "Value" to its right.
    /// </summary>
    public static UiSlider Slider(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color track, Color fill,
        float value, Color text, float fontSize = 26)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, size, position);
        // the whole height takes the press, so a thin track is still easy to catch
        o.AddComponent<UiImage>().Color = Color.Clear;
        float thick = MathF.Round(size.Y * 0.38f);
        var bar = Image(o.Transform, "Track", Middle, new Vector2(size.X, thick), Vector2.Zero, track, shape: UiShape.RoundedRectangle);
        bar.CornerRadius = thick / 2;
        var filled = Image(bar.Transform, "Fill", new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero, fill, shape: UiShape.RoundedRectangle);
        filled.CornerRadius = thick / 2;
        var fillRect = filled.GetComponent<UiRect>()!;
        fillRect.AnchorMin = new Vector2(0, 0);
        fillRect.AnchorMax = new Vector2(0, 1);
        fillRect.SizeDelta = Vector2.Zero;
        float knob = size.Y * 0.8f;
        var handle = Image(o.Transform, "Handle", Middle, new Vector2(knob, knob), Vector2.Zero, Color.White, shape: UiShape.Circle);
        handle.ShadowOffset = 3;
        // the percent starts clear of the knob at the right end
        var label = Label(o.Transform, "Value", "", fontSize, new Vector2(1, 0.5f), new Vector2(90, size.Y), new Vector2(knob / 2 + 14, 0), text, TextAlign.Left, 0);
        label.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        var slider = o.AddComponent<UiSlider>();
        slider.Fill = fillRect;
        slider.Handle = handle.GetComponent<UiRect>();
        slider.ValueLabel = label;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text field with a caret, its text in a child label "Text".</summary>
    public static UiInputField InputField(Transform parent, string name, string placeholder, int limit, Vector2 anchor, Vector2 size,
        Vector2 position, Color color, float fontSize = 32)
    {
        var o = Face(parent, name, anchor, size, position, color, shadow: 0).SceneObject;
        var label = Label(o.Transform, "Text", "", fontSize, Middle, new Vector2(size.X - 36, size.Y), Vector2.Zero, Color.White, outline: 0);
        var field = o.AddComponent<UiInputField>();
        field.TextLabel = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        field.Color = color;
        return field;
    }

    /// <summary>
    /// A popup: a dimmed full-screen backdrop that takes every press beneath, and a card in the middle for its content.
    /// Hidden until shown.
    /// </summary>
    public static (SceneObject popup, Transform card) Popup(Transform parent, string name, Vector2 cardSize, Color cardColor)
    {
        var popup = Panel(parent, name, new Color(10, 20, 40, 140));
        var card = Card(popup.Transform, "Card", Middle, cardSize, Vector2.Zero, cardColor);
        popup.SetActive(false);
        return (popup, card.Transform);
    }

    /// <summary>An empty rectangle that holds or places others and draws nothing; a container sizes it.</summary>
    public static UiRect Group(Transform parent, string name) => Rect(new SceneObject(name, parent), Middle, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Give <paramref name="holder"/>'s object a container of kind <typeparamref name="T"/> that places
    /// <paramref name="items"/> (none: the object's children).
    /// </summary>
    public static T Lay<T>(Component holder, float spacing, UiInsets padding, params Component[] items) where T : UiContainer, new() =>
        holder.SceneObject.Add(new T
        {
            Spacing = spacing,
            Padding = padding,
            Items = items.Length == 0 ? null : items.Select(i => i.GetComponent<UiRect>()!).ToList(),
        });

    /// <summary>Keep <paramref name="item"/> to an edge, a corner or the middle of its parent, or of <paramref name="to"/>.</summary>
    public static UiAnchor Anchor(Component item, UiAlign horizontal, UiAlign vertical, UiInsets margin = default, Component? to = null) =>
        item.SceneObject.Add(new UiAnchor { Horizontal = horizontal, Vertical = vertical, Margin = margin, To = to?.GetComponent<UiRect>() });

    /// <summary>
    /// Make <paramref name="group"/> fill its parent and draw what its container holds smaller where the window
    /// leaves less room than that needs (with <paramref name="margin"/> round it).
    /// </summary>
    public static UiScaleToFit Fit(Component group, float margin) => group.SceneObject.Add(new UiScaleToFit { Margin = margin });

    /// <summary>What <paramref name="item"/> asks of the row or column it is in.</summary>
    public static UiItem Sized(Component item, Vector2 preferred, float grow = 0, bool fill = false) =>
        item.SceneObject.Add(new UiItem { Preferred = preferred, Grow = grow, Fill = fill });

    /// <summary>A card in the theme's colour, corners and shadow, sized by what places it.</summary>
    public static UiImage Card(Transform parent, string name, UiTheme theme)
    {
        var card = Image(parent, name, Middle, Vector2.Zero, Vector2.Zero, theme.Card, shape: UiShape.RoundedRectangle);
        card.ShadowOffset = theme.Shadow;
        card.CornerRadius = theme.CornerRadius;
        return card;
    }

    /// <summary>A line of text <paramref name="width"/> wide and as tall as its font needs, for a row or a column to place.</summary>
    public static UiLabel Text(Transform parent, string name, string text, float fontSize, float width, Color color,
        TextAlign align = TextAlign.Center, float outline = 0) =>
        Label(parent, name, text, fontSize, Middle, new Vector2(width, MathF.Ceiling(fontSize * 1.35f)), Vector2.Zero, color, align, outline);
}
