using System.Xml.Linq;
using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>
/// The whole shop with its store, pressed by name as a replay presses it: a control is found among the visible
/// controls (as the run report lists them) and pressed at the centre of its rectangle.
/// </summary>
sealed class StoreDriver : IDisposable
{
    readonly TempDataFolder _folder;
    readonly int _width, _height;
    Harness _shop;

    /// <param name="editProfile">Changes to the template profile written before the shop starts (none: a first run).</param>
    /// <param name="rawProfile">The profile file's bytes as they are (a damaged file), instead.</param>
    /// <param name="width">The virtual screen's width in pixels.</param>
    /// <param name="height">The virtual screen's height in pixels.</param>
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
        (_width, _height) = (width, height);
        _shop = Harness.Shop(dataDir: _folder.Path, play: false, width: width, height: height);
        _shop.Frames(2);
        ErrorsAtStart = Log.ErrorCount;
    }

    public int ErrorsAtStart { get; }
    public Scene Scene => _shop.Scene;
    public GameLoop Loop => _shop.Loop;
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

    /// <summary>
    /// What the avatar looks like: the character whose shape it has, the dress it wears (as character and dress ids,
    /// found among the profile's textures; (0, 0) when none is) and the colours of the body's other parts.
    /// </summary>
    public (int shape, (int character, int dress) worn, string colours) AvatarLook
    {
        get
        {
            var figure = PlayerController.Instance!.SceneObject;
            var body = figure.Transform.Find("Stick_Man")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials;
            var worn = (0, 0);
            var lists = Profile.CharacterTexturesList;
            for (int c = 0; c < lists.Count; c++)
                for (int d = 0; d < lists[c].TextureList.Count; d++)
                    if (ReferenceEquals(lists[c].TextureList[d], body[0].Texture)) worn = (c + 1, d + 1);
            return (figure.GetComponent<AvatarWardrobe>()!.ShapeOf, worn, string.Join(" ", body.Skip(1).Select(m => m.Color.ToString())));
        }
    }

    public void Frames(int n) => _shop.Frames(n);

    /// <summary>End the run as the game ends it and start again on the same data folder (the start panel waiting).</summary>
    public void Restart()
    {
        _shop.Frames(1); // the frame's end hands changed settings to the writer
        ApplicationEvents.ReportQuitting();
        _shop.Scene.Unload();
        _shop = Harness.Shop(dataDir: _folder.Path, play: false, width: _width, height: _height);
        _shop.Frames(2);
    }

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
