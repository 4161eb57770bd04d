namespace SoleTrail.Platform.Sounds;

/// <summary>
/// One play of a clip as the record keeps it: which clip, at what volume, at what game time, on which source's object,
/// and the player's gain on that source (the device plays it at <see cref="Volume"/> times <see cref="Gain"/>). The
/// volume is the mix's: a copy over others of its clip is quieter, and one past the limit is 0 (see <see cref="MixRules"/>).
/// </summary>
public readonly record struct SoundPlay(string Clip, float Volume, float Time, string Source, bool Loop, float Gain = 1f)
{
    /// <summary>The level the device is given.</summary>
    public float Heard => Volume * Gain;
}
