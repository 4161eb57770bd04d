using System.Xml;
using System.Xml.Linq;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Profile;

/// <summary>
/// The profile's file, "UserData.xml" in the data folder, and the document it holds. The load finishes a commit a
/// kill cut off, then reads the file; a file that cannot be used is kept aside, and the last good copy
/// (UserData.xml.bak) or a fresh profile from the packaged template is used. A change is written whole at the
/// frame's commit, together with the settings store's changes of the same frame (<see cref="FileTransaction"/>),
/// so a change that spans both files reaches the disk whole or not at all; a change made outside a frame is
/// committed at once, and each commit's bytes become the last good copy once they are on the disk. A file that
/// could be neither read nor kept aside is never replaced: the profile is then played from memory.
/// </summary>
sealed class ProfileFile : ICommittedFile
{
    const string TemplateResource = "DataFiles/UserData";

    // the file this profile was loaded from: a save after the data folder changed (a test's next folder) stays there
    readonly string _path;
    // a change is in memory that the file does not hold yet (the last save failed)
    bool _unsaved;
    // the file could be neither read nor kept aside: it is never replaced this session
    bool _keepOff;

    /// <summary>The profile file of the data folder as it is now, not loaded yet.</summary>
    internal ProfileFile() => _path = InFolder(UserProfile.userDataXMLName);

    /// <summary>The profile document, the same object for the whole session; null until loaded, and when no profile could be had.</summary>
    internal XDocument? Document { get; private set; }

    /// <summary>Whether the document holds a change the file does not have yet.</summary>
    internal bool HasUnsavedChanges => _unsaved;

    static string InFolder(string fileName) => DataFolder.Path + "/" + fileName;

    /// <summary>
    /// Load the document, whole or not at all; the values the profile takes from it, or null when there is no
    /// document (not even the template could be read).
    /// </summary>
    internal LoadedValues? Load()
    {
        var path = _path;
        // a commit that a kill cut off is finished before anything is read
        FileTransaction.Recover(DataFolder.Path);
        // a save cut off by the process dying leaves its temporary file behind; the profile itself is whole
        AtomicFile.RemoveLeftovers(path);
        XDocument? doc = null;
        LoadedValues? values = null;
        if (FileTransaction.TakeUnapplied(path) is { } unapplied && TryTake(unapplied, out doc, out values, out _))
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
            else if (TryReadFile(path, out bytes, out problem) && TryTake(bytes!, out doc, out values, out problem)) { }
            if (doc is null) doc = Recover(bytes, problem!, out values);
        }
        else
        {
            doc = Fresh(out values);
        }
        Document = doc;
        return doc is null ? null : values;
    }

    // The file could not be used. Its bytes are the player's: they are kept beside it before anything replaces it,
    // then the last good copy is read, else a fresh profile starts; the player is told in one line.
    XDocument? Recover(byte[]? bytes, string problem, out LoadedValues? values)
    {
        var path = _path;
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
            if (TryReadFile(backup, out good, out var backupProblem) && TryTake(good!, out doc, out values, out backupProblem)) { }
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
        Log.Error($"The profile {UserProfile.userDataXMLName} could not be read ({problem}); {kept}; {now}.");
        // a file left where it is (a folder in the way, one that could not be moved) is told as a save that fails
        if (aside is not null) SaveHealth.Tell(new SaveNotice(SaveNoticeKind.DamagedSetAside, aside, restored ? "restored" : "fresh"));
        return doc;
    }

    // The template, written as the player's new file; a failed write leaves it in memory to be saved at the next change.
    XDocument? Fresh(out LoadedValues? values)
    {
        var path = _path;
        values = null;
        XDocument doc;
        try
        {
            doc = ReadDocument(TemplateResource, false, true);
            values = LoadedValues.Read(doc);
        }
        catch (Exception e) when (e is IOException or XmlException or InvalidDataException)
        {
            Log.Error($"The packaged profile template cannot be read ({e.Message}); the game runs without a profile.");
            return null;
        }
        if (_keepOff || Directory.Exists(path))
        {
            _unsaved = true;
            if (Directory.Exists(path)) SaveHealth.WriteFailed(path, new IOException("a folder stands where the file should be"));
            return doc;
        }
        try
        {
            var created = CreateFromTemplate(UserProfile.userDataXMLName, TemplateResource);
            values = LoadedValues.Read(created);
            return created;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            SaveHealth.WriteFailed(path, e);
            return doc;
        }
    }

    static bool TryReadFile(string path, out byte[]? bytes, out string? problem)
    {
        bytes = null;
        problem = null;
        try
        {
            bytes = RegularFile.ReadAll(path, ProfileCodec.MaxFileBytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    // The file's bytes as a profile the load takes whole: a document, and every value the load takes checked.
    static bool TryTake(byte[] bytes, out XDocument? doc, out LoadedValues? values, out string? problem)
    {
        values = null;
        if (!ProfileCodec.TryDecode(bytes, out doc, out problem)) return false;
        if (LoadedValues.TryRead(doc!, out values, out problem)) return true;
        doc = null;
        return false;
    }

    // ---- saving ----

    /// <summary>A change to the document: it goes with the frame's commit, or at once outside a frame.</summary>
    internal void Changed()
    {
        if (Document is null) return;
        _unsaved = true;
        FileTransaction.ChangedNow(this);
    }

    /// <summary>Write the document now, with every other saved file's waiting change; false when the file was not written.</summary>
    internal bool SaveNow()
    {
        if (Document is null) return false;
        _unsaved = true;
        FileTransaction.Rewrite(this);
        FileTransaction.Commit();
        return !_unsaved;
    }

    /// <summary>The profile is going: the last try for a change whose save failed (or that waits for a commit).</summary>
    internal void Close()
    {
        if (_unsaved) SaveNow();
        // a profile gone is no part of later commits: its folder may be gone too
        FileTransaction.Forget(this);
    }

    string ICommittedFile.FilePath => _path;

    bool ICommittedFile.TryGetContent(out ReadOnlySpan<byte> content)
    {
        content = default;
        var doc = Document;
        if (doc is null) return false;
        if (_keepOff)
        {
            _unsaved = true;
            SaveHealth.WriteFailed(_path, new IOException("the file on disk could not be read nor kept aside, so it is not replaced"));
            return false;
        }
        content = ProfileCodec.Encode(doc);
        return true;
    }

    void ICommittedFile.Committed()
    {
        _unsaved = false;
        SaveHealth.WriteSucceeded(_path);
    }

    void ICommittedFile.CommitFailed(Exception e)
    {
        _unsaved = true;
        SaveHealth.WriteFailed(_path, e);
    }

    // ---- any file of the data folder, read and written whole ----

    /// <summary>Whether the data folder holds the file <paramref name="fileName"/>.</summary>
    internal static bool Exists(string fileName) => File.Exists(InFolder(fileName));

    /// <summary>
    /// Parse a packaged resource (<paramref name="isFromResource"/>) or a file of the data folder, decrypting the
    /// file's text first when <paramref name="isEncrypted"/> (a file of plain XML is taken as it is). Every failure is thrown.
    /// </summary>
    internal static XDocument ReadDocument(string fileName, bool isEncrypted, bool isFromResource)
        => isFromResource
            ? ProfileCodec.ParseText(PackagedResources.LoadText(fileName))
            : ProfileCodec.Decode(RegularFile.ReadAll(InFolder(fileName), ProfileCodec.MaxFileBytes), isEncrypted);

    /// <summary>Replace the data-folder file <paramref name="fileName"/> with the document as indented XML, encrypted when <paramref name="doEncrypt"/>; a failure is thrown.</summary>
    internal static void WriteDocument(XDocument xDoc, string fileName, bool doEncrypt)
    {
        ArgumentNullException.ThrowIfNull(xDoc);
        var text = ProfileCodec.Serialize(xDoc);
        if (doEncrypt) text = DataEncryptor.Encrypt(text);
        // replaced in one step: a write cut off halfway must not cost the player the whole profile
        AtomicFile.WriteAllText(InFolder(fileName), text, keepCopy: true);
    }

    /// <summary>Write the template resource to <paramref name="xmlName"/>, encrypted, and return the document read back from that file.</summary>
    internal static XDocument CreateFromTemplate(string xmlName, string resourcePath)
    {
        var template = ReadDocument(resourcePath, false, true);
        WriteDocument(template, xmlName, true);
        return ReadDocument(xmlName, true, false);
    }
}
