using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Services;

/// <summary>The holder for push messaging; as built it starts nothing.</summary>
public sealed class FirebaseController : Component
{
    public static FirebaseController? Instance { get; private set; }

    /// <summary>Slot for the device's push-messaging token; nothing fills it.</summary>
    public static string myDeviceFCMToken = "";

    public bool isFirebaseInitialized;

    static FirebaseController() => SceneStatics.Register(() =>
    {
        Instance = null;
        myDeviceFCMToken = "";
    });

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
