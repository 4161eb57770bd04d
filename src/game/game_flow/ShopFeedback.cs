using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>Cheers each sale: a praise text, and a happy face floating above the customer who pays.</summary>
public sealed class ShopFeedback : Component
{
    /// <summary>The rectangle the emoji flies from; placed over the paying customer's head.</summary>
    public UiRect EmojiAnchor = null!;
    public Camera Camera = null!;

    /// <inheritdoc />
    protected override void OnEnabled() => BotControl.Paid += OnPaid;

    /// <inheritdoc />
    protected override void OnDisabled() => BotControl.Paid -= OnPaid;

    void OnPaid(BotControl customer)
    {
        var gp = GamePlay.Instance;
        if (gp is null) return;
        gp.EnableFlyerText("");
        var (topLeft, inFront) = Projection.WorldToScreen(Camera, customer.Transform.Position + new Vector3(0, 2.9f, 0), Input.ScreenWidth, Input.ScreenHeight);
        if (inFront) EmojiAnchor.SetScreenPosition(Input.FromTopLeft(topLeft));
        gp.EnableFlyingEmoji("Happy");
    }
}
