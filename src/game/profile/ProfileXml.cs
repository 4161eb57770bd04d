using System.Buffers;
using System.Text;
using System.Xml.Linq;

namespace SoleTrail.Profile;

/// <summary>
/// Writes the profile document as the save's indented UTF-8 text (two spaces a level, "\n" between lines, no
/// declaration), the same bytes as the XML writer's, into a buffer the next save reuses. The profile is saved
/// at every payment and the general writer made about 16 KB of garbage a save; this one makes none. A document
/// with more than elements and plain attributes (text, comments, namespaces, characters XML refuses) is left
/// to the general writer.
/// </summary>
static class ProfileXml
{
    /// <summary>Write <paramref name="doc"/> into <paramref name="into"/>; false (and nothing to use) when the document is not of the plain kind.</summary>
    public static bool TryWrite(XDocument doc, ArrayBufferWriter<byte> into)
    {
        into.ResetWrittenCount();
        if (doc.Root is not { } root || doc.Root != doc.FirstNode || doc.Root != doc.LastNode) return false;
        return Element(root, 0, into);
    }

    static bool Element(XElement e, int depth, ArrayBufferWriter<byte> into)
    {
        if (e.Name.NamespaceName.Length != 0) return false;
        if (depth > 0) Ascii(into, "\n");
        for (int i = 0; i < depth; i++) Ascii(into, "  ");
        Ascii(into, "<");
        Text(into, e.Name.LocalName);
        for (var a = e.FirstAttribute; a is not null; a = a.NextAttribute)
        {
            if (a.IsNamespaceDeclaration || a.Name.NamespaceName.Length != 0) return false;
            Ascii(into, " ");
            Text(into, a.Name.LocalName);
            Ascii(into, "=\"");
            if (!AttributeValue(into, a.Value)) return false;
            Ascii(into, "\"");
        }
        if (e.FirstNode is null)
        {
            Ascii(into, e.IsEmpty ? " />" : "></");
            if (!e.IsEmpty) { Text(into, e.Name.LocalName); Ascii(into, ">"); }
            return true;
        }
        Ascii(into, ">");
        for (var n = e.FirstNode; n is not null; n = n.NextNode)
        {
            if (n is not XElement child || !Element(child, depth + 1, into)) return false;
        }
        Ascii(into, "\n");
        for (int i = 0; i < depth; i++) Ascii(into, "  ");
        Ascii(into, "</");
        Text(into, e.Name.LocalName);
        Ascii(into, ">");
        return true;
    }

    // An attribute's value as the XML writer escapes it; false for a character it would refuse.
    static bool AttributeValue(ArrayBufferWriter<byte> into, string value)
    {
        int start = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            string? escaped = c switch
            {
                '&' => "&amp;", '<' => "&lt;", '>' => "&gt;", '"' => "&quot;",
                '\t' => "&#x9;", '\n' => "&#xA;", '\r' => "&#xD;",
                _ => null,
            };
            if (escaped is null)
            {
                if (c < 0x20 || c == '\uFFFE' || c == '\uFFFF') return false;
                if (char.IsHighSurrogate(c) && (i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1]))) return false;
                if (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(value[i - 1]))) return false;
                continue;
            }
            Text(into, value.AsSpan(start, i - start));
            Ascii(into, escaped);
            start = i + 1;
        }
        Text(into, value.AsSpan(start));
        return true;
    }

    static void Ascii(ArrayBufferWriter<byte> into, string s) => Text(into, s);

    static void Text(ArrayBufferWriter<byte> into, ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return;
        var span = into.GetSpan(Encoding.UTF8.GetMaxByteCount(s.Length));
        into.Advance(Encoding.UTF8.GetBytes(s, span));
    }
}
