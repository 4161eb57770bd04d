using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// Keeps the level's tasks readable under a coin burst. A level's reward is hundreds of coins, one leaving every
/// 0.04 s, and their way from the panel to the counter crosses the task card: for up to half a minute after the
/// panel closes the stream covered the next level's goals. A coin over the card is drawn faint; anywhere else, and
/// whenever the card is not showing, it is drawn as it is. It lives on the burst's object, whose children the coins
/// are, and runs after they have moved.
/// </summary>
public sealed class FaintOverTasks : Component
{
    /// <summary>The task card the coins must not hide.</summary>
    public UiRect card = null!;
    /// <summary>How much of a coin still shows over the card (0 to 255).</summary>
    public byte faint = 70;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        int n = Transform.ChildCount;
        if (n == 0) return;
        bool showing = card.SceneObject.ActiveInHierarchy;
        var (cardMin, cardSize) = showing ? card.ScreenRect : default;
        var cardMax = cardMin + cardSize;
        for (int i = 0; i < n; i++)
        {
            var coin = Transform.GetChild(i).SceneObject;
            // the first of each on the coin, found in one look at its components (as many coins as a burst has, each frame)
            SlerpTest? flight = null;
            UiImage? image = null;
            UiRect? rect = null;
            foreach (var c in coin.ComponentsNow)
            {
                if (flight is null && c is SlerpTest s) flight = s;
                else if (image is null && c is UiImage m) image = m;
                else if (rect is null && c is UiRect r) rect = r;
            }
            // only the reward's coins: what else flies from here (a power won) keeps its own look
            if (flight is not { coinsToAdd: > 0 } || image is null) continue;
            bool over = false;
            if (showing && rect is not null)
            {
                var (min, size) = rect.ScreenRect;
                var max = min + size;
                over = min.X < cardMax.X && max.X > cardMin.X && min.Y < cardMax.Y && max.Y > cardMin.Y;
            }
            byte alpha = over ? faint : (byte)255;
            if (image.Color.A == alpha) continue;
            image.Color = image.Color with { A = alpha };
            image.RimColor = image.RimColor with { A = alpha };
        }
    }
}
