using System.Security.Cryptography;
using System.Text.Json;
using System.Xml.Linq;

namespace SoleTrail;

/// <summary>
/// Loads, on a thread of its own, the parts of the platform that the shop's first hooks use once each: the system's
/// cipher library (the profile's first save), the JSON reader and writer with their escaping tables (the settings,
/// the analytics log, the reminders) and the XML reader (the profile). Each loads in milliseconds, but they were
/// loaded on the main thread, after the window opened and before its first frame; loaded while the window opens,
/// they are ready by then.
/// </summary>
static class StartupWarmup
{
    /// <summary>Start loading them; nothing waits for it.</summary>
    public static void Begin() =>
        new Thread(Run) { IsBackground = true, Name = "start-up warm-up", Priority = ThreadPriority.BelowNormal }.Start();

    static void Run()
    {
        try
        {
            using (var aes = Aes.Create())
            {
                aes.Key = new byte[32];
                _ = aes.EncryptEcb(new byte[16], PaddingMode.PKCS7);
            }
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("name", "Player");
                w.WriteNumber("coins", 1);
                w.WriteEndObject();
            }
            using (var doc = JsonDocument.Parse(buffer.WrittenMemory)) _ = doc.RootElement.GetProperty("coins").GetInt32();
            _ = XDocument.Parse("<UserData><CoinValue value=\"1\" /></UserData>").Root?.Element("CoinValue")?.Attribute("value")?.Value;
        }
        // only a head start, on a thread whose failure would end the game: where one of these cannot load, the
        // game's own use of it says so in its own place
        catch (Exception) { }
    }
}
