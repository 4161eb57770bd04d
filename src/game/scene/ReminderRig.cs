using SoleTrail.Platform;
using SoleTrail.Profile;

namespace SoleTrail;

/// <summary>The reminders and the shop's free power: the controller with its messages, the reward, and the card that shows what comes due.</summary>
public static class ReminderRig
{
    /// <summary>The reminder messages, one drawn for each daily reminder.</summary>
    public static readonly string[] Messages =
    {
        "Your customers are waiting. Open the shop!",
        "Fresh sneakers don't make themselves. Come back and run the line!",
        "The shelves are looking empty. Time to restock the display!",
        "New areas are waiting behind the gates. Come and open one!",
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
