using SoleTrail.Platform.Rendering;

namespace SoleTrail.Authoring;

/// <summary>
/// The pictures of the store's tiles, painted on workers. One after another they were about a third of building
/// the shop, which the window's first frame waits for, and nothing needs them before the store panel is made: so
/// they are painted side by side while the rest of the shop is built.
/// </summary>
public static class StorePictures
{
    /// <summary>Power tiles in the store.</summary>
    public const int PowerTiles = 4;

    /// <summary>The tiles' pictures in tile order, tab by tab.</summary>
    public sealed record Set(Texture[] Dresses, Texture[] Dances, Texture[] Characters, Texture[] Powers);

    /// <summary>
    /// Start painting every tile's picture. Call it on the building thread: the dress patterns are read there, and
    /// the painting touches nothing but its own pixels.
    /// </summary>
    public static Task<Set> Begin()
    {
        var patterns = DressTextures.All()[0].TextureList.Take(DressTextures.PerCharacter).ToArray();
        return Task.Run(() => Paint(patterns));
    }

    /// <summary>Paint every tile's picture now, side by side.</summary>
    public static Set Paint(Texture[] dressPatterns)
    {
        int dresses = dressPatterns.Length, dances = DanceMoves.Count, characters = CharacterLooks.All.Length;
        var all = new Texture[dresses + dances + characters + PowerTiles];
        Parallel.For(0, all.Length, k => all[k] = Picture(k));
        return new Set(all[..dresses], all[dresses..(dresses + dances)], all[(dresses + dances)..(dresses + dances + characters)],
            all[(dresses + dances + characters)..]);

        Texture Picture(int k)
        {
            if (k < dresses) return StoreIcons.Shirt(dressPatterns[k]);
            k -= dresses;
            if (k < dances) return StoreIcons.Dance(k + 1, Palette.Shirt);
            k -= dances;
            if (k < characters) return StoreIcons.Head(CharacterLooks.All[k]);
            return StoreIcons.Power(k - characters + 1);
        }
    }
}
