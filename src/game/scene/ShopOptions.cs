namespace SoleTrail;

/// <summary>How the shop scene is set up for this run.</summary>
public sealed class ShopOptions
{
    /// <summary>A demo player drives the stick.</summary>
    public bool Autoplay;
}
