using System.Text;
using System.Xml;
using System.Xml.Linq;
using SoleTrail.Platform;

namespace SoleTrail.Profile;

/// <summary>
/// The player's profile: coins, powers and owned cosmetics, kept in the encrypted document "UserData.xml" in the
/// data folder. The document is loaded once when the component is created and rewritten whole, synchronously,
/// inside every operation that changes it; a profile whose load failed keeps no document and saves nothing.
/// </summary>
public sealed class UserProfile : Component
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

    static int _CoinBalance;
    static readonly List<PowerData> _PowerDetails = new();

    /// <summary>The live profile: the first one created since the scene loaded.</summary>
    public static UserProfile? Instance { get; private set; }

    /// <summary>Raised with (new balance, isDeduct) after each coin change, and once by the load.</summary>
    public static event Action<int, bool>? OnCoinsUpdated;

    /// <summary>Raised with "power" when a power count changes, and once at the end of the load.</summary>
    public static event Action<string>? OnPowerCountUpdated;

    /// <summary>
    /// Puts the newly selected dress on the avatar. The gameplay manager (not written yet) is to set it when it is
    /// created; while nothing has set it, <see cref="UpdateDressID"/> fails after its save, so the choice is kept but not shown.
    /// </summary>
    public static Action? DressChanged;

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

    // A scene load stands for a fresh start of the game: the process-wide profile state goes with it.
    static UserProfile() => SceneStatics.Register(ResetStatics);

    static void ResetStatics()
    {
        Instance = null;
        OnCoinsUpdated = null;
        OnPowerCountUpdated = null;
        DressChanged = null;
        _CoinBalance = 0;
        _PowerDetails.Clear();
    }

    protected override void OnCreated()
    {
        Instance ??= this;
        ParseDataFiles();
    }

    // ---- the file ----

    void ParseDataFiles()
    {
        Device.SleepTimeout = Device.NeverSleep;
        // a save cut off by the process dying leaves its temporary file behind; the profile itself is whole
        AtomicFile.RemoveLeftovers(DataFolder.Path + "/" + userDataXMLName);
        try
        {
            xdoc_userData = FileExists(userDataXMLName)
                ? ParseXML(userDataXMLName, true, false)
                : CreateXMl(null, userDataXMLName, TemplateResource);
        }
        catch (Exception e)
        {
            // The file stays as it is: a profile we cannot read is still the player's, and is never replaced by the template.
            xdoc_userData = null;
            Log.Exception(e, "The profile could not be loaded");
            return;
        }
        LoadUserData();
    }

    /// <summary>Whether the data folder holds the file <paramref name="path"/>.</summary>
    public bool FileExists(string path) => File.Exists(DataFolder.Path + "/" + path);

    /// <summary>
    /// Parse a packaged resource (<paramref name="isFromResource"/>) or a file of the data folder, decrypting the
    /// file's text first when <paramref name="isEncrypted"/>. Every failure is thrown.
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
            ReadOnlySpan<byte> bytes = File.ReadAllBytes(DataFolder.Path + "/" + fileName);
            // the game never writes a byte-order mark, but an editor saving a plain profile may
            if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
            text = Encoding.UTF8.GetString(bytes);
            if (isEncrypted) text = DataEncryptor.Decrypt(text);
        }
        return XDocument.Parse(text);
    }

    /// <summary>Write the template resource to <paramref name="xmlName"/>, encrypted, and return the document read back from that file.</summary>
    public XDocument CreateXMl(XDocument? xdoc, string xmlName, string resourcePath)
    {
        var template = ParseXML(resourcePath, false, true);
        SaveXML(template, xmlName, true);
        return ParseXML(xmlName, true, false);
    }

    /// <summary>Replace the data-folder file <paramref name="fileName"/> with the document as indented XML, encrypted when <paramref name="doEncrypt"/>.</summary>
    public static void SaveXML(XDocument xDoc, string fileName, bool doEncrypt) => SaveXML(xDoc, fileName, doEncrypt, SaveFlushesToDisk);

    // The game always flushes; the benchmark turns it off to see what the disk costs.
    internal static bool SaveFlushesToDisk = true;

    internal static void SaveXML(XDocument xDoc, string fileName, bool doEncrypt, bool flushToDisk)
    {
        ArgumentNullException.ThrowIfNull(xDoc);
        var text = Serialize(xDoc);
        if (doEncrypt) text = DataEncryptor.Encrypt(text);
        // replaced in one step: a write cut off halfway must not cost the player the whole profile
        AtomicFile.WriteAllText(DataFolder.Path + "/" + fileName, text, flushToDisk);
    }

    internal static string Serialize(XDocument xDoc)
    {
        var text = new StringBuilder();
        using (var w = XmlWriter.Create(text, WriterSettings)) xDoc.Save(w);
        return text.ToString();
    }

    void LoadUserData()
    {
        var doc = xdoc_userData;
        if (doc is null) return;
        var root = ProfileValue.Root(doc);
        foreach (var power in root.Descendants("Power"))
        {
            int id = ProfileValue.Int(power, "id");
            int count = ProfileValue.Int(power, "value");
            string desc = ProfileValue.Text(power, "Desc");
            int price = ProfileValue.Int(power, "PowerValue");
            _PowerDetails.Add(new PowerData(id, count, desc, price));
        }
        if (root.Element("CoinValue") is { } coins)
        {
            _CoinBalance = ProfileValue.Int(coins, "value");
            OnCoinsUpdated?.Invoke(_CoinBalance, false);
        }
        if (root.Element("PlayerNetID") is { } net) NetID = ProfileValue.Int(net, "value");
        if (root.Element("PlayerDressID") is { } dress) DressID = ProfileValue.Int(dress, "value");
        if (root.Element("DanceAnimationID") is { } animation) AnimationID = ProfileValue.Int(animation, "value");
        if (root.Element("PlayerCharacterID") is { } character) CharacterID = ProfileValue.Int(character, "value");
        PlayerName = KeyValueStore.GetString("PlayerName", "Player");
        OnPowerCountUpdated?.Invoke(PowerTag);
    }

    static void SaveProfile(XDocument doc) => SaveXML(doc, userDataXMLName, true);

    // ---- coins ----

    /// <summary>Add <paramref name="coinValue"/> coins.</summary>
    public static void AddCoins(int coinValue) => ChangeCoins(_CoinBalance + coinValue, false, coinValue, absolute: false);

    /// <summary>Take <paramref name="coinValue"/> coins; the caller checks that the balance suffices.</summary>
    public static void DeductCoins(int coinValue) => ChangeCoins(_CoinBalance - coinValue, true, -coinValue, absolute: false);

    /// <summary>Set the balance to <paramref name="coinValue"/>.</summary>
    public static void SetDirectCoins(int coinValue) => ChangeCoins(coinValue, false, coinValue, absolute: true);

    /// <summary>Set the balance to 0, in memory and in the file alike.</summary>
    public static void ResetCoins() => ChangeCoins(0, false, 0, absolute: true);

    // The file's value moves by the same amount as the balance (or takes the same value), so the two stay equal
    // from the load on. A listener's error ends the change here: the balance has moved, the file has not.
    static void ChangeCoins(int balance, bool isDeduct, int amount, bool absolute)
    {
        _CoinBalance = balance;
        var listeners = OnCoinsUpdated;
        if (listeners is not null)
        {
            listeners(balance, isDeduct);
            KeyValueStore.SetInt("TotalCoins", balance);
        }
        var doc = Instance?.xdoc_userData;
        if (doc is null) return;
        var coins = ProfileValue.Child(doc, "CoinValue");
        int stored = absolute ? amount : ProfileValue.Int(coins, "value") + amount;
        ProfileValue.Set(coins, "value", stored);
        SaveProfile(doc);
    }

    /// <summary>The live balance.</summary>
    public int GetCoinCount() => _CoinBalance;

    /// <summary>Announce <paramref name="coinValue"/> as a deduction to the listeners without changing the balance or the file.</summary>
    public void FireCoinUpdateEvent(int coinValue)
    {
        var listeners = OnCoinsUpdated;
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
            OnPowerCountUpdated?.Invoke(PowerTag);
        }
        SaveProfile(xdoc_userData ?? throw new InvalidOperationException("The profile is not loaded; there is nothing to save."));
    }

    /// <summary>How many of the power the player owns; 0 for an unknown id.</summary>
    public int GetPowerCount(int PowerId) => FindPower(PowerId)?._powerCount ?? 0;

    /// <summary>The power's record, or null for an unknown id.</summary>
    public PowerData? GetPowerDetails(int PowerId) => FindPower(PowerId);

    /// <summary>The price of one of the power in coins; 0 for an unknown id.</summary>
    public int GetPowerCoinValue(int powerId) => FindPower(powerId)?._powerValue ?? 0;

    /// <summary>Whether the settings hold a non-zero "Power_{id}_Unlocked".</summary>
    public bool GetPowerUnlockStatus(int PowerId)
        => KeyValueStore.GetInt("Power_" + ProfileValue.Format(PowerId) + "_Unlocked", 0) != 0;

    /// <summary>Tell the listeners that power counts may have changed.</summary>
    public void OnPowerCountUpdate() => OnPowerCountUpdated?.Invoke(PowerTag);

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
        SaveProfile(doc);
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
        SaveProfile(doc);
    }

    /// <summary>Play character <paramref name="id"/> (owning it from now on) and save.</summary>
    public void UpdateCharacterID(int id)
    {
        var doc = Select("PlayerCharacterID", "OwenedCharacters", id);
        if (doc is null) return;
        CharacterID = id;
        SaveProfile(doc);
    }

    /// <summary>Use net <paramref name="id"/> (owning it from now on) and save.</summary>
    public void UpdateNetID(int id)
    {
        var doc = Select("PlayerNetID", "OwenedNets", id);
        if (doc is null) return;
        NetID = id;
        SaveProfile(doc);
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
        SaveProfile(doc);
    }
}
