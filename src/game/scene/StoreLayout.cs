using SoleTrail.GameFlow;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;

namespace SoleTrail.Authoring;

/// <summary>
/// Keeps the store's words and pictures in step with the profile: names what the preview shows, shows the dress
/// tiles in the previewed character's patterns, colours each tile's state text by what it says, and shows on each
/// power tile how many of it the player holds. Where things stand is the containers' work (StorePanel), done when
/// the window changes, not here.
/// </summary>
public sealed class StoreLayout : Component
{
    /// <summary>The four lists, whose tiles' state texts are coloured.</summary>
    public List<UiRect> lists = new();
    public UiLabel previewName = null!;
    /// <summary>The name under the first character's tile: the player's own, which the start panel may change.</summary>
    public UiLabel? ownName;
    public StoreScreen store = null!;
    public List<UiImage> dressPictures = new();
    /// <summary>The power tiles' "how many you hold" labels, in power-id order.</summary>
    public List<UiLabel> powerCounts = new();

    int _shirtsOf = 1;
    readonly Dictionary<int, Texture[]> _shirts = new();

    /// <inheritdoc />
    protected override void OnAfterFrame() => Refresh();

    /// <inheritdoc />
    protected override void OnEnabled() => Refresh();

    /// <summary>Bring the store's words and pictures up to date with the profile and the preview.</summary>
    public void Refresh()
    {
        if (store is null) return;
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
