using System.Buffers;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using SoleTrail.Platform.App;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Profile;

/// <summary>
/// The player's profile: coins, powers and owned cosmetics, kept in the encrypted document "UserData.xml" in the
/// data folder. The document is loaded once when the component is created. A change is written whole at the
/// frame's commit, together with the settings store's changes of the same frame (<see cref="FileTransaction"/>),
/// so a change that spans both files reaches the disk whole or not at all; a change made outside a frame is
/// committed at once. The game thread hands the files to the system; the disk flush comes later, off it.
/// A file that cannot be read is kept aside, and the last good copy (UserData.xml.bak) or a fresh profile is used.
/// </summary>
public sealed class UserProfile : Component, ICommittedFile
{
    /// <summary>The profile file's name inside the data folder.</summary>
    public const string userDataXMLName = "UserData.xml";

    const string TemplateResource = "DataFiles/UserData";
    const string PowerTag = "power";

    static readonly XmlWriterSettings WriterSettings = new()
    {
        OmitXmlDeclaration = true,
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
    };

    static ref int _CoinBalance => ref S._CoinBalance;
    static List<PowerData> _PowerDetails => S._PowerDetails;

    /// <summary>The live profile: the first one created since the scene loaded.</summary>
    public static UserProfile? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>Raised with (new balance, isDeduct) after each coin change, and once by the load.</summary>
    public static event Action<int, bool>? OnCoinsUpdated { add => S.OnCoinsUpdated += value; remove => S.OnCoinsUpdated -= value; }

    /// <summary>Raised with "power" when a power count changes, and once at the end of the load.</summary>
    public static event Action<string>? OnPowerCountUpdated { add => S.OnPowerCountUpdated += value; remove => S.OnPowerCountUpdated -= value; }

    /// <summary>
    /// Puts the selected character's selected dress on the avatar, in that character's shape. The gameplay manager
    /// sets it when it is created; while nothing has set it, <see cref="UpdateDressID"/> and
    /// <see cref="UpdateCharacterID(int)"/> fail after their save, so the choice is kept but not shown.
    /// </summary>
    public static ref Action? DressChanged => ref S.DressChanged;

    /// <summary>The live coin balance every decision uses.</summary>
    public static int CoinBalance => _CoinBalance;

    /// <summary>One record per Power element loaded, in document order.</summary>
    public static IReadOnlyList<PowerData> PowerDetails => _PowerDetails;

    public XDocument? xdoc_userData;
    public List<CharacterTextures> CharacterTexturesList = new();
    public string PlayerName = "";
    public int NetID;
    public int DressID;
    public int AnimationID;
    public int CharacterID;
    public bool IsGameStart;

    protected override void OnCreated()
    {
        Instance ??= this;
        ParseDataFiles();
    }

    // ---- the file ----

    /// <summary>No real profile comes near this size; a bigger file is treated as damaged.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    static readonly XmlReaderSettings ReaderSettings = new()
    {
        // a profile has no use for a DTD, and one is how entity expansion attacks come in
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxFileBytes,
        // as XDocument.Parse reads: the indentation is not part of the document
        IgnoreWhitespace = true,
    };

    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    // a change is in memory that the file does not hold yet (the last save failed)
    bool _unsaved;
    // the file could be neither read nor kept aside: it is never replaced this session
    bool _keepOff;
    // the file this profile was loaded from: a save after the data folder changed (a test's next folder) stays there
    string? _file;

    static string ProfilePath => DataFolder.Path + "/" + userDataXMLName;

    /// <summary>Whether the document holds a change the file does not have yet (waiting for the frame's commit, or a save failed: the next change or the exit saves it).</summary>
    public bool HasUnsavedChanges => _unsaved;

    void ParseDataFiles()
    {
        Device.SleepTimeout = Device.NeverSleep;
        var path = _file = ProfilePath;
        // a commit that a kill cut off is finished before anything is read
        FileTransaction.Recover(DataFolder.Path);
        // a save cut off by the process dying leaves its temporary file behind; the profile itself is whole
        AtomicFile.RemoveLeftovers(path);
        XDocument? doc = null;
        LoadedValues? values = null;
        if (FileTransaction.TakeUnapplied(path) is { } unapplied && TryDecode(unapplied, out doc, out values, out _))
        {
            // the last session's change could not be written here yet: the record's document, written at the next commit
            _unsaved = true;
            FileTransaction.Changed(this);
        }
        else if (File.Exists(path) || Directory.Exists(path))
        {
            byte[]? bytes = null;
            string? problem;
            if (Directory.Exists(path)) problem = "a folder stands where the file should be";
            else if (TryReadFile(path, out bytes, out problem) && TryDecode(bytes!, out doc, out values, out problem)) { }
            if (doc is null) doc = Recover(path, bytes, problem!, out values);
        }
        else
        {
            doc = Fresh(out values);
        }
        // A load is whole or nothing: every value was checked above, before any is taken.
        xdoc_userData = doc;
        if (doc is not null) LoadUserData(values!);
    }

    // The file could not be used. Its bytes are the player's: they are kept beside it before anything replaces it,
    // then the last good copy is read, else a fresh profile starts; the player is told in one line.
    XDocument? Recover(string path, byte[]? bytes, string problem, out LoadedValues? values)
    {
        string? aside = null;
        if (!Directory.Exists(path))
        {
            aside = AtomicFile.KeepAside(path, bytes);
            // neither read nor kept: replacing it would lose it
            if (aside is null) _keepOff = true;
        }
        XDocument? doc = null;
        values = null;
        var backup = AtomicFile.BackupPath(path);
        byte[]? good = null;
        if (File.Exists(backup))
        {
            if (TryReadFile(backup, out good, out var backupProblem) && TryDecode(good!, out doc, out values, out backupProblem)) { }
            else Log.Warning($"the last good copy {Path.GetFileName(backup)} cannot be read either ({backupProblem})");
        }
        bool restored = doc is not null;
        if (restored)
        {
            // put it back under the file's own name at once: the next start must not find a gap
            if (!_keepOff)
            {
                try { AtomicFile.WriteAllBytes(path, good!, keepCopy: true); SaveHealth.WriteSucceeded(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _unsaved = true; SaveHealth.WriteFailed(path, e); }
            }
        }
        else
        {
            doc = Fresh(out values);
        }
        var kept = aside is null ? (Directory.Exists(path) ? "the folder is left where it is" : "it is left as it is and not replaced") : "it is kept as " + aside;
        var now = restored ? "the last good copy was loaded" : "a new profile was started";
        Log.Error($"The profile {userDataXMLName} could not be read ({problem}); {kept}; {now}.");
        // a file left where it is (a folder in the way, one that could not be moved) is told as a save that fails
        if (aside is not null) SaveHealth.Tell(new SaveNotice(SaveNoticeKind.DamagedSetAside, aside, restored ? "restored" : "fresh"));
        return doc;
    }

    // The template, written as the player's new file; a failed write leaves it in memory to be saved at the next change.
    XDocument? Fresh(out LoadedValues? values)
    {
        values = null;
        XDocument doc;
        try
        {
            doc = ParseXML(TemplateResource, false, true);
            values = ReadValues(doc);
        }
        catch (Exception e) when (e is IOException or XmlException or InvalidDataException)
        {
            Log.Error($"The packaged profile template cannot be read ({e.Message}); the game runs without a profile.");
            return null;
        }
        if (_keepOff || Directory.Exists(ProfilePath))
        {
            _unsaved = true;
            if (Directory.Exists(ProfilePath)) SaveHealth.WriteFailed(ProfilePath, new IOException("a folder stands where the file should be"));
            return doc;
        }
        try
        {
            var created = CreateXMl(null, userDataXMLName, TemplateResource);
            values = ReadValues(created);
            return created;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            SaveHealth.WriteFailed(ProfilePath, e);
            return doc;
        }
    }

    static bool TryReadFile(string path, out byte[]? bytes, out string? problem)
    {
        bytes = null;
        problem = null;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    // Decrypts (or takes as plain XML) and parses the file's bytes, then checks every value the load takes.
    static bool TryDecode(byte[] bytes, out XDocument? doc, out LoadedValues? values, out string? problem)
    {
        doc = null;
        values = null;
        problem = null;
        try
        {
            if (bytes.Length > MaxFileBytes) throw new InvalidDataException("it is larger than any profile");
            ReadOnlySpan<byte> span = bytes;
            if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
            var text = StrictUtf8.GetString(span);
            string xml;
            if (IsPlainXml(text))
            {
                Log.Info($"{userDataXMLName} holds plain XML; it is read as it is and saved encrypted at the next change");
                xml = text;
            }
            else
            {
                byte[] cipher;
                try { cipher = Convert.FromBase64String(text); }
                catch (FormatException) { throw new InvalidDataException("it is neither XML nor Base64 text"); }
                byte[] clear;
                try { clear = DataEncryptor.DecryptBytes(cipher, SaveFileKey.Bytes); }
                catch (System.Security.Cryptography.CryptographicException) { throw new InvalidDataException("it does not decrypt under this build's key"); }
                xml = StrictUtf8.GetString(clear);
            }
            var parsed = ParseText(xml);
            values = ReadValues(parsed);
            doc = parsed;
            return true;
        }
        catch (DecoderFallbackException) { problem = "it is not valid UTF-8 text"; }
        catch (XmlException e) { problem = "its XML is malformed: " + e.Message; }
        catch (InvalidDataException e) { problem = e.Message; }
        return false;
    }

    static bool IsPlainXml(string text)
    {
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c)) continue;
            return c == '<';
        }
        return false;
    }

    static XDocument ParseText(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
        return XDocument.Load(reader);
    }

    /// <summary>Whether the data folder holds the file <paramref name="path"/>.</summary>
    public bool FileExists(string path) => File.Exists(DataFolder.Path + "/" + path);

    /// <summary>
    /// Parse a packaged resource (<paramref name="isFromResource"/>) or a file of the data folder, decrypting the
    /// file's text first when <paramref name="isEncrypted"/> (a file of plain XML is taken as it is). Documents with a
    /// DTD and files larger than any profile are refused. Every failure is thrown.
    /// </summary>
    public static XDocument ParseXML(string fileName, bool isEncrypted, bool isFromResource)
    {
        string text;
        if (isFromResource)
        {
            text = PackagedResources.LoadText(fileName);
        }
        else
        {
            var path = DataFolder.Path + "/" + fileName;
            ReadOnlySpan<byte> bytes = RegularFile.ReadAll(path, MaxFileBytes);
            // the game never writes a byte-order mark, but an editor saving a plain profile may
            if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
            text = Encoding.UTF8.GetString(bytes);
            if (isEncrypted && !IsPlainXml(text)) text = DataEncryptor.Decrypt(text);
        }
        return ParseText(text);
    }

    /// <summary>Write the template resource to <paramref name="xmlName"/>, encrypted, and return the document read back from that file.</summary>
    public XDocument CreateXMl(XDocument? xdoc, string xmlName, string resourcePath)
    {
        var template = ParseXML(resourcePath, false, true);
        SaveXML(template, xmlName, true);
        return ParseXML(xmlName, true, false);
    }

    /// <summary>Replace the data-folder file <paramref name="fileName"/> with the document as indented XML, encrypted when <paramref name="doEncrypt"/>; a failure is thrown.</summary>
    public static void SaveXML(XDocument xDoc, string fileName, bool doEncrypt)
    {
        ArgumentNullException.ThrowIfNull(xDoc);
        var text = Serialize(xDoc);
        if (doEncrypt) text = DataEncryptor.Encrypt(text);
        // replaced in one step: a write cut off halfway must not cost the player the whole profile
        AtomicFile.WriteAllText(DataFolder.Path + "/" + fileName, text, keepCopy: true);
    }

    internal static string Serialize(XDocument xDoc)
    {
        var text = new StringBuilder();
        using (var w = XmlWriter.Create(text, WriterSettings)) xDoc.Save(w);
        return text.ToString();
    }

    // The file's bytes, valid until the next save: the profile is saved at every payment, and a new array for
    // each save was most of what a frame of play allocated.
    static ReadOnlySpan<byte> Encode(XDocument doc)
    {
        _fileBytes.ResetWrittenCount();
        // a document beyond the plain kind goes through the general writer, into the same buffer
        if (!ProfileXml.TryWrite(doc, _clearText))
        {
            _clearText.Clear();
            Encoding.UTF8.GetBytes(Serialize(doc), _clearText);
        }
        try { DataEncryptor.EncryptToFile(_clearText.WrittenSpan, SaveFileKey.Bytes, _fileBytes); }
        // the clear text does not stay in memory between saves
        finally { _clearText.Clear(); }
        return _fileBytes.WrittenSpan;
    }

    // the profile's clear text for the save being made, and the file made of it, in buffers every save reuses
    static ArrayBufferWriter<byte> _clearText => S._clearText;
    static ArrayBufferWriter<byte> _fileBytes => S._fileBytes;

    // the scene's profile state: a scene load is a fresh start of the game
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public int _CoinBalance;
        public readonly List<PowerData> _PowerDetails = new();
        public UserProfile? Instance;
        public Action<int, bool>? OnCoinsUpdated;
        public Action<string>? OnPowerCountUpdated;
        public Action? DressChanged;
        public readonly ArrayBufferWriter<byte> _clearText = new(2048);
        public readonly ArrayBufferWriter<byte> _fileBytes = new(4096);
    }

    // What the load takes from a document, every value checked before any is used.
    sealed record LoadedValues(List<PowerData> Powers, int? Coins, int? Net, int? Dress, int? Animation, int? Character);

    static LoadedValues ReadValues(XDocument doc)
    {
        var root = ProfileValue.Root(doc);
        var powers = new List<PowerData>();
        foreach (var power in root.Descendants("Power"))
        {
            int id = ProfileValue.Int(power, "id");
            int count = ProfileValue.Int(power, "value");
            string desc = ProfileValue.Text(power, "Desc");
            int price = ProfileValue.Int(power, "PowerValue");
            powers.Add(new PowerData(id, count, desc, price));
        }
        int? Value(string name) => root.Element(name) is { } e ? ProfileValue.Int(e, "value") : null;
        // What the shop reads of the profile at every start: without it the avatar, the bots and the store fail at
        // every start and the progress cannot be told apart from damage, so such a document counts as damaged.
        ProfileValue.Int(ProfileValue.Child(doc, "PlayerNetID"), "value");
        Selected(doc, "PlayerDressID", "OwenedDresses");
        Selected(doc, "DanceAnimationID", "OwenedAnimations");
        Selected(doc, "PlayerCharacterID", "OwenedCharacters");
        var counters = ProfileValue.Child(doc, "CharacterValue");
        ProfileValue.Int(counters, "value");
        ProfileValue.Int(counters, "subValue");
        return new LoadedValues(powers, Value("CoinValue"), Value("PlayerNetID"), Value("PlayerDressID"), Value("DanceAnimationID"), Value("PlayerCharacterID"));
    }

    // a selection of a kind the store sells: an id from 1 on, and the list of what is owned
    static void Selected(XDocument doc, string element, string ownedAttribute)
    {
        var e = ProfileValue.Child(doc, element);
        if (ProfileValue.Int(e, "value") < 1) throw new InvalidDataException($"The profile's {element} value is below 1.");
        ProfileValue.Text(e, ownedAttribute);
    }

    void LoadUserData(LoadedValues values)
    {
        _PowerDetails.AddRange(values.Powers);
        if (values.Coins is { } coins)
        {
            _CoinBalance = coins;
            RaiseCoins(_CoinBalance, false);
        }
        if (values.Net is { } net) NetID = net;
        if (values.Dress is { } dress) DressID = dress;
        if (values.Animation is { } animation) AnimationID = animation;
        if (values.Character is { } character) CharacterID = character;
        PlayerName = KeyValueStore.GetString("PlayerName", "Player");
        RaisePower();
    }

    /// <summary>
    /// Write the document to the file now, with every other saved file's waiting change. A failure is logged and
    /// told once, the document keeps the change, and the next change or the exit saves it; the caller's step goes
    /// on either way. False when the file was not written.
    /// </summary>
    public bool SaveNow()
    {
        if (xdoc_userData is null) return false;
        _unsaved = true;
        FileTransaction.Changed(this);
        FileTransaction.Commit();
        return !_unsaved;
    }

    // A change to the document: it goes with the frame's commit, or at once outside a frame.
    void Changed()
    {
        if (xdoc_userData is null) return;
        _unsaved = true;
        FileTransaction.ChangedNow(this);
    }

    string ICommittedFile.FilePath => _file ?? ProfilePath;

    bool ICommittedFile.TryGetContent(out ReadOnlySpan<byte> content)
    {
        content = default;
        var doc = xdoc_userData;
        if (doc is null) return false;
        if (_keepOff)
        {
            _unsaved = true;
            SaveHealth.WriteFailed(_file ?? ProfilePath, new IOException("the file on disk could not be read nor kept aside, so it is not replaced"));
            return false;
        }
        content = Encode(doc);
        return true;
    }

    void ICommittedFile.Committed()
    {
        _unsaved = false;
        SaveHealth.WriteSucceeded(_file ?? ProfilePath);
    }

    void ICommittedFile.CommitFailed(Exception e)
    {
        _unsaved = true;
        SaveHealth.WriteFailed(_file ?? ProfilePath, e);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // the exit's last try for a change whose save failed (or that waits for a commit)
        if (_unsaved) SaveNow();
        // a profile gone is no part of later commits: its folder may be gone too
        FileTransaction.Forget(this);
    }

    static void SaveProfile() => Instance?.Changed();

    // A listener's failure is its own: it is logged, and the change it heard about is still stored and saved.
    static bool RaiseCoins(int balance, bool isDeduct)
    {
        var listeners = S.OnCoinsUpdated;
        if (listeners is null) return false;
        try { listeners(balance, isDeduct); }
        catch (Exception e) { Log.Exception(e, "a coin listener failed; the change is saved all the same"); }
        return true;
    }

    static void RaisePower()
    {
        var listeners = S.OnPowerCountUpdated;
        if (listeners is null) return;
        try { listeners(PowerTag); }
        catch (Exception e) { Log.Exception(e, "a power listener failed; the change is saved all the same"); }
    }

    // ---- coins ----

    /// <summary>Add <paramref name="coinValue"/> coins (the balance stops at the largest int rather than wrapping).</summary>
    public static void AddCoins(int coinValue) => ChangeCoins((long)_CoinBalance + coinValue, false);

    /// <summary>Take <paramref name="coinValue"/> coins; the caller checks that the balance suffices.</summary>
    public static void DeductCoins(int coinValue) => ChangeCoins((long)_CoinBalance - coinValue, true);

    /// <summary>Set the balance to <paramref name="coinValue"/>.</summary>
    public static void SetDirectCoins(int coinValue) => ChangeCoins(coinValue, false);

    /// <summary>Set the balance to 0, in memory and in the file alike.</summary>
    public static void ResetCoins() => ChangeCoins(0, false);

    // The file stores the balance itself, so a listener that failed once cannot leave the two apart.
    static void ChangeCoins(long target, bool isDeduct)
    {
        int balance = (int)Math.Clamp(target, int.MinValue, int.MaxValue);
        _CoinBalance = balance;
        if (RaiseCoins(balance, isDeduct)) KeyValueStore.SetInt("TotalCoins", balance);
        var doc = Instance?.xdoc_userData;
        if (doc is null) return;
        var root = ProfileValue.Root(doc);
        var coins = root.Element("CoinValue");
        if (coins is null) root.Add(coins = new XElement("CoinValue"));
        ProfileValue.Set(coins, "value", balance);
        SaveProfile();
    }

    /// <summary>The live balance.</summary>
    public int GetCoinCount() => _CoinBalance;

    /// <summary>Announce <paramref name="coinValue"/> as a deduction to the listeners without changing the balance or the file.</summary>
    public void FireCoinUpdateEvent(int coinValue)
    {
        var listeners = S.OnCoinsUpdated;
        if (listeners is null) return;
        listeners(coinValue, true);
        KeyValueStore.SetInt("TotalCoins", coinValue);
    }

    // ---- powers ----

    static PowerData? FindPower(int id)
    {
        foreach (var p in _PowerDetails) if (p._powerId == id) return p;
        return null;
    }

    /// <summary>
    /// Set how many of a power the player owns, in memory and in every Power element with that id, and save.
    /// Unlike the other changes this does not skip a missing document: it fails at the save.
    /// </summary>
    public void SetPowerCount(int PowerId, int PowerCount)
    {
        var record = FindPower(PowerId);
        if (record is not null)
        {
            record._powerCount = PowerCount;
            var doc = xdoc_userData ?? throw new InvalidOperationException("The profile is not loaded.");
            foreach (var power in ProfileValue.Root(doc).Descendants("Power"))
                if (ProfileValue.Int(power, "id") == PowerId) ProfileValue.Set(power, "value", PowerCount);
            RaisePower();
        }
        if (xdoc_userData is null) throw new InvalidOperationException("The profile is not loaded; there is nothing to save.");
        Changed();
    }

    /// <summary>How many of the power the player owns; 0 for an unknown id.</summary>
    public int GetPowerCount(int PowerId) => FindPower(PowerId)?._powerCount ?? 0;

    /// <summary>The power's record, or null for an unknown id.</summary>
    public PowerData? GetPowerDetails(int PowerId) => FindPower(PowerId);

    /// <summary>The price of one of the power in coins; 0 for an unknown id.</summary>
    public int GetPowerCoinValue(int powerId) => FindPower(powerId)?._powerValue ?? 0;

    /// <summary>Whether the settings hold a non-zero "Power_{id}_Unlocked".</summary>
    public bool GetPowerUnlockStatus(int PowerId) => PowerUnlockFlags.Unlocked(PowerId);

    /// <summary>Tell the listeners that power counts may have changed.</summary>
    public void OnPowerCountUpdate() => S.OnPowerCountUpdated?.Invoke(PowerTag);

    // ---- owned cosmetics ----

    static XDocument? LiveDocument => Instance?.xdoc_userData;

    static string OwnedList(string element, string ownedAttribute)
    {
        var doc = LiveDocument;
        return doc is null ? "" : ProfileValue.Text(ProfileValue.Child(doc, element), ownedAttribute);
    }

    /// <summary>The owned dress ids ("" while no profile is loaded).</summary>
    public string GetOwenedDressIDs() => OwnedList("PlayerDressID", "OwenedDresses");

    /// <summary>The owned dance animation ids ("" while no profile is loaded).</summary>
    public string GetOwenedAnimationIDs() => OwnedList("DanceAnimationID", "OwenedAnimations");

    /// <summary>The owned character ids ("" while no profile is loaded).</summary>
    public string GetOwenedCharacterIDs() => OwnedList("PlayerCharacterID", "OwenedCharacters");

    /// <summary>The owned net ids ("" while no profile is loaded).</summary>
    public string GetOwenedNetIDs() => OwnedList("PlayerNetID", "OwenedNets");

    // Selects id in the document and adds it to the owned list when missing; null when there is no document.
    static XDocument? Select(string element, string ownedAttribute, int id)
    {
        var doc = LiveDocument;
        if (doc is null) return null;
        var e = ProfileValue.Child(doc, element);
        var owned = ProfileValue.Text(e, ownedAttribute);
        if (!OwnedIdList.Contains(owned, id)) e.SetAttributeValue(ownedAttribute, owned + "," + ProfileValue.Format(id));
        ProfileValue.Set(e, "value", id);
        return doc;
    }

    /// <summary>Wear dress <paramref name="id"/> (owning it from now on), save, and re-dress the avatar.</summary>
    public void UpdateDressID(int id)
    {
        var doc = Select("PlayerDressID", "OwenedDresses", id);
        if (doc is null) return;
        DressID = id;
        SaveProfile();
        var redress = DressChanged
            ?? throw new InvalidOperationException("No gameplay manager is present to re-dress the avatar; the dress choice is saved.");
        redress();
    }

    /// <summary>Use dance animation <paramref name="id"/> (owning it from now on) and save.</summary>
    public void UpdateAnimationID(int id)
    {
        var doc = Select("DanceAnimationID", "OwenedAnimations", id);
        if (doc is null) return;
        AnimationID = id;
        SaveProfile();
    }

    /// <summary>
    /// Play character <paramref name="id"/> (owning it from now on), save, and re-dress the avatar: it takes the new
    /// character's shape and its dress in the same frame, as the next start would show it.
    /// </summary>
    public void UpdateCharacterID(int id)
    {
        var doc = Select("PlayerCharacterID", "OwenedCharacters", id);
        if (doc is null) return;
        CharacterID = id;
        SaveProfile();
        var redress = DressChanged
            ?? throw new InvalidOperationException("No gameplay manager is present to re-dress the avatar; the character choice is saved.");
        redress();
    }

    /// <summary>Use net <paramref name="id"/> (owning it from now on) and save.</summary>
    public void UpdateNetID(int id)
    {
        var doc = Select("PlayerNetID", "OwenedNets", id);
        if (doc is null) return;
        NetID = id;
        SaveProfile();
    }

    /// <summary>Whether every dress of the selected character is owned; fails when the character id is outside the list.</summary>
    public bool CheckForAllDressPurchased()
    {
        if (LiveDocument is null) return false;
        return OwnedIdList.Count(GetOwenedDressIDs()) == CharacterTexturesList[CharacterID - 1].TextureList.Count;
    }

    /// <summary>Whether all 11 dance animations are owned.</summary>
    public bool CheckForAllAnimationPurchased() => LiveDocument is not null && OwnedIdList.Count(GetOwenedAnimationIDs()) == 11;

    /// <summary>Whether all 4 characters are owned.</summary>
    public bool CheckForAllCharacterPurchased() => LiveDocument is not null && OwnedIdList.Count(GetOwenedCharacterIDs()) == 4;

    /// <summary>The character value counter (1 to 4); 1 while no profile is loaded.</summary>
    public int GetCharacterValue()
    {
        var doc = LiveDocument;
        return doc is null ? 1 : ProfileValue.Int(ProfileValue.Child(doc, "CharacterValue"), "value");
    }

    /// <summary>The character sub-value counter (1 to 3); 1 while no profile is loaded.</summary>
    public int GetCharacterMultiplierValue()
    {
        var doc = LiveDocument;
        return doc is null ? 1 : ProfileValue.Int(ProfileValue.Child(doc, "CharacterValue"), "subValue");
    }

    /// <summary>Advance the counters: the sub-value runs 1 to 3 and each wrap moves the value on through 1 to 4.</summary>
    public void UpdateCharacterID()
    {
        var doc = LiveDocument;
        if (doc is null) return;
        var e = ProfileValue.Child(doc, "CharacterValue");
        int sub = ProfileValue.Int(e, "subValue") + 1;
        ProfileValue.Set(e, "subValue", sub);
        if (sub > 3)
        {
            ProfileValue.Set(e, "subValue", 1);
            int value = ProfileValue.Int(e, "value") + 1;
            if (value == 5) value = 1;
            ProfileValue.Set(e, "value", value);
        }
        SaveProfile();
    }
}
