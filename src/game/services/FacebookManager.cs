using SoleTrail.Platform.App;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Services;

/// <summary>Caps the frame rate at 60 on iOS; the social-network service itself is never called.</summary>
public sealed class FacebookManager : Component
{
    protected override void OnCreated()
    {
        if (Device.Platform == RuntimePlatform.IPhone) Device.TargetFrameRate = 60;
    }
}
