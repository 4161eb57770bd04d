using SoleTrail.Platform.Scenes;

namespace SoleTrail.Player;

/// <summary>The board whose displays the avatar's controller lights in turn; the screen container above is one.</summary>
public interface ITrendBoard
{
    /// <summary>The three trend displays, in the order the cycle lights them.</summary>
    SceneObject[] TrendShoes { get; }
}
