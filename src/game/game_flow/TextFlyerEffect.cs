using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Ui;

namespace SoleTrail.GameFlow;

/// <summary>Floats a text label (the praise after a level): each show puts <see cref="msg"/> into it first.</summary>
public sealed class TextFlyerEffect : FlyerEffect
{
    public UiLabel myTextComponent = null!;
    /// <summary>The label whose outline fades with the text (optional).</summary>
    public UiLabel? myOutlineComponent;
    public Color initialOutlineColor = Color.Black;
    public string msg = "";

    /// <inheritdoc />
    protected override void ShowAlpha(byte alpha)
    {
        myTextComponent.Color = myTextComponent.Color.WithAlpha(alpha);
        if (myOutlineComponent is not null) myOutlineComponent.OutlineColor = myOutlineComponent.OutlineColor.WithAlpha(alpha);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        myTextComponent.Text = msg;
        base.OnEnabled();
        if (myOutlineComponent is not null) myOutlineComponent.OutlineColor = initialOutlineColor;
    }

    /// <inheritdoc />
    protected override void TakeText(string? textToSet) => myTextComponent.Text = textToSet ?? "";
}
