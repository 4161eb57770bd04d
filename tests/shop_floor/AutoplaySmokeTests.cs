using System.Xml.Linq;
using SoleTrail.Platform;
using SoleTrail.Profile;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

[Collection("Scene")]
public sealed class AutoplaySmokeTests
{
    [Fact]
    public void Five_minutes_of_demo_play_open_the_first_gate_without_an_error_and_save_the_balance()
    {
        int errors = Log.ErrorCount;
        using var h = Harness.Shop(autoplay: true);
        h.Seconds(300);

        Assert.True(Named(h, "GateArea2").GetComponent<unlock>()!.IsOpen);
        Assert.Equal(errors, Log.ErrorCount);
        var saved = XDocument.Parse(DataEncryptor.Decrypt(File.ReadAllText(Path.Combine(h.DataDir, UserProfile.userDataXMLName))));
        Assert.Equal(UserProfile.CoinBalance, (int)saved.Root!.Element("CoinValue")!.Attribute("value")!);
        Assert.Equal(UserProfile.CoinBalance, KeyValueStore.GetInt("TotalCoins", -1));
    }
}
