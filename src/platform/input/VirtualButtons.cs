namespace SoleTrail.Platform.Controls;

/// <summary>
/// Named buttons that stand for keys and mouse buttons, so code can ask for "Jump" or "Submit" without
/// knowing the device: "Fire1" to "Fire3" are the three mouse buttons, "Jump" is space, "Submit" enter or
/// space, "Cancel" escape. A name outside the table is an error, as a misspelt name would otherwise read
/// as a button never pressed.
/// </summary>
public static class VirtualButtons
{
    static readonly Dictionary<string, (Key[] keys, int mouse)> _buttons = new()
    {
        ["Fire1"] = (Array.Empty<Key>(), 0),
        ["Fire2"] = (Array.Empty<Key>(), 1),
        ["Fire3"] = (Array.Empty<Key>(), 2),
        ["Jump"] = (new[] { Key.Space }, -1),
        ["Submit"] = (new[] { Key.Enter, Key.Space }, -1),
        ["Cancel"] = (new[] { Key.Escape }, -1),
    };

    /// <summary>The names a caller may ask for.</summary>
    public static IEnumerable<string> Names => _buttons.Keys;

    /// <summary>The button is held.</summary>
    public static bool GetButton(string buttonName)
    {
        var (keys, mouse) = Find(buttonName);
        return keys.Any(Input.GetKey) || (mouse >= 0 && Input.GetMouseButton(mouse));
    }

    /// <summary>The button went down in this frame (and was not already held through another of its keys).</summary>
    public static bool GetButtonDown(string buttonName)
    {
        var (keys, mouse) = Find(buttonName);
        bool down = keys.Any(Input.GetKeyDown) || (mouse >= 0 && Input.GetMouseButtonDown(mouse));
        bool heldBefore = keys.Any(k => Input.GetKey(k) && !Input.GetKeyDown(k));
        return down && !heldBefore;
    }

    /// <summary>The button was released in this frame (no other of its keys still holds it).</summary>
    public static bool GetButtonUp(string buttonName)
    {
        var (keys, mouse) = Find(buttonName);
        bool up = keys.Any(Input.GetKeyUp) || (mouse >= 0 && Input.GetMouseButtonUp(mouse));
        return up && !GetButton(buttonName);
    }

    static (Key[] keys, int mouse) Find(string buttonName) =>
        _buttons.TryGetValue(buttonName, out var b) ? b : throw new ArgumentException($"no button named \"{buttonName}\"", nameof(buttonName));
}
