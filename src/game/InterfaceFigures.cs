/*
 * Gathers what the interface shows at one moment into JSON fields of the run report. Add fills the
 * object it is given, taking the panel names from VisiblePanels and the rest from the live
 * singletons, the current level run and the clock. It has to run while the scene is still loaded.
 * Where a singleton or run is absent, a stored or default value, an empty array or a null stands
 * in.
 */
using System.Text.Json.Nodes;
using SoleTrail.Platform;
using SoleTrail.Profile;

namespace SoleTrail;

/// <summary>The run report's view of the interface: visible panels and controls, the level and its tasks, flyers, the name.</summary>
public static class InterfaceFigures
{
    /// <summary>The visible panels by name, in the order of the interface tree.</summary>
    public static List<string> VisiblePanels(Scene scene)
    {
        var names = new List<string>();
        var s = ScreenContainer.Instance;
        if (s is null) return names;
        var canvas = s.Transform;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var o = canvas.GetChild(i).SceneObject;
            // Only direct children of the container count, and one switched on under an inactive
            // parent is left out.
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
        // With nothing to name, the key is still written, holding null.
        j["focus"] = ScreenContainer.Instance?.GetComponent<UiFocus>()?.FocusedPath;
        var audio = AudioManager.Instance;
        // Widened to double before rounding, so a float 0.7 (0.699999988) is reported as 0.7;
        // without an audio manager it reads 1.
        j["musicVolume"] = Math.Round((double)(audio?.MusicVolume ?? 1f), 2);
        j["effectsVolume"] = Math.Round((double)(audio?.EffectsVolume ?? 1f), 2);
        var run = LevelRun.Current;
        // Between runs the stored level is reported, and the tasks array stays empty.
        j["level"] = run?.levelNumber ?? LevelSpawner.StoredLevel;
        var tasks = new JsonArray();
        if (run is not null)
            for (int i = 0; i < run.plan.Goals.Count; i++)
            {
                // Goals and task texts are parallel lists: index i must mean the same task in
                // both, and in the run's Line, Progress and Done.
                var task = run.plan.Tasks.ListOfLevelClass![i];
                tasks.Add(new JsonObject
                {
                    ["name"] = task.TaskName, ["desc"] = task.TaskDesc, ["text"] = run.Line(i),
                    ["progress"] = run.Progress(i), ["target"] = run.plan.Goals[i].Target, ["done"] = run.Done(i),
                });
            }
        j["tasks"] = tasks;
        // The key is missing altogether when no run is on or the level has no time limit.
        if (run is { plan.TimeLimit: > 0 }) j["timeLeft"] = Math.Round(run.TimeLeft, 2);
        j["levelsCompleted"] = LevelSpawner.Completed;
        j["flyers"] = GamePlay.Instance?.FlyersShown ?? 0;
        j["playerName"] = UserProfile.Instance?.PlayerName ?? KeyValueStore.GetString("PlayerName", "Player");
        // Only a scale of exactly 0 counts as paused; 0.5 would report false.
        j["paused"] = Clock.TimeScale == 0f;
    }
}
