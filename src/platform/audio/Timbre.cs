namespace SoleTrail.Platform.Sounds;

/// <summary>The tone colours the synthesiser makes; all are soft-edged, without the buzz of raw square or saw waves.</summary>
public enum Timbre
{
    /// <summary>A pure sine.</summary>
    Sine,
    /// <summary>A sine with a little of its octave and twelfth: round, like a flute or a soft organ.</summary>
    Round,
    /// <summary>Harmonics falling as 1/n², like a triangle but warmer: strings, pads.</summary>
    Warm,
    /// <summary>A sine whose brightness fades with the note (two-operator FM): an electric piano or mallet.</summary>
    Mallet,
    /// <summary>Inharmonic partials of a struck bar: bells, chimes, coins.</summary>
    Bell,
    /// <summary>A reedy, slightly nasal tone with vibrato: a muted brass.</summary>
    Brass,
}
