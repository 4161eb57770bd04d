using SoleTrail.Platform.Scenes;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// A floating "+50" over each customer as it pays ("Trend! 2x" over one given the kind in trend it asked for). A customer pays in the same delayed-call pass that shows its
/// coin, so the payers heard of are taken once the frame's calls are done, those with their coin showing that have
/// not had their word yet.
/// </summary>
public sealed class PaymentPopups : Component
{
    /// <summary>The word shown, the customers' price.</summary>
    public string text = "+50";
    /// <summary>The word over a customer who was given the kind in trend it asked for.</summary>
    public string trendText = "Trend! 2x";
    /// <summary>Makes one floating word; the rig gives it its look.</summary>
    public Template popup = null!;

    readonly HashSet<BotControl> _shown = new();
    // who paid since the last after-frame step: searching the whole scene for them cost a look at every component
    readonly List<BotControl> _payers = new();

    /// <summary>Words shown so far.</summary>
    public int Shown { get; private set; }

    /// <inheritdoc />
    protected override void OnEnabled() => BotControl.Paid += OnPaid;

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        BotControl.Paid -= OnPaid;
        _payers.Clear();
    }

    void OnPaid(BotControl customer) => _payers.Add(customer);

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (_payers.Count == 0) return;
        _shown.RemoveWhere(static b => b.SceneObject.IsDestroyed);
        foreach (var bot in _payers)
        {
            if (bot.SceneObject.IsDestroyed || bot.count < 1 || bot.coin is not { ActiveSelf: true } || !_shown.Add(bot)) continue;
            var word = popup.Make(null);
            word.GetComponent<FloatingText>()!.Begin(bot.Transform, bot.servedTrend ? trendText : text);
            Shown++;
        }
        _payers.Clear();
    }
}
