namespace SoleTrail.Platform.Desktop;

/// <summary>
/// Counts the draw calls raylib's 2D batch makes: it sends its quads in one call until the texture changes,
/// so a frame's interface costs one call per change of texture (shapes use the white texture, text the font's).
/// </summary>
internal sealed class BatchCounter
{
    uint _texture = uint.MaxValue;

    /// <summary>Calls counted since <see cref="Reset"/>.</summary>
    public int Calls { get; private set; }

    /// <summary>The next quads are drawn with <paramref name="texture"/>.</summary>
    public void Use(uint texture)
    {
        if (texture == _texture) return;
        _texture = texture;
        Calls++;
    }

    /// <summary>Start a new frame.</summary>
    public void Reset()
    {
        _texture = uint.MaxValue;
        Calls = 0;
    }
}
