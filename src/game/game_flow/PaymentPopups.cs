using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// A floating "+50" over each customer as it pays. A customer pays in the same delayed-call pass that shows its
/// coin, so once a frame's calls are done the payers are the customers with their coin showing that have not had
/// their word yet; the search runs only in frames in which a customer paid.
/// </summary>
public sealed class PaymentPopups : Component
{
    /// <summary>The word shown, the customers' price.</summary>
    public string text = "+50";
    /// <summary>Makes one floating word; the rig gives it its look.</summary>
    public Template popup = null!;

    int _served;
    readonly HashSet<BotControl> _shown = new();

    /// <summary>Words shown so far.</summary>
    public int Shown { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstFrame() => _served = RunStats.CustomersServed;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (RunStats.CustomersServed == _served) return;
        _served = RunStats.CustomersServed;
        _shown.RemoveWhere(b => b.SceneObject.IsDestroyed);
        foreach (var bot in Scene.FindAll<BotControl>())
        {
            if (bot.SceneObject.IsDestroyed || bot.count < 1 || bot.coin is not { ActiveSelf: true } || !_shown.Add(bot)) continue;
            var word = popup.Make(null);
            word.GetComponent<FloatingText>()!.Begin(bot.Transform, text);
            Shown++;
        }
    }
}
