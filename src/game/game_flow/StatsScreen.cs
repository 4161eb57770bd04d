using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.ShopFloor;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>
/// The statistics page over the start panel: the lifetime figures on the left, the achievements with their badges
/// on the right, earned ones in their colour. It reads the figures each time it opens; Close, Escape or the pad's
/// back button close it.
/// </summary>
public sealed class StatsScreen : Component
{
    /// <summary>The lifetime figures it shows.</summary>
    public LifetimeStats stats = null!;
    /// <summary>The value beside each figure's caption, in the order of <see cref="Figures"/>.</summary>
    public UiLabel[] FigureValues = Array.Empty<UiLabel>();
    /// <summary>The heading of the achievements, with how many are earned.</summary>
    public UiLabel? AchievementsTitle;
    /// <summary>Each achievement's badge, name and line, in the order of <see cref="LifetimeStats.Achievements"/>.</summary>
    public UiImage[] Badges = Array.Empty<UiImage>();
    public UiLabel[] Names = Array.Empty<UiLabel>();
    public UiLabel[] Lines = Array.Empty<UiLabel>();

    static readonly Color _unearned = Color.Hex(0xb8b2a7), _unearnedInk = Color.Hex(0x8d8779), _ink = Color.Hex(0x1d3557);

    /// <summary>The captions of the figures, top to bottom.</summary>
    public static IReadOnlyList<string> Figures { get; } = new[]
    {
        ShoeKinds.Names[0] + " made / sold", ShoeKinds.Names[1] + " made / sold", ShoeKinds.Names[2] + " made / sold",
        ShoeKinds.Names[3] + " made / sold", ShoeKinds.Names[4] + " made / sold", "Customers served", "Trend customers served", "Coins earned", "Coins spent", "Time played", "Best rush hour",
    };

    /// <summary>The figures' values as the page shows them, top to bottom.</summary>
    public static string[] Values(LifetimeStats s) =>
    [
        $"{s.MadeOfKind[0]:N0} / {s.SoldOfKind[0]:N0}", $"{s.MadeOfKind[1]:N0} / {s.SoldOfKind[1]:N0}", $"{s.MadeOfKind[2]:N0} / {s.SoldOfKind[2]:N0}",
        $"{s.MadeOfKind[3]:N0} / {s.SoldOfKind[3]:N0}", $"{s.MadeOfKind[4]:N0} / {s.SoldOfKind[4]:N0}",
        $"{s.CustomersServed:N0}", $"{s.TrendCustomersServed:N0}", $"{s.CoinsEarned:N0}", $"{s.CoinsSpent:N0}",
        Duration(s.SecondsPlayed), s.BestRushSeconds > 0 ? Duration(s.BestRushSeconds) : "none yet",
    ];

    /// <summary>Seconds as a player reads them: "45 s", "3 min 05 s", "2 h 07 min".</summary>
    public static string Duration(int seconds) => seconds switch
    {
        < 60 => $"{seconds} s",
        < 3600 => $"{seconds / 60} min {seconds % 60:00} s",
        _ => $"{seconds / 3600} h {seconds / 60 % 60:00} min",
    };

    /// <inheritdoc />
    protected override void OnEnabled() => Refresh();

    /// <summary>Show the figures and achievements as they stand.</summary>
    public void Refresh()
    {
        var values = Values(stats);
        for (int i = 0; i < FigureValues.Length && i < values.Length; i++) FigureValues[i].Text = values[i];
        int earned = 0;
        var all = LifetimeStats.Achievements;
        for (int i = 0; i < all.Count && i < Badges.Length; i++)
        {
            var a = all[i];
            bool has = LifetimeStats.EarnedAt(a.Id) is not null;
            if (has) earned++;
            Badges[i].Color = has ? Color.Hex(a.Badge) : _unearned;
            Names[i].Color = has ? _ink : _unearnedInk;
            Lines[i].Color = has ? _ink : _unearnedInk;
        }
        if (AchievementsTitle is not null) AchievementsTitle.Text = $"Achievements {earned}/{all.Count}";
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // the Escape that ends the typing of a name is the field's
        if (UiKeys.Back && UiInputField.Focused is null) Close();
    }

    /// <summary>The page's Close button.</summary>
    public void OnCloseButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        Close();
    }

    void Close() => SceneObject.SetActive(false);
}
