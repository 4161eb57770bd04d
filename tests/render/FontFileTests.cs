using Xunit;

namespace SoleTrail.Tests;

/// <summary>What a system font file tells of the characters it has, read as the text painter reads it.</summary>
public sealed class FontFileTests
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    const string WenQuanYi = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    [Theory]
    [InlineData(DejaVu, 'A', true)]
    [InlineData(DejaVu, 'Ł', true)]
    [InlineData(DejaVu, 'Ж', true)]
    [InlineData(DejaVu, '名', false)]
    [InlineData(DejaVu, 0x1F9E6, false)]
    [InlineData(WenQuanYi, '名', true)]  // a collection: its first font is taken out
    [InlineData(WenQuanYi, '前', true)]
    [InlineData(WenQuanYi, 'ź', true)]
    public void A_font_tells_which_characters_it_has(string path, int codepoint, bool has)
    {
        Assert.SkipUnless(File.Exists(path), $"{path} is not installed");
        var font = FontFile.Open(path);
        Assert.NotNull(font);
        Assert.Equal(has, font.Has(codepoint));
        Assert.Equal(0x00010000u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(font.Data)); // a single font
    }

    [Fact]
    public void A_cut_off_or_foreign_file_is_no_font()
    {
        Assert.SkipUnless(File.Exists(DejaVu), $"{DejaVu} is not installed");
        var bytes = File.ReadAllBytes(DejaVu);
        Assert.Null(FontFile.Parse("cut", bytes[..200]));
        Assert.Null(FontFile.Parse("text", "not a font at all, only words"u8.ToArray()));
        Assert.Null(FontFile.Open("/nonexistent/font.ttf"));
    }
}
