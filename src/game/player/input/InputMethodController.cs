using SoleTrail.Platform.Scenes;

namespace SoleTrail.InputWrapper;

/// <summary>A place in the scene for the choice of input method; it has nothing to set up and nothing to do each frame.</summary>
public sealed class InputMethodController : Component
{
    /// <inheritdoc />
    protected override void OnFirstFrame() { }

    /// <inheritdoc />
    protected override void OnFrame() { }
}
