/*
 * Builds a JSON snapshot of the interface from live scene state and singletons, changing nothing
 * but the JsonObject the caller passes in. Add writes the panels, controls, sound, level, task and
 * player fields, then hands the same object to ScreenFields, which appends the pixel rectangles
 * and can also be called by itself. Singletons that may be absent are read with fallbacks, so a
 * report can be made before a level runs or without an interface.
 */
using System.Text.Json.Nodes;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>The run report's view of the interface: visible panels and controls, the level and its tasks, flyers, the name.</summary>
public static class InterfaceFigures
{
    /// <summary>The visible panels by name, in the order of the interface tree.</summary>
    public static List<string> VisiblePanels(Scene scene)
    {
        var names = new List<string>();
        var s = ScreenContainer.Instance;
        // With no interface the result is an empty list, never null, so Add still writes an empty
        // "panels" array.
        if (s is null) return names;
        var canvas = s.Transform;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var o = canvas.GetChild(i).SceneObject;
            // Only direct children of the container count, and the suffix is case-sensitive:
            // "PauseScreen" would be listed, "Pausescreen" would not.
            if (o.ActiveInHierarchy && o.Name.EndsWith("Screen", StringComparison.Ordinal)) names.Add(o.Name);
        }
        return names;
    }

    /// <summary>Add the interface's fields to a report.</summary>
    public static void Add(JsonObject j, Scene scene)
    {
        var panels = new JsonArray();
        foreach (var name in VisiblePanels(scene)) panels.Add(name);
        j["panels"] = panels;
        var controls = new JsonArray();
        foreach (var c in UiControls.Visible(scene))
            controls.Add(new JsonObject { ["path"] = c.Path, ["x"] = c.X, ["y"] = c.Y, ["w"] = c.W, ["h"] = c.H, ["text"] = c.Text });
        j["controls"] = controls;
        j["focus"] = ScreenContainer.Instance?.GetComponent<UiFocus>()?.FocusedPath;
        var audio = AudioManager.Instance;
        // Widening a float exposes its error (0.7f becomes 0.699999988), so the rounding comes
        // after the cast and gives 0.7. Without an audio manager, full volume is reported.
        j["musicVolume"] = Math.Round((double)(audio?.MusicVolume ?? 1f), 2);
        j["effectsVolume"] = Math.Round((double)(audio?.EffectsVolume ?? 1f), 2);
        var run = LevelRun.Current;
        j["level"] = run?.levelNumber ?? LevelSpawner.StoredLevel;
        var tasks = new JsonArray();
        if (run is not null)
            for (int i = 0; i < run.plan.Goals.Count; i++)
            {
                // Goals and the task list are paired by index, so the list needs an entry for
                // every goal, in the same order.
                var task = run.plan.Tasks.ListOfLevelClass![i];
                tasks.Add(new JsonObject
                {
                    ["name"] = task.TaskName, ["desc"] = task.TaskDesc, ["text"] = run.Line(i),
                    ["progress"] = run.Progress(i), ["target"] = run.plan.Goals[i].Target, ["done"] = run.Done(i),
                });
            }
        j["tasks"] = tasks;
        // The key is left out, not set to zero, when no level runs or the level has no time limit.
        if (run is { plan.TimeLimit: > 0 }) j["timeLeft"] = Math.Round(run.TimeLeft, 2);
        j["levelsCompleted"] = LevelSpawner.Completed;
        j["flyers"] = GamePlay.Instance?.FlyersShown ?? 0;
        j["playerName"] = UserProfile.Instance?.PlayerName ?? KeyValueStore.GetString("PlayerName", "Player");
        // Only a time scale of exactly zero counts as paused; slowed time does not.
        j["paused"] = Clock.TimeScale == 0f;
        ScreenFields(j, scene);
    }

    /// <summary>
    /// What the screen shows where: the pads, machines, arches, gates and floor words in view, and the interface's
    /// drawn pieces, each with its rectangle in pixels from the top-left.
    /// </summary>
    public static void ScreenFields(JsonObject j, Scene scene)
    {
        var onScreen = new JsonArray();
        foreach (var b in ScreenFigures.Fixtures(scene)) onScreen.Add(Box(b, "name"));
        var placer = scene.FindAll<LabelPlacer>().FirstOrDefault();
        // Words come from the placer's latest placing, so those it hid are missing; without a
        // placer only fixtures are listed.
        if (placer is not null)
            foreach (var w in placer.Words) onScreen.Add(Box(w.Box, "name"));
        j["onScreen"] = onScreen;
        var hud = new JsonArray();
        var boxes = new List<ScreenBox>();
        ScreenFigures.Hud(scene, new(), boxes);
        foreach (var b in boxes) hud.Add(Box(b, "path"));
        j["hud"] = hud;
    }

    static JsonObject Box(ScreenBox b, string nameField)
    {
        var o = new JsonObject { [nameField] = b.Name };
        // The kind goes only with "name" entries; interface pieces, keyed by "path", carry none.
        if (nameField == "name") o["kind"] = b.Kind;
        o["x"] = Math.Round(b.X, 1); o["y"] = Math.Round(b.Y, 1); o["w"] = Math.Round(b.W, 1); o["h"] = Math.Round(b.H, 1);
        return o;
    }
}
