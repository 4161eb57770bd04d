using System.Numerics;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Effects;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;
using SoleTrail.Sound;

namespace SoleTrail.ShopFloor;

/// <summary>
/// On every shoe: follows its leader's heading while carried, takes trims and paint from the stations it
/// passes, and during a sale detaches the front shoe and drops it at the drop point for the display.
/// </summary>
public sealed class FollowPlayer : Component
{
    /// <summary>The item directly ahead in the stack; empty once detached for sale.</summary>
    public SceneObject? target;
    /// <summary>Decorative parts the trim stations switch.</summary>
    public SceneObject? Laces, Stickey, Glow, Unicorn, croc_Sticker, adidas_sticker;
    /// <summary>The later workshops' trims: the boots' buckle, the sandals' flower.</summary>
    public SceneObject? Buckle, Flower;
    /// <summary>The renderer of this shoe's model (one of the three is set).</summary>
    public MeshRenderer? mesh, meshCrooks, meshSneakers;
    /// <summary>The renderer of a boot's or a sandal's model (set instead of the three above).</summary>
    public MeshRenderer? meshBoots, meshSandals;
    /// <summary>The paint materials.</summary>
    public Material Purple = null!, Red = null!, Pink = null!, Green = null!, Black = null!, Orange = null!;
    /// <summary>The later workshops' paints.</summary>
    public Material? Yellow, Blue;
    /// <summary>The shoe passed a station's entry less than about a second ago.</summary>
    public bool isIn;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var collected = PlayerController.Instance!.collected;
        target = collected[collected.Count - 2];
        Transform.Position = target.Transform.Position + new Vector3(1, 0, 0);
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var pc = PlayerController.Instance!;
        if (pc.isSell)
        {
            var front = pc.collected[1].GetComponent<FollowPlayer>()!;
            // a display that filled up during the sale takes no more: the rest of the line stays carried
            if (front.target is not null && !pc.Line.DisplayHasRoom) pc.Line.KeepCarrying();
            else
            {
                front.target = null;
                if (target is null)
                {
                    Transform.Position = pc.Point.Position;
                    Invoke(nameof(wait), 0f);
                }
            }
        }
        if (!TrainCT.Instance!.stopMovementTemp && target is not null) Transform.Rotation = target.Transform.Rotation;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.SceneObject.Tag;
        if (tag == "In")
        {
            isIn = true;
            Invoke(nameof(checkCancel), 1f);
        }
        if (tag == "Laces" && isIn) Trim(other, Laces, null);
        if (tag == "Ges" && isIn) Trim(other, Glow, Stickey);
        if (tag == "Sticker" && isIn) Trim(other, Unicorn, null);
        if (tag == "crocsticker" && isIn) Trim(other, croc_Sticker, null);
        if (tag == "adidassticker" && isIn) Trim(other, adidas_sticker, null);
        if (tag == "Buckle" && isIn) Trim(other, Buckle, null);
        if (tag == "Flower" && isIn) Trim(other, Flower, null);
        switch (tag)
        {
            case "Red": Paint(other, Red, 4, 1, 0); break;
            case "Purple": Paint(other, Purple, 4, 1, 0); break;
            case "Pink": Paint(other, Pink, 2, 0, 0); break;
            case "green": Paint(other, Green, 2, 0, 4); break;
            case "Black": Paint(other, Black, 3, 2, 3); break;
            case "Orange": Paint(other, Orange, 3, 2, 4); break;
            case "Yellow" when Yellow is not null: Paint(other, Yellow, 4, 1, 4); break;
            case "Blue" when Blue is not null: Paint(other, Blue, 4, 1, 4); break;
        }
    }

    void Trim(Collider station, SceneObject? show, SceneObject? hide)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
        isIn = false;
        Feedback(station);
    }

    void Paint(Collider station, Material paint, int slotMesh, int slotCrooks, int slotSneakers)
    {
        PaintSlot(mesh, slotMesh);
        PaintSlot(meshCrooks, slotCrooks);
        PaintSlot(meshSneakers, slotSneakers);
        // the boot's and the sandal's largest surface is their slot 1, whatever the paint
        PaintSlot(meshBoots, 1);
        PaintSlot(meshSandals, 1);

        void PaintSlot(MeshRenderer? renderer, int slot)
        {
            if (renderer is null) return;
            renderer.ShareMaterials(Painted(renderer.SharedMaterials, slot, paint));
            Feedback(station);
        }
    }

    // A shoe's slot list with one slot painted: the same list for every shoe of a kind painted the same way (a
    // renderer never writes into a list it shares), where each paint was a new copy for every shoe.
    static Material[] Painted(IReadOnlyList<Material> slots, int slot, Material paint)
    {
        var made = SceneServices.Of<PaintedSlots>().Made;
        if (made.TryGetValue((slots, slot, paint), out var painted)) return painted;
        painted = new Material[slots.Count];
        for (int i = 0; i < painted.Length; i++) painted[i] = slots[i];
        painted[slot] = paint;
        made[(slots, slot, paint)] = painted;
        return painted;
    }

    // the scene's painted slot lists, by the list painted, the slot and the paint
    sealed class PaintedSlots
    {
        public readonly Dictionary<(IReadOnlyList<Material>, int, Material), Material[]> Made = new();
    }

    void Feedback(Collider station)
    {
        GetComponent<SimpleAnimation>()?.Play();
        AudioManager.Instance?.PositiveSoundPlay();
        station.SceneObject.GetComponentInChildren<ParticleEffect>()?.Play();
    }

    /// <summary>The shoe becomes a display item (or, finding no free slot, stays in the line and keeps following).</summary>
    public void wait()
    {
        var box = GetComponent<InBox>()!;
        box.Enabled = true;
        if (box.Enabled) Enabled = false;
    }

    /// <summary>The station entry's window closes.</summary>
    public void checkCancel() => isIn = false;
}
