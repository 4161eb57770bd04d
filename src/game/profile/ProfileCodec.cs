using System.Buffers;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using SoleTrail.Platform.Core;

namespace SoleTrail.Profile;

/// <summary>
/// The profile's bytes and its document, both ways: the document as indented XML text (two spaces a level, "\n"
/// between lines, no declaration), encrypted (<see cref="DataEncryptor"/>) and carried as Base64; a file of plain
/// XML is read as it is. It knows nothing of where the bytes live (<see cref="ProfileFile"/> does).
/// </summary>
static class ProfileCodec
{
    /// <summary>No real profile comes near this size; a bigger file is treated as damaged.</summary>
    internal const int MaxFileBytes = 4 * 1024 * 1024;

    static readonly XmlWriterSettings _writerSettings = new()
    {
        OmitXmlDeclaration = true,
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
    };

    static readonly XmlReaderSettings _readerSettings = new()
    {
        // a profile has no use for a DTD, and one is how entity expansion attacks come in
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxFileBytes,
        // as XDocument.Parse reads: the indentation is not part of the document
        IgnoreWhitespace = true,
    };

    static readonly UTF8Encoding _strictUtf8 = new(false, true);

    /// <summary>
    /// Decrypt (or take as plain XML) and parse a profile file's bytes; false, with the reason in the player's words,
    /// when they are not a document.
    /// </summary>
    internal static bool TryDecode(byte[] bytes, out XDocument? doc, out string? problem)
    {
        doc = null;
        problem = null;
        try
        {
            if (bytes.Length > MaxFileBytes) throw new InvalidDataException("it is larger than any profile");
            ReadOnlySpan<byte> span = bytes;
            if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
            var text = _strictUtf8.GetString(span);
            string xml;
            if (IsPlainXml(text))
            {
                Log.Info($"{UserProfile.userDataXMLName} holds plain XML; it is read as it is and saved encrypted at the next change");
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
                xml = _strictUtf8.GetString(clear);
            }
            doc = ParseText(xml);
            return true;
        }
        catch (DecoderFallbackException) { problem = "it is not valid UTF-8 text"; }
        catch (XmlException e) { problem = "its XML is malformed: " + e.Message; }
        catch (InvalidDataException e) { problem = e.Message; }
        return false;
    }

    /// <summary>
    /// The document of a file's bytes as the general reader takes them: UTF-8 without a check, a byte-order mark
    /// skipped, decrypted first when <paramref name="isEncrypted"/> and the text is not plain XML. Every failure is thrown.
    /// </summary>
    internal static XDocument Decode(ReadOnlySpan<byte> bytes, bool isEncrypted)
    {
        // the game never writes a byte-order mark, but an editor saving a plain profile may
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        var text = Encoding.UTF8.GetString(bytes);
        if (isEncrypted && !IsPlainXml(text)) text = DataEncryptor.Decrypt(text);
        return ParseText(text);
    }

    // the first character that is not blank tells plain XML from the Base64 of the encrypted form
    static bool IsPlainXml(string text)
    {
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c)) continue;
            return c == '<';
        }
        return false;
    }

    /// <summary>Parse XML text: no DTD, no larger than any profile.</summary>
    internal static XDocument ParseText(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), _readerSettings);
        return XDocument.Load(reader);
    }

    /// <summary>The document as the save's indented text, through the general XML writer.</summary>
    internal static string Serialize(XDocument xDoc)
    {
        var text = new StringBuilder();
        using (var w = XmlWriter.Create(text, _writerSettings)) xDoc.Save(w);
        return text.ToString();
    }

    /// <summary>
    /// The file's bytes for <paramref name="doc"/>, valid until the next call: the profile is saved at every
    /// payment, and a new array for each save was most of what a frame of play allocated.
    /// </summary>
    internal static ReadOnlySpan<byte> Encode(XDocument doc)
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
    static ArrayBufferWriter<byte> _clearText => SceneServices.Of<Buffers>().ClearText;
    static ArrayBufferWriter<byte> _fileBytes => SceneServices.Of<Buffers>().FileBytes;

    // one pair a scene: two scenes saving at once (tests side by side) never write into each other's bytes
    sealed class Buffers
    {
        public readonly ArrayBufferWriter<byte> ClearText = new(2048);
        public readonly ArrayBufferWriter<byte> FileBytes = new(4096);
    }
}
