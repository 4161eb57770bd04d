using SoleTrail.GameFlow;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Profile;

namespace SoleTrail.Authoring;

/// <summary>
/// Keeps a figure in the shape of the profile's character. The scene is built before the profile is read, so the
/// avatar starts as the first character and takes the chosen one's shape once the profile is loaded; later,
/// whenever its dress is put on, it first takes the shape of the character that dress belongs to.
/// </summary>
public sealed class AvatarWardrobe : Component, ICharacterShape
{
    /// <summary>The figure's pose (which knows its body).</summary>
    public FigurePose pose = null!;
    /// <summary>The figure's own dress material, shared by its body and sleeves.</summary>
    public Material dress = null!;

    /// <summary>The character whose shape the figure has now.</summary>
    public int ShapeOf { get; private set; } = 1;

    // the gameplay manager puts the stored dress on at its first frame; the shape must be there by then
    /// <inheritdoc />
    protected override void OnCreated() => FitCharacter();

    /// <summary>Take the shape of the profile's character, if the figure has another.</summary>
    public void FitCharacter()
    {
        int id = UserProfile.Instance?.CharacterID ?? 1;
        if (id == ShapeOf || id < 1 || id > CharacterLooks.All.Length) return;
        var look = CharacterLooks.For(id);
        FigureModel.Reshape(pose, look.Colors, look.Shape, dress);
        ShapeOf = id;
    }
}
