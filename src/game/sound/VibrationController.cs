using SoleTrail.Platform.Core;
using SoleTrail.Platform.Haptics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Sound;

/// <summary>
/// Turns the game's strengths of feedback into requests to the device's vibration service. It does not look at
/// the player's vibration switch: the audio manager does, before it calls here.
/// </summary>
public sealed class VibrationController : Component
{
    // wait 0, on 5, wait 5, on 5: a double tick, felt as firmer than one pulse yet shorter than a buzz
    static readonly long[] MediumPattern = [0, 5, 5, 5];

    public static VibrationController? Instance { get => S.Instance; private set => S.Instance = value; }

    // the scene's controller
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public VibrationController? Instance;
    }

    protected override void OnCreated()
    {
        Instance ??= this;
    }

    public void VeryLightVibrate() => Vibration.Pulse(15);

    public void LightVibrate() => Vibration.Pulse(25);

    public void MediumVibrate() => Vibration.Pattern(MediumPattern, -1);

    public void TapVibrate() => Vibration.Default();

    public void TapCancelVibrate() => Vibration.Cancel();
}
