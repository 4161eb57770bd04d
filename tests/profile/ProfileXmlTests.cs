/*
 * Compares the profile's own XML writer with the general one, using the template document with
 * small edits. Where the writer accepts a document, its bytes must equal the UTF-8 form of the
 * general writer's text. Where the document holds something outside elements and plain attributes,
 * the writer must decline, which the helper turns into null.
 */
using System.Buffers;
using System.Text;
using System.Xml.Linq;
using Xunit;

namespace SoleTrail.Tests.Profile;

// The save writes the profile's text itself, byte for byte as the general XML writer does, or hands the
// document to that writer when it holds more than it knows.
public class ProfileXmlTests
{
    /// <summary>
    /// Null stands for a refusal; anything that reached the buffer before it is dropped.
    /// </summary>
    static byte[]? Written(XDocument doc)
    {
        var into = new ArrayBufferWriter<byte>();
        return ProfileXml.TryWrite(doc, into) ? into.WrittenSpan.ToArray() : null;
    }

    static XDocument WithDesc(string desc) => ProfileScene.Template(r => r.Descendants("Power").First().SetAttributeValue("Desc", desc));

    [Theory]
    [InlineData("Speed Boost")]
    [InlineData("")]
    [InlineData("a&b<c>\"d'e")]
    [InlineData("tab\there, line\nthere, return\rthere")]
    [InlineData("Grüße, ünïcödé and 👟 beyond the basic plane")]
    [InlineData("&amp; already escaped")]
    public void The_profile_is_written_as_the_general_writer_writes_it(string desc)
    {
        var doc = WithDesc(desc);
        Assert.Equal(Encoding.UTF8.GetBytes(UserProfile.Serialize(doc)), Written(doc));
    }

    [Fact]
    public void An_element_kept_open_and_a_deep_one_are_written_alike()
    {
        var doc = ProfileScene.Template(r =>
        {
            // Empty string content makes LINQ to XML write a start and an end tag instead of the
            // short form with a slash.
            r.Add(new XElement("Open", ""));
            r.Add(new XElement("A", new XElement("B", new XElement("C", new XAttribute("x", "1")))));
        });
        Assert.Equal(Encoding.UTF8.GetBytes(UserProfile.Serialize(doc)), Written(doc));
    }

    public static TheoryData<string> Unplain => new()
    {
        "text",
        "comment",
        "namespace",
        "control character",
        "lone surrogate",
    };

    [Theory]
    [MemberData(nameof(Unplain))]
    public void A_document_beyond_elements_and_plain_attributes_is_left_to_the_general_writer(string kind)
    {
        var doc = ProfileScene.Template(r =>
        {
            switch (kind)
            {
                case "text": r.Element("CoinValue")!.Add("12"); break;
                case "comment": r.Add(new XComment("note")); break;
                case "namespace": r.Add(new XElement(XName.Get("Extra", "urn:x"))); break;
                // XML 1.0 does not allow U+0001 in a document, even escaped.
                case "control character": r.Element("CoinValue")!.SetAttributeValue("value", "1\u0001"); break;
                // The first half of a surrogate pair without its second half has no valid UTF-8
                // form.
                default: r.Element("CoinValue")!.SetAttributeValue("value", "\uD83D"); break;
            }
        });
        Assert.Null(Written(doc));
    }
}
