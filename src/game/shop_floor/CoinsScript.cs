using SoleTrail.Platform.Scenes;

namespace SoleTrail.ShopFloor;

/// <summary>Holds the coin sounds of a token; nothing plays them.</summary>
public sealed class CoinsScript : Component
{
    /// <summary>Ids of the coin sounds (the engine has no audio source type to hold here yet).</summary>
    public string[] audios = Array.Empty<string>();

    public void PlayThisCoinSound(int index) { }
}
