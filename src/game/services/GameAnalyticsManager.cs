using SoleTrail.Platform.App;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Telemetry;

namespace SoleTrail.Services;

/// <summary>Starts the analytics service, opens a session half a second later, closes it when destroyed, and reports opened areas.</summary>
public sealed class GameAnalyticsManager : Component
{
    public static GameAnalyticsManager? Instance { get => S.Instance; private set => S.Instance = value; }

    // the scene's manager
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public GameAnalyticsManager? Instance;
    }

    protected override void OnCreated()
    {
        Instance ??= this;
    }

    protected override void OnFirstFrame()
    {
        Analytics.Initialize();
        Invoke(nameof(StartGASession), 0.5f);
    }

    protected override void OnDestroyed() => EndGASession();

    public void StartGASession()
    {
        Analytics.ProgressionEvent(ProgressionStatus.Start, Device.Version, "Session_Start");
        Analytics.StartSession();
    }

    public void EndGASession()
    {
        Analytics.ProgressionEvent(ProgressionStatus.Complete, Device.Version, "Session_End");
        Analytics.EndSession();
    }

    /// <summary>Called by a gate with the name of the area object it opened.</summary>
    public void SendUnlockAreaEvent(string Area)
    {
        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Unlock_Area_ " + Area);
    }

    // Level events are part of the manager's surface for the scene, but the shop has no levels to report yet.
    public void SendLevelStartEvent(int levelNo) { }

    public void SendLevelCompleteEvent(int levelNo) { }

    public void SendLevelFailEvent(int levelNo) { }
}
