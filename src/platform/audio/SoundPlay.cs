namespace SoleTrail.Platform;

/// <summary>
/// One play of a clip as the record keeps it: which clip, at what volume, at what game time, on which source's object.
/// The volume is the one heard: a copy over others of its clip is quieter, and one past the limit is 0 (see <see cref="MixRules"/>).
/// </summary>
public readonly record struct SoundPlay(string Clip, float Volume, float Time, string Source, bool Loop);
