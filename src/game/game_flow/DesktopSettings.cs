using SoleTrail.Platform.App;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;

namespace SoleTrail.GameFlow;

/// <summary>
/// The settings a desktop player expects beside the sound: the whole screen, and whether play pauses when the window
/// loses the focus (on unless turned off). Both are kept in the key-value store ("Fullscreen", "PauseOnFocusLoss")
/// and are in force as soon as they change; the desktop's own full-screen keys are remembered the same way.
/// </summary>
public sealed class DesktopSettings : Component
{
    const string FullscreenKey = "Fullscreen";
    const string PauseKey = "PauseOnFocusLoss";

    /// <summary>Whether play pauses when the window loses the focus.</summary>
    public bool PauseOnFocusLoss = true;

    bool _fullscreen;

    /// <summary>Whether the window fills the screen.</summary>
    public bool Fullscreen => Device.Fullscreen;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        PauseOnFocusLoss = KeyValueStore.GetInt(PauseKey, 1) != 0;
        // a first start keeps the window as it was left
        if (KeyValueStore.HasKey(FullscreenKey)) Device.Fullscreen = KeyValueStore.GetInt(FullscreenKey, 0) != 0;
        _fullscreen = Device.Fullscreen;
    }

    /// <summary>Fill the screen or leave it, and keep the choice.</summary>
    public void SetFullscreen(bool on)
    {
        Device.Fullscreen = on;
        _fullscreen = on;
        KeyValueStore.SetInt(FullscreenKey, on ? 1 : 0);
    }

    /// <summary>Pause or not when the window loses the focus, and keep the choice.</summary>
    public void SetPauseOnFocusLoss(bool on)
    {
        PauseOnFocusLoss = on;
        KeyValueStore.SetInt(PauseKey, on ? 1 : 0);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // F11 or Alt+Enter switched it: the choice is kept as the setting's would be
        if (Device.Fullscreen != _fullscreen) SetFullscreen(Device.Fullscreen);
    }
}
