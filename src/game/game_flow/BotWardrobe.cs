using SoleTrail.Platform.Scenes;
using SoleTrail.Profile;

namespace SoleTrail.GameFlow;

/// <summary>
/// Re-dresses the shop assistants whenever the player's character or dress changes, so they always wear two other
/// dresses of the player's own character.
/// </summary>
public sealed class BotWardrobe : Component
{
    int _character = -1, _dress = -1;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var profile = UserProfile.Instance;
        var gp = GamePlay.Instance;
        if (profile?.xdoc_userData is null || gp is null || gp.ListOfPlayers.Count < 3) return;
        if (profile.CharacterID == _character && profile.DressID == _dress) return;
        _character = profile.CharacterID;
        _dress = profile.DressID;
        gp.ChangeBotDress();
    }
}
