using System.Xml.Linq;
using Xunit;

namespace SoleTrail.Tests.Profile;

/// <summary>Loads a scene holding the profile component, and reads what the profile left on disk.</summary>
static class ProfileScene
{
    /// <summary>Load a scene with one profile; <paramref name="beforeCreate"/> runs after the statics are cleared and before the load.</summary>
    public static UserProfile Load(Action? beforeCreate = null)
    {
        UserProfile? profile = null;
        Scene.Load(s =>
        {
            beforeCreate?.Invoke();
            profile = new SceneObject("Profile").AddComponent<UserProfile>();
        });
        return profile!;
    }

    /// <summary>The profile file decrypted and parsed; fails when the file is not in the encrypted form.</summary>
    public static XDocument Stored(TempDataFolder folder)
    {
        var text = File.ReadAllText(folder.ProfileFile);
        Assert.DoesNotContain('<', text);
        Convert.FromBase64String(text); // throws when the file is not Base64
        return XDocument.Parse(DataEncryptor.Decrypt(text));
    }

    public static int StoredCoins(TempDataFolder folder)
        => int.Parse(Stored(folder).Root!.Element("CoinValue")!.Attribute("value")!.Value);

    public static string Attr(XDocument doc, string element, string attribute)
        => doc.Root!.Element(element)!.Attribute(attribute)!.Value;

    /// <summary>The template document with <paramref name="edit"/> applied.</summary>
    public static XDocument Template(Action<XElement>? edit = null)
    {
        var doc = UserProfile.ParseXML("DataFiles/UserData", false, true);
        edit?.Invoke(doc.Root!);
        return doc;
    }

    /// <summary>Write a profile file as plain XML (the form a hand-edited file has).</summary>
    public static void WritePlain(TempDataFolder folder, XDocument doc) => File.WriteAllText(folder.ProfileFile, doc.ToString());

    /// <summary>Write a profile file in the encrypted form the game writes.</summary>
    public static void WriteEncrypted(TempDataFolder folder, XDocument doc)
        => File.WriteAllText(folder.ProfileFile, DataEncryptor.Encrypt(UserProfile.Serialize(doc)));
}
