using SoleTrail.Platform.Core;
namespace SoleTrail.Platform.App;

/// <summary>The kinds of machine the game knows of.</summary>
public enum RuntimePlatform { Linux, Windows, MacOS, IPhone, Android }

/// <summary>Device settings: screen sleep, the target frame rate, the platform and the application's version.</summary>
public static class Device
{
    /// <summary>The screen-sleep value that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>Seconds of idleness before the screen sleeps, or <see cref="NeverSleep"/>.</summary>
    public static int SleepTimeout { get => R.SleepTimeout; set => R.SleepTimeout = value; }

    /// <summary>Frames per second the loop aims for (-1: the backend's default).</summary>
    public static int TargetFrameRate { get => R.TargetFrameRate; set => R.TargetFrameRate = value; }

    /// <summary>
    /// Whether the window fills the screen. The game sets it (a setting) and the window follows within a frame; the
    /// desktop's own keys for it (F11, Alt+Enter) set it too. Headless it is only a value.
    /// </summary>
    public static bool Fullscreen { get => R.Fullscreen; set => R.Fullscreen = value; }

    /// <summary>The platform the game runs on.</summary>
    public static RuntimePlatform Platform { get => R.Platform; set => R.Platform = value; }

    // the run's device settings
    static RunState R => SceneServices.Of<RunState>();

    sealed class RunState : IKeptAcrossLoads
    {
        public int SleepTimeout = -2;
        public int TargetFrameRate = -1;
        public bool Fullscreen;
        public RuntimePlatform Platform = OperatingSystem.IsWindows() ? RuntimePlatform.Windows : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Linux;
    }

    /// <summary>The version text of the installed application (the entry assembly's informational version).</summary>
    public static string Version
    {
        get
        {
            var asm = System.Reflection.Assembly.GetEntryAssembly() ?? typeof(Device).Assembly;
            var info = (System.Reflection.AssemblyInformationalVersionAttribute?)Attribute.GetCustomAttribute(asm, typeof(System.Reflection.AssemblyInformationalVersionAttribute));
            return info?.InformationalVersion ?? asm.GetName().Version?.ToString() ?? "0";
        }
    }
}
