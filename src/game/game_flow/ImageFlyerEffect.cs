using SoleTrail.Platform.Ui;

namespace SoleTrail.GameFlow;

/// <summary>The image twin of <see cref="TextFlyerEffect"/>: an emoji that waits 1 s, then rises, fades and hides; it has no text.</summary>
public sealed class ImageFlyerEffect : FlyerEffect
{
    public UiImage myImageComponent = null!;

    /// <inheritdoc />
    protected override void ShowAlpha(byte alpha) => myImageComponent.Color = myImageComponent.Color.WithAlpha(alpha);
}
