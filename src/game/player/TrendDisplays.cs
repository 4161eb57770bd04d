using SoleTrail.Platform.Scenes;

namespace SoleTrail.Player;

/// <summary>
/// The three trend displays the scene's trend board holds: one shown, the other two hidden. A missing board or
/// a short list is an error, which ends the controller's cycle, since it schedules the next switch only after this.
/// </summary>
public static class TrendDisplays
{
    static ITrendBoard? Board() => Scene.Current?.FindFirst<ITrendBoard>();

    /// <summary>Show entry <paramref name="index"/> (0 to 2), then hide the other two in ascending order.</summary>
    public static void Show(int index)
    {
        var shoes = (Board() ?? throw new InvalidOperationException("no screen container holds the trend displays")).TrendShoes;
        if (shoes.Length < 3) throw new InvalidOperationException($"the screen container holds {shoes.Length} trend displays, not 3");
        shoes[index].SetActive(true);
        for (int i = 0; i < 3; i++) if (i != index) shoes[i].SetActive(false);
    }

    /// <summary>The one entry shown now, or -1 when none or several are (or there is no container).</summary>
    public static int Lit
    {
        get
        {
            var shoes = Board()?.TrendShoes;
            if (shoes is null || shoes.Length < 3) return -1;
            int lit = -1;
            for (int i = 0; i < 3; i++)
            {
                if (!shoes[i].ActiveSelf) continue;
                if (lit >= 0) return -1;
                lit = i;
            }
            return lit;
        }
    }
}
