using SoleTrail.Platform.Core;

namespace SoleTrail.ShopFloor;

/// <summary>
/// The customers who have not bought yet, per route in the order they came in. Each walks behind the one ahead
/// of it and stops a pace short of it, so a wait at the counter shows as a line a player can see; the spawn
/// makes no new customer while the line is full.
/// </summary>
public static class CustomerQueue
{
    /// <summary>
    /// Customers waiting at most: four stand between the counter and the selling pad at a pace of 1.3 units,
    /// which is as many as the floor beside the display shows without the line reaching the pad.
    /// </summary>
    public const int Capacity = 4;

    /// <summary>The distance a customer keeps to the one ahead of it.</summary>
    public const float Pace = 1.3f;

    static List<BotControl> _waiting => S._waiting;

    // the scene's queue
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public readonly List<BotControl> _waiting = new();
    }

    /// <summary>Customers who have not bought yet.</summary>
    public static int Count => _waiting.Count;

    /// <summary>Whether another customer may come in.</summary>
    public static bool HasRoom => _waiting.Count < Capacity;

    /// <summary>A customer came in; it queues behind those of its route already waiting.</summary>
    public static void Join(BotControl customer)
    {
        if (!_waiting.Contains(customer)) _waiting.Add(customer);
    }

    /// <summary>A customer bought (or left the scene): the one behind it moves up.</summary>
    public static void Leave(BotControl customer) => _waiting.Remove(customer);

    /// <summary>Whether the customer is the next of its route to buy (none waits ahead of it).</summary>
    public static bool IsNext(BotControl customer)
    {
        int at = _waiting.IndexOf(customer);
        if (at < 0) return false;
        for (int i = at - 1; i >= 0; i--) if (_waiting[i].randomNum == customer.randomNum) return false;
        return true;
    }

    /// <summary>Whether the customer must hold: the one ahead of it on its route is less than a pace away.</summary>
    public static bool MustHold(BotControl customer)
    {
        int at = _waiting.IndexOf(customer);
        for (int i = at - 1; i >= 0; i--)
        {
            var ahead = _waiting[i];
            if (ahead.randomNum != customer.randomNum) continue;
            var d = ahead.Transform.Position - customer.Transform.Position;
            d.Y = 0;
            return d.Length() < Pace;
        }
        return false;
    }
}
