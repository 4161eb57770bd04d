using SoleTrail.Platform.Scenes;
using SoleTrail.ShopFloor;

namespace SoleTrail.Player;

/// <summary>
/// The one owner of the carried line's and the display's bookkeeping. The controller's lists and counters stay
/// public fields that the shop reads, but every change to them goes through here, so that <c>collected</c>,
/// <c>Objects</c>, the trail's <c>totalParts</c>, the rack and the counters <c>count</c>, <c>countshoes</c> and
/// <c>objectshoes</c> always tell the same story, and two shoes never share a display slot.
/// </summary>
public sealed class ShoeLine
{
    /// <summary>Display slots; the display never holds more.</summary>
    public const int Slots = 30;

    readonly PlayerController _pc;
    // slot n (1-based) is taken by a shoe on the rack or on its way there
    readonly bool[] _taken = new bool[Slots + 1];

    /// <summary>The bookkeeping of <paramref name="pc"/>'s shared record.</summary>
    public ShoeLine(PlayerController pc) => _pc = pc;

    List<Transform> Trail => _pc.train.totalParts;

    /// <summary>Shoes carried (the avatar is entry 0 of <c>collected</c>, not a shoe).</summary>
    public int Carried => Math.Max(0, _pc.collected.Count - 1);

    /// <summary>The front shoe of the line (the next to be sold), or null.</summary>
    public SceneObject? Front => _pc.collected.Count > 1 ? _pc.collected[1] : null;

    /// <summary>A free display slot is there for one more shoe.</summary>
    public bool DisplayHasRoom => _pc.count < Slots;

    /// <summary>The avatar becomes entry 0 of <c>collected</c>, ahead of every shoe, for the controller's whole life.</summary>
    public void Begin(SceneObject avatar) => _pc.collected.Add(avatar);

    /// <summary>A sale step counts the shoes still to be placed (one fewer than carried, as the shop has always kept it).</summary>
    public void CountForSale() => _pc.countshoes = _pc.Objects.Count - 1;

    /// <summary>A new shoe joins the back of the line and the trail.</summary>
    public void Add(SceneObject shoe)
    {
        Trail.Add(shoe.Transform);
        _pc.Objects.Add(shoe);
        _pc.collected.Add(shoe);
    }

    /// <summary>The front shoe leaves the line and the trail (it stays in the scene); null when nothing is carried.</summary>
    public SceneObject? TakeFront()
    {
        var front = Front;
        if (front is null) return null;
        _pc.collected.RemoveAt(1);
        _pc.Objects.Remove(front);
        Trail.Remove(front.Transform);
        return front;
    }

    /// <summary>The sale holds the line: the front shoe loses its leader (so it drops for the display) and the trail lets go of every shoe.</summary>
    public void DetachFrontForSale()
    {
        if (Front?.GetComponent<FollowPlayer>() is { } follow) follow.target = null;
        Trail.Clear();
    }

    /// <summary>
    /// The display is full: no shoe is handed over, the sale stops, and the shoes still in line (all but one already
    /// on its way to a slot) follow the avatar on the trail again.
    /// </summary>
    public void KeepCarrying()
    {
        _pc.isSell = false;
        _pc.train.stopMovementTemp = false;
        Trail.Clear();
        foreach (var shoe in _pc.Objects)
        {
            var follow = shoe.GetComponent<FollowPlayer>();
            if (follow is { Enabled: true, target: not null }) Trail.Add(shoe.Transform);
        }
    }

    /// <summary>
    /// A sold shoe is counted onto the display and given the first free slot (1-based); 0, with nothing
    /// counted, when no slot is free (see <see cref="BackOnLine"/>).
    /// </summary>
    public int ClaimSlot()
    {
        if (!DisplayHasRoom) return 0;
        for (int n = 1; n <= Slots && n <= _pc.boxes.Count; n++)
        {
            if (_taken[n]) continue;
            _taken[n] = true;
            _pc.count++;
            _pc.countshoes--;
            return n;
        }
        return 0;
    }

    /// <summary>
    /// A sold shoe found no free slot when it was handed over: the room the sale saw was taken between the drop
    /// and the hand-over (a helper shelving, whoever it was). It takes its place in the line again behind its
    /// leader and the line is carried on, rather than being destroyed.
    /// </summary>
    public void BackOnLine(SceneObject shoe)
    {
        int at = _pc.collected.IndexOf(shoe);
        if (at > 0 && shoe.GetComponent<FollowPlayer>() is { } follow) follow.target = _pc.collected[at - 1];
        KeepCarrying();
    }

    /// <summary>The front shoe, on its slot now, leaves the line for the rack (newest first).</summary>
    public void MoveFrontToRack(SceneObject shoe)
    {
        _pc.collected.Remove(shoe);
        _pc.Objects.Remove(shoe);
        Trail.Remove(shoe.Transform);
        _pc.ObjectsOnRack.Insert(0, shoe);
        _pc.objectshoes++;
    }

    /// <summary>
    /// A shoe that a helper carried (never in the avatar's line) goes onto the display: counted, given the first
    /// free slot and put on the rack as the newest. Returns the slot (1-based), or 0 when the display is full.
    /// </summary>
    public int ShelveFromHelper(SceneObject shoe)
    {
        if (!DisplayHasRoom) return 0;
        for (int n = 1; n <= Slots && n <= _pc.boxes.Count; n++)
        {
            if (_taken[n]) continue;
            _taken[n] = true;
            _pc.count++;
            if (shoe.GetComponent<InBox>() is { } box) box.number = n;
            _pc.ObjectsOnRack.Insert(0, shoe);
            _pc.objectshoes++;
            return n;
        }
        return 0;
    }

    /// <summary>A customer's box takes the newest shoe off the rack and frees its slot; null when the rack is empty.</summary>
    public SceneObject? TakeNewestFromRack()
    {
        if (_pc.ObjectsOnRack.Count == 0) return null;
        var shoe = _pc.ObjectsOnRack[0];
        _pc.ObjectsOnRack.RemoveAt(0);
        _pc.count--;
        _pc.objectshoes--;
        FreeSlot(shoe.GetComponent<InBox>()?.number ?? 0);
        return shoe;
    }

    /// <summary>A shoe counted onto the display leaves it before reaching the rack: its count and slot are given back.</summary>
    public void GiveBack(int slot)
    {
        _pc.count--;
        FreeSlot(slot);
    }

    void FreeSlot(int n)
    {
        if (n >= 1 && n <= Slots) _taken[n] = false;
    }
}
