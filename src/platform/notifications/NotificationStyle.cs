using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Notifications;

/// <summary>
/// How a notification presents itself: background colour, sound, vibration and light, the large icon, a custom
/// sound, the channel and the action buttons. The desktop honours what it can (sound on or off); the rest travels
/// with the notification so that a scheduler on another platform would find it.
/// </summary>
public sealed record NotificationStyle(
    Color Background,
    bool Sound,
    bool Vibrate,
    bool Lights,
    string LargeIcon,
    string SoundName,
    string ChannelId,
    IReadOnlyList<string> Actions)
{
    /// <summary>The channel every notification goes to unless it names another; the desktop scheduler provides it.</summary>
    public const string DefaultChannel = "default";
}
