using System.Text.Json.Nodes;
using SoleTrail.GameFlow;
using SoleTrail.Profile;

namespace SoleTrail;

/// <summary>The run report's "wardrobe": what the profile holds of the store's goods as the run ends, and the powers in play.</summary>
public static class StoreFigures
{
    /// <summary>Add the "wardrobe" field to the report <paramref name="j"/> (nothing while no profile is loaded).</summary>
    public static void Add(JsonObject j)
    {
        var profile = UserProfile.Instance;
        if (profile?.xdoc_userData is null) return;
        var powers = new JsonObject();
        foreach (var p in UserProfile.PowerDetails)
            powers[p._powerDesc] = new JsonObject
            {
                ["id"] = p._powerId,
                ["count"] = p._powerCount,
                ["unlocked"] = profile.GetPowerUnlockStatus(p._powerId),
                ["secondsLeft"] = Math.Round(PowerEffects.Instance?.Remaining(p._powerId) ?? 0, 2),
            };
        j["wardrobe"] = new JsonObject
        {
            ["dress"] = profile.DressID,
            ["animation"] = profile.AnimationID,
            ["character"] = profile.CharacterID,
            ["ownedDresses"] = profile.GetOwenedDressIDs(),
            ["ownedAnimations"] = profile.GetOwenedAnimationIDs(),
            ["ownedCharacters"] = profile.GetOwenedCharacterIDs(),
            ["powers"] = powers,
        };
    }
}
