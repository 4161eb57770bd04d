using SoleTrail.Platform.Notifications;
using SoleTrail.Platform.Scenes;
using SoleTrail.Profile;

namespace SoleTrail.Authoring;

/// <summary>The reminders and the shop's free power: the controller with its messages, the reward, and the card that shows what comes due.</summary>
public static class ReminderRig
{
    /// <summary>The reminder messages, one drawn for each daily reminder (short enough for one line of the in-game card).</summary>
    public static readonly string[] Messages =
    {
        "Your customers are waiting. Open the shop!",
        "Fresh sneakers won't make themselves. Come back!",
        "The shelves look empty. Time to restock!",
        "New areas wait behind the gates. Open one!",
    };

    /// <summary>Build them into the scene; the card goes on <paramref name="canvas"/>.</summary>
    public static void Build(SceneObject canvas, ShopOptions options)
    {
        var o = new SceneObject("Notifications");
        o.Add(new LocalNotificationController { GameName = "SoleTrail", msgList = Messages.ToList() });
        o.Add(new FreePowerReward());
        var toast = NotificationToast.Build(canvas.Transform);
        o.Add(new NotificationDelivery
        {
            toast = toast,
            desktop = options.DesktopNotifications ? DesktopNotifier.ForSessionBus("SoleTrail") : null,
        });
    }
}
