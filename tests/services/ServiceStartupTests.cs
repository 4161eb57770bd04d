/*
 * Loads small scenes with the service components in them and checks what loading does to shared
 * state: the target frame rate after FacebookManager, the Instance kept by GameAnalyticsManager
 * and FirebaseController, and the log entries of FirebaseController. Each scene is built in the
 * callback given to Scene.Load. Device settings and the Log.Written event are static, so the tests
 * that touch them put them back in a finally block, or a failed assertion would leak into later
 * tests.
 */
using Xunit;

namespace SoleTrail.Tests.Services;

public sealed class ServiceStartupTests
{
    /// <summary>
    /// 30 is also the rate set before the load, so only the iPhone row, at 60, needs the load to
    /// change it.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Linux, 30)]
    [InlineData(RuntimePlatform.Windows, 30)]
    [InlineData(RuntimePlatform.MacOS, 30)]
    [InlineData(RuntimePlatform.Android, 30)]
    [InlineData(RuntimePlatform.IPhone, 60)]
    public void Frame_rate_is_capped_on_iOS_only(RuntimePlatform platform, int expected)
    {
        var (oldPlatform, oldRate) = (Device.Platform, Device.TargetFrameRate);
        try
        {
            Device.Platform = platform;
            Device.TargetFrameRate = 30;
            Scene.Load(_ => new SceneObject("Social").AddComponent<FacebookManager>());
            Assert.Equal(expected, Device.TargetFrameRate);
        }
        finally
        {
            (Device.Platform, Device.TargetFrameRate) = (oldPlatform, oldRate);
        }
    }

    [Fact]
    public void First_manager_keeps_the_instance_until_the_next_scene_load()
    {
        using var folder = new TempDataFolder();
        GameAnalyticsManager first = null!;
        FirebaseController firstPush = null!;
        // Both duplicates join in the same load, after the first of their kind, so the checks
        // below fail if a later component takes over Instance.
        Scene.Load(_ =>
        {
            first = new SceneObject("Analytics").AddComponent<GameAnalyticsManager>();
            new SceneObject("Analytics2").AddComponent<GameAnalyticsManager>();
            firstPush = new SceneObject("Push").AddComponent<FirebaseController>();
            new SceneObject("Push2").AddComponent<FirebaseController>();
        });
        Assert.Same(first, GameAnalyticsManager.Instance);
        Assert.Same(firstPush, FirebaseController.Instance);

        // An empty scene adds no new manager, so a null Instance shows the old one was cleared.
        Scene.Load(_ => { });
        Assert.Null(GameAnalyticsManager.Instance);
        Assert.Null(FirebaseController.Instance);
    }

    [Fact]
    public void Push_messaging_starts_nothing_and_its_test_call_logs_at_error_level()
    {
        var entries = new List<(string level, string message)>();
        // Each access locks the list, so an entry logged from another thread cannot change it
        // during a check.
        void Listen(string level, string message) { lock (entries) entries.Add((level, message)); }
        Log.Written += Listen;
        try
        {
            FirebaseController push = null!;
            var scene = Scene.Load(_ => push = new SceneObject("Push").AddComponent<FirebaseController>());
            var loop = new GameLoop(new HeadlessBackend(), scene);
            // Ten frames give a start delayed past the load a chance to show itself.
            for (int i = 0; i < 10; i++) loop.RunFrame();
            Assert.False(push.isFirebaseInitialized);
            Assert.Equal("", FirebaseController.myDeviceFCMToken);
            lock (entries) Assert.DoesNotContain(entries, e => e.message.Contains("Firebase"));

            push.InitializeFirebase();
            Assert.True(push.isFirebaseInitialized);
            lock (entries) Assert.Contains(("ERROR", "TEST Firebase successfully Initiallized"), entries);
        }
        finally
        {
            Log.Written -= Listen;
        }
    }
}
