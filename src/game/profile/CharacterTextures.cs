using SoleTrail.Platform.Rendering;

namespace SoleTrail.Profile;

/// <summary>The dress textures of one playable character; dress id d is entry d - 1.</summary>
public sealed class CharacterTextures
{
    public int CharacterID;
    public List<Texture> TextureList = new();
}
