/*
 * Gathers the figures of a run into one JSON object and writes it to disk. Capture fills it from
 * the game loop, the scene's components, static counters and singletons, while those still hold
 * the run's state. Finish adds the figures that teardown can still change, and Write serialises
 * the result, so the calls belong in that order. Parts that depend on an absent component are
 * mostly left out, while some single figures fall back to 0 or false.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using SoleTrail.GameFlow;
using SoleTrail.Platform.App;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Haptics;
using SoleTrail.Platform.Notifications;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Sounds;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Telemetry;
using SoleTrail.Player;
using SoleTrail.ShopFloor;
using SoleTrail.Sound;

namespace SoleTrail;

/// <summary>The JSON summary of a run; its figures come from the game's own state, taken as the run ends.</summary>
public sealed class RunReport
{
    /// <summary>
    /// One live object, filled by Capture and Finish and also handed out through Json, so a field
    /// set by a caller before Write ends up in the file.
    /// </summary>
    readonly JsonObject _json = new();

    /// <summary>The report's fields.</summary>
    public JsonObject Json => _json;

    /// <summary>Take the loop's figures and the scene's state before the scene is destroyed.</summary>
    public static RunReport Capture(Scene scene, GameLoop loop)
    {
        var r = new RunReport();
        var j = r._json;
        j["frames"] = loop.Frames;
        // This is Clock.Time, while ReplayFile.Feed goes by Clock.UnscaledTime, so the t values of
        // a replay need not line up with it.
        j["gameSeconds"] = Math.Round(Clock.Time, 4);
        j["wallSeconds"] = Math.Round(loop.WallSeconds, 4);
        j["meanFrameMs"] = Math.Round(loop.MeanFrameMs, 4);
        j["maxFrameMs"] = Math.Round(loop.MaxFrameMs, 4);
        j["firstFrameMs"] = Math.Round(loop.FirstFrameMs, 1);
        j["p99FrameMs"] = Math.Round(loop.Stats.Percentile(0.99), 4);
        j["allocatedBytesPerFrame"] = Math.Round(loop.Stats.AllocatedBytesPerFrame, 1);
        j["drawCalls"] = Math.Round(loop.Stats.DrawCallsPerFrame, 1);
        j["triangles"] = Math.Round(loop.Stats.TrianglesPerFrame, 1);
        // Bytes to units of 1024 * 1024: 157286400 bytes gives 150.
        j["peakWorkingSetMB"] = Math.Round(loop.PeakWorkingSet / (1024.0 * 1024.0), 1);
        // 120 game seconds in 8 wall seconds gives 15. Without the guard a zero wall time would
        // give infinity or NaN, which the JSON writer refuses, and the whole report would be lost
        // in Write.
        j["gameSecondsPerWallSecond"] = loop.WallSeconds > 0 ? Math.Round(Clock.Time / loop.WallSeconds, 2) : 0;
        // Without a player the avatar, carried and shoesOnDisplay fields are missing, not zero.
        var pc = PlayerController.Instance;
        if (pc is not null)
        {
            var p = pc.Transform.Position;
            j["avatar"] = new JsonObject
            {
                ["x"] = Math.Round(p.X, 4), ["y"] = Math.Round(p.Y, 4), ["z"] = Math.Round(p.Z, 4),
                ["yaw"] = Math.Round(pc.Transform.EulerAngles.Y, 3),
            };
            // One entry of the list is not counted as carried: 4 entries give 3, and both 1 and 0
            // give 0.
            j["carried"] = Math.Max(0, pc.collected.Count - 1);
            j["shoesOnDisplay"] = pc.ObjectsOnRack.Count;
        }
        j["trailKeys"] = TrainCT.Instance?.TimeSet.KeyCount ?? 0;
        // RunStats.Reset zeroes its counters on a scene load, so after a change of scene they
        // cover only the time since the last load.
        j["shoesMade"] = RunStats.ShoesMade;
        j["shoesDisplayed"] = RunStats.ShoesDisplayed;
        j["customersServed"] = RunStats.CustomersServed;
        j["customersAlive"] = scene.FindAll<BotControl>().Count;
        j["coinsLanded"] = RunStats.CoinsLanded;
        j["trend"] = TrendDisplays.Lit;
        // Counts the open gates only; the gates field further down is the total to compare it
        // with.
        j["gatesOpened"] = scene.FindAll<unlock>().Count(g => g.IsOpen);
        // the shop played and how many are completed (each raises the income for good)
        j["shop"] = Shops.Current;
        j["shopsCompleted"] = Shops.Completed;
        // what the guide would lead to now, shown or faded once learnt
        j["guide"] = scene.FindAll<GuideArrow>().FirstOrDefault()?.TargetName is { } guide ? new JsonObject { ["name"] = guide } : null;
        // Timeline, upgrades and helperShoes appear together or not at all, even though only the
        // first is read from the timeline.
        if (ShopTimeline.Instance is { } timeline)
        {
            var bought = new JsonArray();
            foreach (var (seconds, what, shop) in timeline.Entries) bought.Add(new JsonObject { ["seconds"] = seconds, ["what"] = what, ["shop"] = shop });
            j["timeline"] = bought;
            // The cast is needed: JsonObject takes pairs whose value type is exactly JsonNode, and
            // a pair holding an int does not convert to one.
            j["upgrades"] = new JsonObject(ShopUpgrades.Prices.Keys.Select(k => KeyValuePair.Create(k, (JsonNode?)ShopUpgrades.Level(k))));
            j["helperShoes"] = scene.FindAll<HelperWorker>().Sum(w => w.Delivered);
        }
        j["gates"] = scene.FindAll<unlock>().Count;
        j["shoesSold"] = RunStats.ShoesSold;
        j["shoesMadeByHelpers"] = RunStats.ShoesMadeByHelpers;
        j["shoesOverflowed"] = RunStats.ShoesOverflowed;
        if (scene.FindAll<PlayWatch>().FirstOrDefault() is { } watch)
        {
            var kinds = new JsonObject();
            // Ordinal order keeps the keys in the same sequence whatever the culture or the order
            // in which the kinds were first met, so two reports can be compared line by line.
            foreach (var (kind, (times, first)) in watch.Kinds.OrderBy(k => k.Key, StringComparer.Ordinal))
                kinds[kind] = new JsonObject { ["times"] = times, ["first"] = first };
            j["invariants"] = new JsonObject { ["framesChecked"] = watch.FramesChecked, ["broken"] = watch.BrokenCount, ["kinds"] = kinds };
        }
        if (scene.FindAll<RestlessHand>().FirstOrDefault() is { } hand)
            j["restlessActs"] = new JsonObject(hand.Acts.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => KeyValuePair.Create(a.Key, (JsonNode?)a.Value)));
        // StoreFigures.Add makes the same test, so false here also explains a missing wardrobe
        // field.
        j["profileLoaded"] = Profile.UserProfile.Instance?.xdoc_userData is not null;
        if (scene.FindAll<NotificationDelivery>().FirstOrDefault() is { } reminders)
            j["notifications"] = new JsonObject
            {
                ["shown"] = reminders.DeliveredCount,
                ["whileAway"] = reminders.MissedCount,
                ["freePowerReady"] = Profile.FreePowerReward.Instance?.IsFreePowerReady ?? false,
            };
        if (scene.FindAll<LifetimeStats>().FirstOrDefault() is { } lifetime) Lifetime(j, lifetime);
        SoundFigures(j);
        InterfaceFigures.Add(j, scene);
        StoreFigures.Add(j);
        // Still incomplete: errors, analyticsEvents and coins are absent until Finish has run.
        return r;
    }

    // the player's figures over all their play, and every achievement with the seconds played when it was earned
    static void Lifetime(JsonObject j, LifetimeStats s)
    {
        var made = new JsonObject();
        var sold = new JsonObject();
        // One index runs through the tags and both count lists, so each needs at least
        // ShoeKinds.Count entries in the same order. Kinds with a count of zero are listed too.
        for (int k = 0; k < ShoeKinds.Count; k++)
        {
            made[ShoeKinds.Tags[k]] = s.MadeOfKind[k];
            sold[ShoeKinds.Tags[k]] = s.SoldOfKind[k];
        }
        // A best rush that is not above zero is written as null, so a reader cannot take it for a
        // rush of 0 seconds.
        j["stats"] = new JsonObject
        {
            ["shoesMade"] = made, ["shoesSold"] = sold, ["customersServed"] = s.CustomersServed,
            ["trendCustomersServed"] = s.TrendCustomersServed, ["coinsEarned"] = s.CoinsEarned, ["coinsSpent"] = s.CoinsSpent,
            ["secondsPlayed"] = s.SecondsPlayed, ["bestRushSeconds"] = s.BestRushSeconds > 0 ? s.BestRushSeconds : null,
        };
        var achievements = new JsonArray();
        // The list is not filtered by what was earned, so its length does not tell how many the
        // player has.
        foreach (var a in LifetimeStats.Achievements)
            achievements.Add(new JsonObject { ["id"] = a.Id, ["name"] = a.Name, ["earned"] = LifetimeStats.EarnedAt(a.Id) });
        j["achievements"] = achievements;
    }

    // what the player heard and felt, from the sound and vibration records, and the two switches as the manager holds them
    static void SoundFigures(JsonObject j)
    {
        var sounds = new JsonObject();
        // Only clips present in the play record get a key, whereas the vibrations below list every
        // kind, even those with a count of zero.
        foreach (var (clip, plays) in Audio.PlayCounts) sounds[clip] = plays;
        j["sounds"] = sounds;
        var vibrations = new JsonObject();
        foreach (var kind in Enum.GetValues<VibrationKind>()) vibrations[kind.ToString().ToLowerInvariant()] = Vibration.Count(kind);
        j["vibrations"] = vibrations;
        var audio = AudioManager.Instance;
        // False can mean either switched off or no audio manager in the run.
        j["musicOn"] = audio?.IsMusicEnabled ?? false;
        j["vibrateOn"] = audio?.IsVibrateEnabled ?? false;
    }

    /// <summary>Add what is known only once the scene is gone (the destroyed hooks have run).</summary>
    public void Finish()
    {
        // Read here and not in Capture, so errors logged while the scene is being destroyed are
        // counted as well.
        _json["errors"] = Log.ErrorCount;
        // the session's end is written by the analytics manager's destroyed hook
        _json["analyticsEvents"] = Analytics.EventCount;
        _json["coins"] = Profile.UserProfile.CoinBalance;
    }

    /// <summary>Write the report (replacing the file in one step).</summary>
    public void Write(string path) =>
        AtomicFile.WriteAllText(path, _json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n", flushToDisk: false);
}
