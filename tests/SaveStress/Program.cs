using SoleTrail.Platform;
using SoleTrail.Profile;

// Usage: SaveStress <data folder>
// Prints "start <balance>" once the profile is loaded, then "saved <balance>" after every completed save, until killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveStress <data folder>");
    return 2;
}

Log.Verbose = false;
DataFolder.Path = args[0];
Scene.Load(_ => new SceneObject("Profile").AddComponent<UserProfile>());
if (UserProfile.Instance?.xdoc_userData is null)
{
    Console.WriteLine("load failed");
    return 1;
}

var output = Console.Out;
output.WriteLine("start " + UserProfile.CoinBalance);
while (true)
{
    UserProfile.AddCoins(1);
    output.WriteLine("saved " + UserProfile.CoinBalance);
}
