using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// Hired helpers keep the shop going while the game is closed, at a lower rate and for a few hours at most.
/// The last moment the game was seen running is kept in the settings store ("awaySeen", universal time ticks);
/// the next start credits the time since then once, shows what it brought, and moves the mark on at once, so
/// the same hours are never paid twice. A clock set back before the mark pays nothing and leaves the mark,
/// so winding it forward again pays nothing either.
/// </summary>
public sealed class AwayEarnings : Component
{
    /// <summary>Coins a helper earns an hour while the game is closed.</summary>
    public const int CoinsPerHelperHour = 600;
    /// <summary>Hours paid at most.</summary>
    public const double MostHours = 3;
    /// <summary>How often the mark is refreshed while the game runs, seconds of game time.</summary>
    public float markEvery = 10f;

    /// <summary>The "while you were away" panel; shown when something was credited.</summary>
    public SceneObject? panel;
    /// <summary>Its text.</summary>
    public UiLabel? text;
    bool _shownOnStart;
    HintBanner? _hint;

    float _nextMark;

    /// <summary>What this start credited (read by tests and the run report).</summary>
    public int Credited { get; private set; }

    const string Key = "awaySeen";

    /// <summary>Coins for <paramref name="away"/> with <paramref name="helpers"/> hired.</summary>
    public static int Earned(TimeSpan away, int helpers)
    {
        if (away <= TimeSpan.Zero || helpers <= 0) return 0;
        double hours = Math.Min(away.TotalHours, MostHours);
        return (int)(hours * CoinsPerHelperHour * helpers);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var now = LocalClock.UtcNow;
        if (long.TryParse(KeyValueStore.GetString(Key, ""), out long ticks) && ticks > 0 && ticks <= DateTime.MaxValue.Ticks)
        {
            var seen = new DateTime(ticks, DateTimeKind.Utc);
            // the helpers' sales while away are income like the shop's own: the completed shops raise them too
            Credited = Shops.WithIncome(Earned(now - seen, ShopUpgrades.HelpersHired));
            if (Credited > 0)
            {
                UserProfile.AddCoins(Credited);
                RunStats.CoinsEarned += Credited;
                if (panel is not null && text is not null)
                {
                    text.Text = $"While you were away your helpers earned {Credited} $ (tap to close)";
                    panel.SetActive(true);
                    _shownOnStart = StartShowing();
                }
            }
        }
        Mark(now);
        _nextMark = Clock.Time + markEvery;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (panel is { ActiveSelf: true }) Keep(panel);
        if (Clock.Time < _nextMark) return;
        _nextMark = Clock.Time + markEvery;
        Mark(LocalClock.UtcNow);
    }

    // the mark only moves forward: a clock set back leaves it where it was; without a helper there is nothing to
    // earn, so nothing is written
    static void Mark(DateTime now)
    {
        if (ShopUpgrades.HelpersHired == 0) return;
        long.TryParse(KeyValueStore.GetString(Key, ""), out long old);
        if (now.Ticks > old) KeyValueStore.SetString(Key, now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // shown over the start panel, it goes with Play; in play it sits above the banner at the foot of the screen
    void Keep(SceneObject shown)
    {
        bool start = StartShowing();
        if (_shownOnStart && !start)
        {
            HidePanel();
            return;
        }
        _hint ??= Scene.FindAll<HintBanner>().FirstOrDefault();
        if (shown.GetComponent<UiRect>() is { } rect)
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = _hint is { panel.ActiveInHierarchy: true } ? 64 : 8 };
    }

    // a start panel that presses Play at once (a run started straight into play) is not one the player reads
    bool StartShowing() => Scene.FindAll<StartScreen>().FirstOrDefault() is { pressPlayOnStart: false }
        && InterfaceFigures.VisiblePanels(Scene).Contains("StartScreen");

    /// <summary>The panel's moment is over.</summary>
    public void HidePanel() => panel?.SetActive(false);
}
