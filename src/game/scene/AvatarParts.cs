using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;

namespace SoleTrail.Authoring;

/// <summary>The pieces of the avatar that the rest of the scene wires to.</summary>
public sealed record AvatarParts(SceneObject root, PlayerController controller, TrainCT train, Animator animator, FigurePose pose);
