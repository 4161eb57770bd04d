using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Services;

/// <summary>The holder for push messaging; as built it starts nothing.</summary>
public sealed class FirebaseController : Component
{
    public static FirebaseController? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>Slot for the device's push-messaging token; nothing fills it.</summary>
    public static ref string myDeviceFCMToken => ref S.myDeviceFCMToken;

    // the scene's controller and its token
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public FirebaseController? Instance;
        public string myDeviceFCMToken = "";
    }

    public bool isFirebaseInitialized;

    protected override void OnCreated()
    {
        Instance ??= this;
    }

    /// <summary>Marks the service as started; nothing calls it.</summary>
    public void InitializeFirebase()
    {
        isFirebaseInitialized = true;
        // at error level on purpose, so the line stands out in a device log
        Log.Error("TEST Firebase successfully Initiallized");
    }
}
