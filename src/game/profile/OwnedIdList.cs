using System.Globalization;

namespace SoleTrail.Profile;

/// <summary>
/// An owned-ID list: decimal item ids joined by ",". Entries are compared whole, so a list holding 12 owns
/// neither 1 nor 2; the store applies the same test to its own copies of the lists.
/// </summary>
public static class OwnedIdList
{
    /// <summary>Whether <paramref name="id"/>'s decimal text equals one of the list's entries.</summary>
    public static bool Contains(string list, int id)
    {
        var wanted = id.ToString(CultureInfo.InvariantCulture);
        foreach (var entry in list.Split(','))
            if (entry == wanted) return true;
        return false;
    }

    /// <summary>The number of entries, empty ones included: an empty list counts as one entry.</summary>
    public static int Count(string list) => list.Split(',').Length;
}
