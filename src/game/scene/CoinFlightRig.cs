using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.ShopFloor;

namespace SoleTrail.Authoring;

/// <summary>The coin burst's own canvas, over every panel, with its coin template and its two markers.</summary>
public static class CoinFlightRig
{
    /// <summary>Drawing order of the burst's canvas: above the play interface and its panels.</summary>
    public const int SortOrder = 100;

    /// <summary>
    /// Build the burst: its coins leave from <paramref name="reward"/> (the level-complete panel's coin) or, without
    /// one, from the middle of the screen, and land on <paramref name="counter"/>, unless a caller names others; over
    /// <paramref name="tasks"/> (the HUD's task card) they are drawn faint.
    /// </summary>
    public static CoinCollectAnimation Build(Transform counter, Transform? reward, UiRect? tasks = null)
    {
        var root = new SceneObject("CoinFlight");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.SortOrder = SortOrder;
        var rect = root.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero; rect.AnchorMax = Vector2.One; rect.SizeDelta = Vector2.Zero;

        var start = reward;
        if (start is null)
        {
            var middle = new SceneObject("CoinStart", root.Transform);
            middle.AddComponent<UiRect>().SizeDelta = Vector2.Zero;
            start = middle.Transform;
        }

        var burst = root.AddComponent<CoinCollectAnimation>();
        burst.CoinObject = Coin();
        burst.CoinStartPosition = start;
        burst.CoinEndPosition = counter;
        if (tasks is not null) root.AddComponent<FaintOverTasks>().card = tasks;
        return burst;
    }

    static Template Coin() => new("FlyingCoin", parent =>
    {
        var coin = new SceneObject("FlyingCoin", parent);
        var r = coin.AddComponent<UiRect>();
        r.SizeDelta = new Vector2(34, 34);
        var face = coin.AddComponent<UiImage>();
        face.Shape = UiShape.Circle;
        face.Color = Palette.Gold;
        face.RimThickness = 0.22f;
        face.RimColor = Color.Hex(0xd99a00);
        face.RaycastTarget = false;
        coin.AddComponent<SlerpTest>();
        return coin;
    });
}
