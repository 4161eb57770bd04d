using Xunit;

namespace SoleTrail.Tests.Profile;

public class PackagedResourcesTests
{
    [Fact]
    public void The_profile_template_is_found_by_its_exact_name()
    {
        // resources are found in loaded assemblies; the game's is loaded once any of its types is used
        _ = typeof(UserProfile).Assembly;
        Assert.StartsWith("<UserData>", PackagedResources.LoadText("DataFiles/UserData"));
        Assert.Throws<FileNotFoundException>(() => PackagedResources.LoadText("DataFiles/userdata"));
        Assert.Throws<FileNotFoundException>(() => PackagedResources.LoadText("DataFiles/UserData.xml"));
    }
}
