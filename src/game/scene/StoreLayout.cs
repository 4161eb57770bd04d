using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;

namespace SoleTrail.Authoring;

/// <summary>
/// Arranges the store for the window's shape (the preview beside the lists on a wide window, above them on a tall
/// one), names what the preview shows, shows the dress tiles in the previewed character's patterns, colours
/// each tile's state text by what it says, and shows on each power tile how many of it the player holds.
/// </summary>
public sealed class StoreLayout : Component
{
    public UiRect preview = null!, tabs = null!, buy = null!;
    public UiRect? title;
    public List<UiRect> lists = new();
    public UiLabel previewName = null!;
    /// <summary>The name under the first character's tile: the player's own, which the start panel may change.</summary>
    public UiLabel? ownName;
    public StoreScreen store = null!;
    public List<UiImage> dressPictures = new();
    /// <summary>The power tiles' "how many you hold" labels, in power-id order.</summary>
    public List<UiLabel> powerCounts = new();
    /// <summary>The free power's caption and button on the power tab, under the tiles.</summary>
    public UiRect? freePower;

    int _shirtsOf = 1;
    readonly Dictionary<int, Texture[]> _shirts = new();

    /// <inheritdoc />
    protected override void OnAfterFrame() => Arrange();

    /// <inheritdoc />
    protected override void OnEnabled() => Arrange();

    /// <summary>Lay the store out for the window as it is now.</summary>
    public void Arrange()
    {
        if (store is null) return;
        var size = GetComponent<UiRect>()?.Size ?? new Vector2(1280, 720);
        if (size.X >= size.Y) Wide(size);
        else Tall(size);
        var (dress, character) = store.Previewed;
        var name = CharacterLooks.NameOf(character);
        previewName.Text = dress >= 1 && dress <= DressTextures.Names.Length ? $"{name} - {DressTextures.Names[dress - 1]}" : name;
        if (ownName is not null) ownName.Text = CharacterLooks.NameOf(1);
        if (character != _shirtsOf) Shirts(character);
        foreach (var list in lists) Tint(list.Transform);
        var profile = UserProfile.Instance;
        for (int i = 0; i < powerCounts.Count; i++)
        {
            int n = profile?.GetPowerCount(i + 1) ?? 0;
            powerCounts[i].Text = n > 0 ? "x" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }

    void Wide(Vector2 size)
    {
        // the preview between the balance and the buy button, the lists under the tabs, both as tall as the window allows
        float previewHeight = MathF.Max(200, size.Y - 250);
        Place(preview, Vector2.Zero, new Vector2(0.5f, 0), new Vector2(420, previewHeight), new Vector2(252, 132));
        Place(buy, Vector2.Zero, new Vector2(0.5f, 0), new Vector2(280, 84), new Vector2(252, 24));
        Place(tabs, Vector2.One, Vector2.One, new Vector2(776, 70), new Vector2(-32, -124));
        float listHeight = MathF.Max(220, size.Y - 234);
        foreach (var l in lists) Place(l, new Vector2(1, 0), new Vector2(1, 0), new Vector2(776, listHeight), new Vector2(-32, 24));
        if (title is not null) Place(title, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(400, 70), new Vector2(0, -14));
        if (freePower is not null) Place(freePower, new Vector2(1, 0), new Vector2(0.5f, 0), StoreFreePower.Size, new Vector2(-32 - 776 / 2, 60));
        TabWidth(178);
    }

    void Tall(Vector2 size)
    {
        // top to bottom: the preview, the buy button, the tabs, and the rest of the height for the list
        float w = size.X - 40;
        float previewHeight = MathF.Min(560, size.Y * 0.32f);
        float buyTop = -124 - previewHeight - 16;
        float tabsTop = buyTop - 84 - 20;
        Place(preview, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(w, previewHeight), new Vector2(0, -124));
        Place(buy, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(300, 84), new Vector2(0, buyTop));
        Place(tabs, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(w, 70), new Vector2(0, tabsTop));
        float listHeight = MathF.Max(220, size.Y + tabsTop - 70 - 16 - 20);
        foreach (var l in lists) Place(l, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(w, listHeight), new Vector2(0, 20));
        if (title is not null) Place(title, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(220, 70), new Vector2(70, -14));
        if (freePower is not null) Place(freePower, new Vector2(0.5f, 0), new Vector2(0.5f, 0), StoreFreePower.Size, new Vector2(0, 40));
        TabWidth(w / 4 - 8);
    }

    void TabWidth(float width)
    {
        var t = tabs.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<UiRect>() is { } r)
            {
                r.SizeDelta = r.SizeDelta with { X = width };
                if (t.GetChild(i).Find("Text")?.SceneObject.GetComponent<UiRect>() is { } label) label.SizeDelta = r.SizeDelta;
            }
    }

    static void Place(UiRect r, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
    }

    // the dress tiles show the dresses of the character being looked at, since each character has its own
    void Shirts(int character)
    {
        var records = UserProfile.Instance?.CharacterTexturesList;
        var record = records?.FirstOrDefault(r => r.CharacterID == character);
        if (record is null) return;
        if (!_shirts.TryGetValue(character, out var shirts))
            _shirts[character] = shirts = record.TextureList.Select(StoreIcons.Shirt).ToArray();
        for (int i = 0; i < dressPictures.Count && i < shirts.Length; i++) dressPictures[i].Texture = shirts[i];
        _shirtsOf = character;
    }

    // the state text reads at a glance: in use in orange, owned in green, locked in grey
    static void Tint(Transform list)
    {
        var content = list.Find("MainContent");
        if (content is null) return;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).Find("Text_Usable")?.SceneObject.GetComponent<UiLabel>() is not { } label) continue;
            label.Color = label.Text switch
            {
                "Item in Use" => Color.Hex(0xf77f00),
                "Locked" => Color.Hex(0x4a4e69),
                _ => Color.Hex(0x38b000),
            };
        }
    }
}
