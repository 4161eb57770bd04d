using SoleTrail.GameFlow;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Scenes;
using SoleTrail.Profile;

namespace SoleTrail.Authoring;

/// <summary>
/// The avatar dances its dance in use (bought in the store) while the level-complete panel is up, and goes back
/// to running and standing when the panel goes.
/// </summary>
public sealed class VictoryDance : Component
{
    public FigurePose pose = null!;
    public Animator animator = null!;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool dance = ScreenContainer.Instance?.LevelCompleteScreen.ActiveInHierarchy == true;
        if (dance) animator.SetInteger("AnimatorIndex", Math.Max(1, UserProfile.Instance?.AnimationID ?? 1));
        pose.dancer = dance;
    }
}
