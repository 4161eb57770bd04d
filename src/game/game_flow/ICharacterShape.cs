namespace SoleTrail.GameFlow;

/// <summary>
/// A figure that takes the shape of the profile's character. The shop's authoring gives the avatar one; the gameplay
/// manager asks it before it puts a dress on, since a dress belongs to one character's shape.
/// </summary>
public interface ICharacterShape
{
    /// <summary>Take the shape of the profile's character, if the figure has another.</summary>
    void FitCharacter();
}
