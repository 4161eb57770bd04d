using System.Globalization;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>
/// The power buttons of the play HUD: each shows how many of its power the player holds and, while the power
/// runs, the seconds it has left; pressing one uses a power. A button with nothing to use cannot be pressed.
/// </summary>
public sealed class PowerBar : Component
{
    /// <summary>The buttons of powers 1 to 4.</summary>
    public UiButton[] buttons = Array.Empty<UiButton>();
    /// <summary>Each button's count and timer labels.</summary>
    public UiLabel[] counts = Array.Empty<UiLabel>(), timers = Array.Empty<UiLabel>();

    // the seconds each timer label shows (-1: none)
    int[] _shownSeconds = Array.Empty<int>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var profile = UserProfile.Instance;
        var effects = PowerEffects.Instance;
        if (_shownSeconds.Length != buttons.Length) _shownSeconds = Enumerable.Repeat(-1, buttons.Length).ToArray();
        for (int i = 0; i < buttons.Length; i++)
        {
            int id = i + 1;
            int n = profile?.GetPowerCount(id) ?? 0;
            float left = effects?.Remaining(id) ?? 0;
            counts[i].Text = n.ToString(CultureInfo.InvariantCulture);
            timers[i].SceneObject.SetActive(left > 0);
            // written when the second shown changes, not in every frame of the power's half minute
            int seconds = (int)MathF.Ceiling(left);
            if (left > 0 && seconds != _shownSeconds[i])
                timers[i].Text = seconds.ToString(CultureInfo.InvariantCulture) + "s";
            _shownSeconds[i] = left > 0 ? seconds : -1;
            buttons[i].Interactable = n > 0;
        }
    }

    /// <summary>Use power <paramref name="id"/> (a button's press).</summary>
    public void OnPowerButtonPressed(int id)
    {
        AudioManager.Instance?.PlayButtonPressSound();
        PowerEffects.Instance?.Use(id);
    }
}
