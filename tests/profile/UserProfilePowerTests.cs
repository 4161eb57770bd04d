/*
 * Checks the power records of a profile: lookup by id, changing a count, the event that announces
 * it, and the unlock setting. SetPowerCount changes the record and the document, raises
 * OnPowerCountUpdated and then saves, and the tests observe that order by reading the file from
 * inside a listener. The records and the event are static and are cleared by a scene load, so
 * listeners are attached after the profile has been loaded. Unlock states come from the key-value
 * store and not from the profile document.
 */
using Xunit;

namespace SoleTrail.Tests.Profile;

public class UserProfilePowerTests
{
    /// <summary>
    /// The template holds ids 1 to 4, so 0 and 5 lie just outside that range on either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void An_unknown_power_has_no_record_count_or_price(int id)
    {
        using var folder = new TempDataFolder();
        var profile = ProfileScene.Load();
        Assert.Null(profile.GetPowerDetails(id));
        Assert.Equal(0, profile.GetPowerCount(id));
        Assert.Equal(0, profile.GetPowerCoinValue(id));
    }

    [Fact]
    public void Setting_a_count_updates_record_document_and_file_then_tells_the_listeners()
    {
        using var folder = new TempDataFolder();
        var profile = ProfileScene.Load();
        // Starts at -1, a count the file does not hold. If the listener is not called, or its tag
        // check throws before the file is read, the value stays -1 and the later comparison with 0
        // fails.
        int fileCountWhenHeard = -1;
        UserProfile.OnPowerCountUpdated += tag =>
        {
            Assert.Equal("power", tag);
            fileCountWhenHeard = int.Parse(ProfileScene.Stored(folder).Descendants("Power").First(p => p.Attribute("id")!.Value == "3").Attribute("value")!.Value);
        };

        profile.SetPowerCount(3, profile.GetPowerCount(3) + 1);

        Assert.Equal(1, profile.GetPowerCount(3));
        Assert.Equal(0, fileCountWhenHeard); // listeners run before the save
        // A second load builds a new profile from the file, which shows that the count was saved
        // once the listeners had run.
        ProfileScene.Load();
        Assert.Equal(1, UserProfile.Instance!.GetPowerCount(3));
    }

    [Fact]
    public void Setting_the_count_of_an_unknown_power_rewrites_the_file_and_raises_nothing()
    {
        using var folder = new TempDataFolder();
        // Starting from a plain file makes the save visible, because a save writes the encrypted
        // form.
        ProfileScene.WritePlain(folder, ProfileScene.Template());
        var profile = ProfileScene.Load();
        int events = 0;
        UserProfile.OnPowerCountUpdated += _ => events++;

        profile.SetPowerCount(9, 4);

        Assert.Equal(0, events);
        Assert.True(System.Xml.Linq.XNode.DeepEquals(ProfileScene.Template(), ProfileScene.Stored(folder))); // now encrypted, same content
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_bought_power_is_saved_all_the_same()
    {
        using var folder = new TempDataFolder();
        var profile = ProfileScene.Load();
        UserProfile.OnPowerCountUpdated += _ => throw new InvalidOperationException("no label for this power");
        using var log = new ErrorLog();

        profile.SetPowerCount(1, 2);

        // The exception is logged and goes no further, so the save that follows the event still
        // runs.
        Assert.Single(log.Errors);
        Assert.Equal(2, profile.GetPowerCount(1));
        Assert.Equal("2", ProfileScene.Stored(folder).Descendants("Power").First().Attribute("value")!.Value);
    }

    [Fact]
    public void Without_a_document_SetPowerCount_fails_at_its_save()
    {
        using var folder = new TempDataFolder();
        Scene.Load(_ => { });
        var profile = new UserProfile(); // never created in a scene: no document

        // The scene load emptied the static records, so power 1 is unknown here. That alone would
        // be ignored; the exception comes from saving without a document.
        Assert.Empty(UserProfile.PowerDetails);
        Assert.Throws<InvalidOperationException>(() => profile.SetPowerCount(1, 1));
        Assert.False(File.Exists(folder.ProfileFile));
    }

    /// <summary>
    /// Null stands for a setting that was never written. The key contains the power id, so setting
    /// power 2 leaves power 1 locked.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-3, true)]
    public void A_power_is_unlocked_by_any_non_zero_setting(int? stored, bool unlocked)
    {
        using var folder = new TempDataFolder();
        var profile = ProfileScene.Load();
        if (stored is int v) KeyValueStore.SetInt("Power_2_Unlocked", v);
        Assert.Equal(unlocked, profile.GetPowerUnlockStatus(2));
        Assert.False(profile.GetPowerUnlockStatus(1));
    }

    [Fact]
    public void A_power_label_without_a_record_keeps_its_text_and_does_not_stop_a_purchase()
    {
        using var folder = new TempDataFolder();
        UiLabel? label = null;
        UserProfile? profile = null;
        Scene.Load(_ =>
        {
            profile = new SceneObject("Profile").AddComponent<UserProfile>();
            var o = new SceneObject("Label");
            label = o.AddComponent<UiLabel>();
            label.Text = "?";
            // The updater gets its id and label before it joins the object. Power 9 has no record
            // in the template, so there is no count to show.
            o.Add(new PowerCountUpdater { powerID = 9, txtCount = label });
        });
        // Opened after the load, so it collects only errors from the purchase. A listener's
        // exception would be logged, not thrown, which makes this log the place to look for one.
        using var log = new ErrorLog();

        profile!.SetPowerCount(2, 3);

        Assert.Empty(log.Errors);
        Assert.Equal("?", label!.Text);
        Assert.Equal("3", ProfileScene.Stored(folder).Descendants("Power").ElementAt(1).Attribute("value")!.Value);
    }
}
