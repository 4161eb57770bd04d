using System.Globalization;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;

namespace SoleTrail.GameFlow;

/// <summary>Keeps a label on how many of one power the player owns.</summary>
public sealed class PowerCountUpdater : Component
{
    /// <summary>The power shown.</summary>
    public int powerID;
    /// <summary>The label written.</summary>
    public UiLabel txtCount = null!;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        UserProfile.OnPowerCountUpdated += OnPowerCountUpdated;
        if (powerID < 1 || Record() is not { } record) return;
        int n = record._powerCount;
        txtCount.Text = n <= 0 ? "0" : n.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => UserProfile.OnPowerCountUpdated -= OnPowerCountUpdated;

    /// <summary>The profile's power event; the tag is ignored.</summary>
    public void OnPowerCountUpdated(string power)
    {
        // no record for this power (a profile without it): the label keeps its text, and the change it heard about is not stopped
        if (Record() is not { } record) return;
        int n = record._powerCount;
        txtCount.Text = n <= 0 ? "+" : n.ToString(CultureInfo.InvariantCulture);
    }

    PowerData? Record()
    {
        foreach (var p in UserProfile.PowerDetails) if (p._powerId == powerID) return p;
        return null;
    }
}
