using System.Xml.Linq;
using SoleTrail.Platform.App;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Profile;

/// <summary>
/// The player's profile: coins, powers and owned cosmetics, kept in the encrypted document "UserData.xml" in the
/// data folder. The document is loaded once when the component is created; every change is saved whole, with the
/// settings store's changes of the same frame, so it survives a kill at any instant (<see cref="ProfileFile"/>).
/// <para>
/// The profile is kept in rooms of one purpose. The file, its cipher and the recovery of a damaged one are classes
/// of their own: <see cref="ProfileFile"/> (the file on disk, the last good copy, the commit with the settings),
/// <see cref="ProfileCodec"/> (bytes to document and back) and <see cref="LoadedValues"/> (what a load takes,
/// checked whole); this component only hands its changes to the file. Coins, powers and cosmetics are parts of
/// this class in files of their own (UserProfile.Coins.cs, UserProfile.Powers.cs, UserProfile.Cosmetics.cs):
/// what they hold is the profile's own surface (static balance and events, the selected ids as fields, all read
/// as members of the profile across the game), so classes of their own would only stand behind a second copy of
/// every member here, passing each call on. Each part touches the document only through
/// <see cref="xdoc_userData"/> and saves only through <see cref="Changed"/>.
/// </para>
/// </summary>
public sealed partial class UserProfile : Component
{
    /// <summary>The profile file's name inside the data folder.</summary>
    public const string userDataXMLName = "UserData.xml";

    /// <summary>The live profile: the first one created since the scene loaded.</summary>
    public static UserProfile? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The profile document; null until the load, and for good when no profile could be loaded.</summary>
    public XDocument? xdoc_userData => _file?.Document;

    public string PlayerName = "";
    public bool IsGameStart;

    ProfileFile? _file;

    // A scene load stands for a fresh start of the game: the process-wide profile state goes with it.
    // the scene's profile state: a scene load is a fresh start of the game, so each scene has its own
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public int _CoinBalance;
        public readonly List<PowerData> _PowerDetails = new();
        public UserProfile? Instance;
        public Action<int, bool>? OnCoinsUpdated;
        public Action<string>? OnPowerCountUpdated;
        public Action? DressChanged;
    }

    protected override void OnCreated()
    {
        Instance ??= this;
        ParseDataFiles();
    }

    void ParseDataFiles()
    {
        Device.SleepTimeout = Device.NeverSleep;
        var file = _file = new ProfileFile();
        // A load is whole or nothing: every value was checked by the load, before any is taken.
        if (file.Load() is { } values) LoadUserData(values);
    }

    void LoadUserData(LoadedValues values)
    {
        LoadPowers(values);
        LoadCoins(values);
        LoadSelections(values);
        PlayerName = KeyValueStore.GetString("PlayerName", "Player");
        RaisePower();
    }

    // ---- the file ----

    /// <summary>No real profile comes near this size; a bigger file is treated as damaged.</summary>
    public const int MaxFileBytes = ProfileCodec.MaxFileBytes;

    /// <summary>Whether the document holds a change the file does not have yet (waiting for the frame's commit, or a save failed: the next change or the exit saves it).</summary>
    public bool HasUnsavedChanges => _file?.HasUnsavedChanges ?? false;

    /// <summary>Whether the data folder holds the file <paramref name="path"/>.</summary>
    public bool FileExists(string path) => ProfileFile.Exists(path);

    /// <summary>
    /// Parse a packaged resource (<paramref name="isFromResource"/>) or a file of the data folder, decrypting the
    /// file's text first when <paramref name="isEncrypted"/> (a file of plain XML is taken as it is). Documents with a
    /// DTD and files larger than any profile are refused. Every failure is thrown.
    /// </summary>
    public static XDocument ParseXML(string fileName, bool isEncrypted, bool isFromResource)
        => ProfileFile.ReadDocument(fileName, isEncrypted, isFromResource);

    /// <summary>Write the template resource to <paramref name="xmlName"/>, encrypted, and return the document read back from that file.</summary>
    public XDocument CreateXMl(XDocument? xdoc, string xmlName, string resourcePath) => ProfileFile.CreateFromTemplate(xmlName, resourcePath);

    /// <summary>Replace the data-folder file <paramref name="fileName"/> with the document as indented XML, encrypted when <paramref name="doEncrypt"/>; a failure is thrown.</summary>
    public static void SaveXML(XDocument xDoc, string fileName, bool doEncrypt) => ProfileFile.WriteDocument(xDoc, fileName, doEncrypt);

    internal static string Serialize(XDocument xDoc) => ProfileCodec.Serialize(xDoc);

    /// <summary>
    /// Write the document to the file now, with every other saved file's waiting change. A failure is logged and
    /// told once, the document keeps the change, and the next change or the exit saves it; the caller's step goes
    /// on either way. False when the file was not written.
    /// </summary>
    public bool SaveNow() => _file?.SaveNow() ?? false;

    // A change to the document: it goes with the frame's commit, or at once outside a frame.
    void Changed() => _file?.Changed();

    static void SaveProfile() => Instance?.Changed();

    /// <inheritdoc />
    protected override void OnDestroyed() => _file?.Close();
}
