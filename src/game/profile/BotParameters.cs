using SoleTrail.Platform.Scenes;

namespace SoleTrail.Profile;

/// <summary>One figure of a level, the player's or a bot's; the gameplay manager dresses the bots through its "Stick_Man" child.</summary>
public sealed class BotParameters
{
    public SceneObject? playerObject;
    public int playerIndex;
    public string? PlayerName;
    public int PlayerScore;
}
