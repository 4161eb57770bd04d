using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

// The interface's searches for its own sealed types on an object, asked for every rectangle and each of its
// parents in every frame (its layout, its masks, the drawing order). Written for each type, the test is a
// compare of the component's type; the generic search's cast test is a call into the runtime for each
// component, since its code is shared by every type it is asked for. The first of the type, as that search.
/// <summary>The interface's own components on an object, the first of each type, as <see cref="SceneObject.GetComponent{T}"/> finds it.</summary>
public static class UiFind
{
    /// <summary>The object's rectangle, or null.</summary>
    public static UiRect? Rect(SceneObject o)
    {
        var components = o.ComponentsNow;
        for (int i = 0; i < components.Length; i++)
            if (components[i] is UiRect r) return r;
        return null;
    }

    /// <summary>The object's canvas, or null.</summary>
    public static Canvas? Canvas(SceneObject o)
    {
        var components = o.ComponentsNow;
        for (int i = 0; i < components.Length; i++)
            if (components[i] is Canvas c) return c;
        return null;
    }

    /// <summary>The object's mask, or null.</summary>
    public static UiMask? Mask(SceneObject o)
    {
        var components = o.ComponentsNow;
        for (int i = 0; i < components.Length; i++)
            if (components[i] is UiMask m) return m;
        return null;
    }
}
