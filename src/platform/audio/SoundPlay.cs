namespace SoleTrail.Platform;

/// <summary>One play of a clip as the record keeps it: which clip, at what volume, at what game time, on which source's object.</summary>
public readonly record struct SoundPlay(string Clip, float Volume, float Time, string Source, bool Loop);
