using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.ShopFloor;

/// <summary>
/// Lights a pad while the avatar stands in its volume, so a player sees at once that the pad has noticed them.
/// It lives on the volume's object, which hears the avatar's trigger reports.
/// </summary>
public sealed class PadLight : Component
{
    /// <summary>The drawn pad that lights.</summary>
    public MeshRenderer pad = null!;
    /// <summary>The drawn size of the pad on the floor (x, z), which the volume matches.</summary>
    public System.Numerics.Vector2 size;

    Material? _idle;
    Material? _lit;

    /// <summary>The avatar stands on the pad now.</summary>
    public bool Lit { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _idle = pad.SharedMaterials[0];
        // its own material, so lighting one pad leaves the others of its colour alone
        _lit = new Material(_idle.Name + " lit", _idle.Color.Lerp(Color.White, 0.55f)) { Unlit = true };
    }

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag == "Player" && !Lit) Show(true);
    }

    /// <inheritdoc />
    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.Tag == "Player" && Lit) Show(false);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (Lit) Show(false);
    }

    void Show(bool lit)
    {
        Lit = lit;
        pad.SetMaterial(lit ? _lit! : _idle!);
    }
}
