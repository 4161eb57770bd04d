using Xunit;

namespace SoleTrail.Tests;

public sealed class LifecycleTests
{
    public sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public static bool NotePhysics;
        public string Id = "";
        public int Ticks;
        void Note(string what) => Calls.Add($"{Id}:{what}");
        protected override void OnCreated() => Note("created");
        protected override void OnEnabled() => Note("enabled");
        protected override void OnDisabled() => Note("disabled");
        protected override void OnFirstFrame() => Note("first");
        protected override void OnPhysicsStep() { if (NotePhysics && Ticks++ == 0) Note("physics"); }
        protected override void OnFrame() { if (Clock.FrameCount == 1) Note("frame"); }
        protected override void OnAfterFrame() { if (Clock.FrameCount == 1) Note("after"); }
        protected override void OnDestroyed() => Note("destroyed");
        public void Ping() => Note($"ping@{Clock.Time:0.00}");
        public void Boom() => throw new InvalidOperationException("boom");
        public IEnumerator<object?> Steps()
        {
            Note("r0");
            yield return null;
            Note("r1");
            yield return Wait.EndOfFrame;
            Note("r2");
            yield return Wait.Seconds(0.1f);
            Note("r3");
        }
    }

    public sealed class Juggler : Component
    {
        public static readonly List<string> Calls = new();
        public Juggler? Partner;
        public void First()
        {
            Calls.Add($"first@{Clock.FrameCount}");
            Partner!.CancelInvoke(nameof(Second));
            Partner.Invoke(nameof(Third), 0f);
        }
        public void Second() => Calls.Add($"second@{Clock.FrameCount}");
        public void Third() => Calls.Add($"third@{Clock.FrameCount}");
    }

    public sealed class Counter : Component
    {
        public int Physics, Frames, Afters;
        protected override void OnPhysicsStep() => Physics++;
        protected override void OnFrame() => Frames++;
        protected override void OnAfterFrame() => Afters++;
    }

    public sealed class Late : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected override int StepOrder => 10;
        protected override void OnFrame() => Calls.Add(Id);
    }

    public sealed class Early : Component
    {
        public string Id = "";
        protected override void OnFrame() => Late.Calls.Add(Id);
    }

    // a later step order runs after every component of an earlier one, even those made after it at run time
    [Fact]
    public void AComponentWithALaterStepOrderStepsAfterTheOthers()
    {
        Late.Calls.Clear();
        using var h = new Harness(_ =>
        {
            new SceneObject("late").Add(new Late { Id = "late" });
            new SceneObject("a").Add(new Early { Id = "a" });
        });
        h.Frames(1);
        new SceneObject("b").Add(new Early { Id = "b" });
        Late.Calls.Clear();
        h.Frames(2);
        Assert.Equal(["a", "b", "late", "a", "b", "late"], Late.Calls);
    }

    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        Recorder.Calls.Clear();
        Recorder.NotePhysics = true;
        using var h = new Harness(s => new SceneObject("a").AddComponent<Recorder>().Id = "a");
        Assert.Equal(new[] { "a:created", "a:enabled" }, Recorder.Calls);
        h.Frames(2);
        // frame 1 at 1/60 s runs no physics step yet (0.0167 < 0.02); frame 2 does
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:frame", "a:after", "a:physics" }, Recorder.Calls);
        Recorder.NotePhysics = false;
        h.Scene.Unload();
        Assert.Equal(new[] { "a:disabled", "a:destroyed" }, Recorder.Calls.Skip(6));
    }

    [Fact]
    public void ComponentDisabledBeforeItsFirstFrameWaitsUntilEnabled()
    {
        Recorder.Calls.Clear();
        Recorder? r = null;
        using var h = new Harness(s => { r = new SceneObject("a").AddComponent<Recorder>(); r.Id = "a"; r.Enabled = false; });
        h.Frames(3);
        Assert.Equal(new[] { "a:created" }, Recorder.Calls);
        r!.Enabled = true;
        r.Enabled = true; // no real change: no second hook
        h.Frames(1);
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first" }, Recorder.Calls);
    }

    [Fact]
    public void EnabledAndDisabledFireOnlyOnRealChangesOfTheHierarchy()
    {
        Recorder.Calls.Clear();
        SceneObject parent = null!;
        Recorder child = null!;
        using var h = new Harness(s =>
        {
            parent = new SceneObject("p");
            child = new SceneObject("c", parent.Transform).AddComponent<Recorder>();
            child.Id = "c";
        });
        child.Enabled = false;
        Recorder.Calls.Clear();
        parent.SetActive(false);   // already not live: nothing
        child.Enabled = true;      // still inactive: nothing
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:enabled" }, Recorder.Calls);
    }

    [Fact]
    public void RoutinesWaitFramesEndOfFrameAndSecondsAndStopWhenDeactivated()
    {
        Recorder.Calls.Clear();
        Recorder r = null!;
        using var h = new Harness(s => { r = new SceneObject("a").AddComponent<Recorder>(); r.Id = "a"; });
        h.Frames(1);
        Recorder.Calls.Clear();
        r.StartRoutine(r.Steps());
        Assert.Equal(new[] { "a:r0" }, Recorder.Calls);
        h.Frames(1);
        Assert.Equal(new[] { "a:r0", "a:r1", "a:r2" }, Recorder.Calls); // next frame, then its end
        h.Frames(7);
        Assert.Contains("a:r3", Recorder.Calls);

        Recorder.Calls.Clear();
        r.StartRoutine(r.Steps());
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        h.Frames(20);
        Assert.Equal(new[] { "a:r0", "a:disabled", "a:enabled" }, Recorder.Calls);
    }

    static IEnumerator<object?> Ticking(string id, int frames)
    {
        try
        {
            for (int i = 0; i < frames; i++)
            {
                Recorder.Calls.Add($"{id}{i}");
                yield return null;
            }
        }
        finally { Recorder.Calls.Add(id + ":finally"); }
    }

    [Fact]
    public void AnEndedRoutinesHandleStopsNotTheRoutineThatReusesItsRecordAndAStoppedRoutineIsDisposed()
    {
        Recorder.Calls.Clear();
        Recorder r = null!;
        using var h = new Harness(s => { r = new SceneObject("a").AddComponent<Recorder>(); r.Id = "a"; });
        h.Frames(1);
        Recorder.Calls.Clear();
        var first = r.StartRoutine(Ticking("x", 1));
        h.Frames(2);
        Assert.True(first.Done);
        var second = r.StartRoutine(Ticking("y", 5));
        first.Stop();
        Assert.False(second.Done);
        h.Frames(2);
        second.Stop();
        Assert.True(second.Done);
        h.Frames(3);
        // the stopped routine's finally ran when the runner let it go, and it never stepped again
        Assert.Equal(new[] { "x0", "x:finally", "y0", "y1", "y2", "y:finally" }, Recorder.Calls);
    }

    [Fact]
    public void DelayedCallsByNameRunWhileDisabledAndStopWhenDestroyed()
    {
        Recorder.Calls.Clear();
        Recorder r = null!;
        using var h = new Harness(s => { r = new SceneObject("a").AddComponent<Recorder>(); r.Id = "a"; });
        Assert.Throws<MissingMethodException>(() => r.Invoke("NoSuchMethod", 1f));
        r.InvokeRepeating(nameof(Recorder.Ping), 0.5f, 0.25f);
        r.Enabled = false;
        h.Seconds(1.01f);
        Assert.Equal(new[] { "a:ping@0.50", "a:ping@0.75", "a:ping@1.00" }, Recorder.Calls.Where(c => c.Contains("ping")));
        Component.Destroy(r.SceneObject);
        h.Seconds(1f);
        Assert.Equal(3, Recorder.Calls.Count(c => c.Contains("ping")));
    }

    public class Greeter : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        public virtual void Hello() => Calls.Add($"{Id}:hello");
        public int Answer() => 42;
    }

    public sealed class LoudGreeter : Greeter
    {
        public override void Hello() => Calls.Add($"{Id}:HELLO");
    }

    // The call by name is bound once per type: each scheduled call still reaches its own component, an override
    // is the one called, and a method that gives a value is no delayed call.
    [Fact]
    public void ACallByNameReachesItsOwnComponentAndItsOverride()
    {
        Greeter.Calls.Clear();
        Greeter a = null!, b = null!, c = null!;
        using var h = new Harness(_ =>
        {
            a = new SceneObject("a").AddComponent<Greeter>(); a.Id = "a";
            b = new SceneObject("b").AddComponent<Greeter>(); b.Id = "b";
            c = new SceneObject("c").AddComponent<LoudGreeter>(); c.Id = "c";
        });
        c.Invoke(nameof(Greeter.Hello), 0.2f);
        b.Invoke(nameof(Greeter.Hello), 0.1f);
        a.Invoke(nameof(Greeter.Hello), 0.3f);
        Assert.Throws<MissingMethodException>(() => a.Invoke(nameof(Greeter.Answer), 0.1f));
        Assert.Throws<MissingMethodException>(() => a.Invoke("Finalize", 0.1f));
        h.Seconds(0.5f);
        Assert.Equal(new[] { "b:hello", "c:HELLO", "a:hello" }, Greeter.Calls);
    }

    // A call cancels another due in the same run and schedules a third: the cancelled one never runs and the new
    // one waits for the next frame, round after round, as the records of ended calls are taken again.
    [Fact]
    public void A_call_cancelled_or_scheduled_during_a_run_of_due_calls_stays_cancelled_or_waits()
    {
        Juggler a = null!, b = null!;
        using var h = new Harness(s =>
        {
            a = new SceneObject("a").AddComponent<Juggler>();
            b = new SceneObject("b").AddComponent<Juggler>();
            a.Partner = b;
        });
        for (int round = 0; round < 3; round++)
        {
            Juggler.Calls.Clear();
            a.Invoke(nameof(Juggler.First), 0f);
            b.Invoke(nameof(Juggler.Second), 0f);
            h.Frames(1);
            long frame = Clock.FrameCount;
            h.Frames(1);
            Assert.Equal([$"first@{frame}", $"third@{frame + 1}"], Juggler.Calls);
        }
    }

    // Every step of a component stops while it is hidden or disabled and comes back when it is shown and enabled
    // again, however often that happens; one added to a hidden object steps from the frame its object is shown.
    [Fact]
    public void StepsStopWhileHiddenOrDisabledAndComeBackAfter()
    {
        Counter c = null!, later = null!;
        SceneObject o = null!, hidden = null!;
        using var h = new Harness(s =>
        {
            o = new SceneObject("o");
            c = o.AddComponent<Counter>();
            hidden = new SceneObject("hidden");
            hidden.SetActive(false);
        });
        later = hidden.AddComponent<Counter>();
        (int, int, int) Steps(Counter k) => (k.Physics, k.Frames, k.Afters);
        h.Frames(6);
        var seen = Steps(c);
        Assert.True(seen.Item1 > 0 && seen.Item2 > 0 && seen.Item3 > 0);
        for (int round = 0; round < 2; round++)
        {
            o.SetActive(false);
            seen = Steps(c);
            h.Frames(6);
            Assert.Equal(seen, Steps(c));
            o.SetActive(true);
            h.Frames(6);
            Assert.True(c.Frames > seen.Item2 && c.Physics > seen.Item1 && c.Afters > seen.Item3);
            c.Enabled = false;
            seen = Steps(c);
            h.Frames(6);
            Assert.Equal(seen, Steps(c));
            c.Enabled = true;
            h.Frames(6);
            Assert.True(c.Frames > seen.Item2 && c.Physics > seen.Item1 && c.Afters > seen.Item3);
        }
        Assert.Equal((0, 0, 0), Steps(later));
        hidden.SetActive(true);
        h.Frames(6);
        Assert.True(later.Frames > 0 && later.Physics > 0 && later.Afters > 0);
    }

    // A search for one type finds its live components in creation order, whether the type is sealed (searched in
    // its own list) or a base type (searched among every component), made at the build or in play, some destroyed.
    [Fact]
    public void A_search_by_type_finds_the_live_components_in_creation_order()
    {
        var made = new List<Counter>();
        using var h = new Harness(s =>
        {
            for (int i = 0; i < 20; i++) made.Add(new SceneObject("built" + i).AddComponent<Counter>());
        });
        h.Frames(1);
        for (int i = 0; i < 3; i++) made.Add(new SceneObject("made" + i).AddComponent<Counter>());
        // few enough that the dead stay in the lists until a later sweep
        Component.Destroy(made[1].SceneObject);
        Component.Destroy(made[21].SceneObject);
        h.Frames(1);
        var live = made.Where(c => !c.SceneObject.IsDestroyed).ToList();
        Assert.Equal(21, live.Count);
        Assert.Equal(live, h.Scene.FindAll<Counter>());
        Assert.Equal(live, h.Scene.FindAll<Component>().OfType<Counter>());
    }

    // The floor's words are placed in the order a walk over the objects meets them, which is not the order the
    // components were made in: a component added later to an older object comes before those of newer objects.
    [Fact]
    public void A_search_in_object_order_meets_the_components_as_a_walk_over_the_objects_does()
    {
        var objects = new List<SceneObject>();
        using var h = new Harness(s =>
        {
            for (int i = 0; i < 4; i++) objects.Add(new SceneObject("o" + i));
        });
        objects[2].AddComponent<Counter>();
        objects[0].AddComponent<Counter>();
        objects[3].AddComponent<Counter>();
        objects[2].AddComponent<Counter>();
        objects[1].AddComponent<Counter>();
        objects.Add(new SceneObject("o4"));
        objects[4].AddComponent<Counter>();
        objects[0].AddComponent<Counter>();
        Component.Destroy(objects[3]);
        h.Frames(1);
        var walked = h.Scene.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Components.OfType<Counter>()).ToList();
        Assert.Equal(6, walked.Count);
        Assert.Equal(walked, h.Scene.FindAllInObjectOrder(new List<Counter>()));
        Assert.NotEqual(walked, h.Scene.FindAll<Counter>());
    }

    [Fact]
    public void AThrowingDelayedCallIsLoggedAndTheFrameGoesOn()
    {
        Recorder.Calls.Clear();
        Recorder r = null!;
        using var h = new Harness(s => { r = new SceneObject("a").AddComponent<Recorder>(); r.Id = "a"; });
        int before = Log.ErrorCount;
        r.Invoke(nameof(Recorder.Boom), 0f);
        r.Invoke(nameof(Recorder.Ping), 0f);
        h.Frames(1);
        Assert.Equal(before + 1, Log.ErrorCount);
        Assert.Contains(Recorder.Calls, c => c.StartsWith("a:ping"));
    }

    [Fact]
    public void DestroyIsAppliedAtTheEndOfTheFrameAndTemplatesBuildFreshTrees()
    {
        using var h = new Harness(_ => { });
        var t = new Template("pair", parent =>
        {
            var root = new SceneObject("root", parent);
            new SceneObject("child", root.Transform).AddComponent<Recorder>().Id = "t";
            return root;
        });
        var holder = new SceneObject("holder");
        var one = t.Make(holder.Transform);
        var two = t.Make(holder.Transform);
        Assert.NotSame(one.Transform.Find("child"), two.Transform.Find("child"));
        Assert.Same(holder.Transform, one.Transform.Parent);
        Component.Destroy(one);
        Assert.False(one.IsDestroyed);
        h.Frames(1);
        Assert.True(one.IsDestroyed);
        Assert.Single(holder.Transform.Children);
    }

    // The object list keeps the live objects in the order they were made, whichever were destroyed: the oldest,
    // one in the middle with its children, the newest, one made and destroyed in the same frame.
    [Theory]
    [InlineData("a")]
    [InlineData("c")]
    [InlineData("e")]
    [InlineData("a", "e")]
    [InlineData("b", "d", "new")]
    [InlineData("a", "b", "c", "d", "e")]
    public void The_object_list_keeps_the_live_objects_in_their_order_whichever_are_destroyed(params string[] destroyed)
    {
        using var h = new Harness(_ => { });
        var made = new Dictionary<string, SceneObject>();
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
        {
            made[name] = new SceneObject(name);
            new SceneObject(name + ".child", made[name].Transform);
        }
        h.Frames(1);
        made["new"] = new SceneObject("new");
        foreach (var name in destroyed) Component.Destroy(made[name]);
        h.Frames(1);
        var expected = new[] { "a", "a.child", "b", "b.child", "c", "c.child", "d", "d.child", "e", "e.child", "new" }
            .Where(n => !destroyed.Contains(n.Split('.')[0]));
        Assert.Equal(expected, h.Scene.Objects.Select(o => o.Name));
        Assert.All(h.Scene.Objects, o => Assert.False(o.IsDestroyed));
    }

    // Bursts on a given frame, from its own per-frame step, placed before or after the effect in the walk.
    sealed class Burster : Component
    {
        public ParticleEffect Effect = null!;
        public int Order;
        public long OnFrameNumber = -1;

        protected override int StepOrder => Order;

        protected override void OnFrame()
        {
            if (Clock.FrameCount == OnFrameNumber) Effect.Play();
        }
    }

    // An idle effect leaves the frame walk; a burst wakes it. Woken by a step before its place, it steps in the
    // same frame (a particle living one frame is gone at once); woken by a step after it, it steps from the next.
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void A_sleeping_effect_woken_in_a_frame_steps_in_that_frame_only_if_the_walk_has_not_passed_it(int order, int framesLeft)
    {
        ParticleEffect effect = null!;
        Burster burster = null!;
        using var h = new Harness(_ =>
        {
            var o = new SceneObject("Sparks");
            effect = o.AddComponent<ParticleEffect>();
            effect.BurstCount = 3;
            effect.MinLife = effect.MaxLife = 1 / 120f;
            burster = new SceneObject("Burster").Add(new Burster { Effect = effect, Order = order });
        });
        h.Frames(3); // idle: asleep
        for (int round = 0; round < 2; round++)
        {
            burster.OnFrameNumber = Clock.FrameCount + 1;
            h.Frames(1);
            Assert.Equal(framesLeft > 0, effect.IsPlaying);
            h.Frames(1);
            Assert.False(effect.IsPlaying);
            h.Frames(2);
        }
    }
}
