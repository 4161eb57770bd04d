/*
 * Reports a missing root, element or attribute, or a malformed number, as InvalidDataException,
 * which the load in UserProfile catches to fall back on the backup or a fresh profile.
 */
using System.Globalization;
using System.Xml.Linq;

namespace SoleTrail.Profile;

/// <summary>Reads and writes the decimal integers of the profile document; a value of any other form is an error.</summary>
static class ProfileValue
{
    /// <summary>
    /// Accepts " -5 ", while "1,000" and "1.0" raise FormatException.
    /// </summary>
    const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    internal static int ParseInt(string text) => int.Parse(text, Decimal, CultureInfo.InvariantCulture);

    internal static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal static XElement Child(XDocument doc, string name)
        => Root(doc).Element(name) ?? throw new InvalidDataException($"The profile has no {name} element.");

    internal static XElement Root(XDocument doc)
        => doc.Root ?? throw new InvalidDataException("The profile document has no root element.");

    internal static string Text(XElement e, string attribute)
        => e.Attribute(attribute)?.Value ?? throw new InvalidDataException($"The profile's {e.Name} element has no {attribute} attribute.");

    internal static int Int(XElement e, string attribute)
    {
        var text = Text(e, attribute);
        // The load does not catch FormatException or OverflowException, so "abc" or 2147483648
        // left untranslated would abort it instead of starting recovery.
        try { return ParseInt(text); }
        catch (Exception x) when (x is FormatException or OverflowException)
        {
            throw new InvalidDataException($"The profile's {e.Name} {attribute} is not a decimal integer.", x);
        }
    }

    /// <summary>
    /// Adds the attribute when it is missing, as ChangeCoins needs for a CoinValue element it has
    /// just created.
    /// </summary>
    internal static void Set(XElement e, string attribute, int value) => e.SetAttributeValue(attribute, Format(value));
}
