using System.Xml.Linq;
using SoleTrail.Platform;
using SoleTrail.Profile;
using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>
/// The whole shop with its store, pressed by name as a replay presses it: a control is found among the visible
/// controls (as the run report lists them) and pressed at the centre of its rectangle.
/// </summary>
sealed class StoreDriver : IDisposable
{
    readonly TempDataFolder _folder;
    readonly Harness _shop;

    /// <param name="editProfile">Changes to the template profile written before the shop starts (none: a first run).</param>
    /// <param name="rawProfile">The profile file's bytes as they are (a damaged file), instead.</param>
    public StoreDriver(Action<XElement>? editProfile = null, byte[]? rawProfile = null, int width = 1280, int height = 720)
    {
        _folder = new TempDataFolder();
        if (rawProfile is not null) File.WriteAllBytes(_folder.ProfileFile, rawProfile);
        else if (editProfile is not null)
        {
            var doc = UserProfile.ParseXML("DataFiles/UserData", false, true);
            editProfile(doc.Root!);
            File.WriteAllText(_folder.ProfileFile, DataEncryptor.Encrypt(UserProfile.Serialize(doc)));
        }
        _shop = Harness.Shop(dataDir: _folder.Path, play: false, width: width, height: height);
        _shop.Frames(2);
        ErrorsAtStart = Log.ErrorCount;
    }

    public int ErrorsAtStart { get; }
    public Scene Scene => _shop.Scene;
    public string DataDir => _folder.Path;
    public string ProfileFile => _folder.ProfileFile;
    public UserProfile Profile => UserProfile.Instance!;
    public StoreScreen Store => Scene.FindAll<StoreScreen>().Single();

    /// <summary>Clicks played so far.</summary>
    public int Clicks => Audio.PlayCounts.TryGetValue(ShopSounds.Click.Name, out var n) ? n : 0;

    /// <summary>The material the avatar's dress is on.</summary>
    public Material AvatarDress => DressOf(PlayerController.Instance!.SceneObject);

    /// <summary>The dress material of preview figure <paramref name="character"/>.</summary>
    public Material PreviewDress(int character) => DressOf(Store.CharacterParent.GetChild(character - 1).SceneObject);

    static Material DressOf(SceneObject figure) =>
        figure.Transform.Find("Stick_Man")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials[0];

    public void Frames(int n) => _shop.Frames(n);

    /// <summary>Press Store on the start screen (the store opens over it; closing it goes back there).</summary>
    public void OpenStore() => Click("StartScreen/Button_Store");

    /// <summary>The one visible control whose path contains <paramref name="path"/>, or null when none is visible.</summary>
    public ControlInfo? Find(string path)
    {
        var found = UiControls.Visible(Scene).Where(c => c.Path.Contains(path)).ToList();
        Assert.True(found.Count <= 1, $"more than one control matches {path}:\n{UiControls.Describe(Scene)}");
        return found.Count == 0 ? null : found[0];
    }

    public ControlInfo Control(string path) =>
        Find(path) ?? throw new Xunit.Sdk.XunitException($"no visible control matches {path}:\n{UiControls.Describe(Scene)}");

    /// <summary>Press and release at the control's centre, then let the frame deliver it.</summary>
    public void Click(string path)
    {
        var c = Control(path);
        Input.Inject(PointerEventKind.Down, c.Centre);
        Input.Inject(PointerEventKind.Up, c.Centre);
        Frames(2);
    }

    Transform TileOf(string list, int id) => Scene.Objects.Single(o => UiControls.PathOf(o).EndsWith(list + "Tile" + id) && !o.IsDestroyed).Transform;

    public string TileText(string list, int id, string child) => TileOf(list, id).Find(child)!.SceneObject.GetComponent<UiLabel>()!.Text;

    public bool TileShows(string list, int id, string child) => TileOf(list, id).Find(child)!.SceneObject.ActiveSelf;

    public void Dispose()
    {
        _shop.Dispose();
        _folder.Dispose();
    }
}
