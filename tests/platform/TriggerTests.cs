using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

public sealed class TriggerTests
{
    /// <summary>
    /// Records each report as a kind and the other object's name with one space between, in order
    /// of arrival. The long shuffle test splits entries at that space, so object names there must
    /// not contain one.
    /// </summary>
    public sealed class Reports : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.SceneObject.Name);
        protected override void OnTriggerStay(Collider other) => Seen.Add("stay " + other.SceneObject.Name);
        protected override void OnTriggerLeave(Collider other) => Seen.Add("leave " + other.SceneObject.Name);
    }

    /// <summary>
    /// Builds a mover at the origin and a trigger zone spanning x 4 to 6, both with recorders, so
    /// they are apart until a test moves the mover to x 5. The harness is returned undisposed and
    /// the caller has to dispose it.
    /// </summary>
    static (Harness h, SceneObject mover, Reports onMover, Reports onZone, SceneObject zone) Setup()
    {
        SceneObject mover = null!, zone = null!;
        Reports a = null!, b = null!;
        var h = new Harness(s =>
        {
            mover = new SceneObject("mover");
            mover.AddComponent<CharacterMover>().Center = new Vector3(0, 1, 0);
            a = mover.AddComponent<Reports>();
            zone = new SceneObject("zone");
            zone.Transform.Position = new Vector3(5, 0, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            b = zone.AddComponent<Reports>();
        });
        return (h, mover, a, b, zone);
    }

    [Fact]
    public void EnterThenStayEachPhysicsStepThenLeave()
    {
        var (h, mover, onMover, onZone, _) = Setup();
        using var _h = h;
        h.Frames(3);
        Assert.Empty(onZone.Seen);
        mover.Transform.Position = new Vector3(5, 0, 0);
        h.Frames(6); // 0.1 s: five physics steps
        Assert.Equal("enter mover", onZone.Seen[0]);
        // The first of the five steps gives the enter, which leaves four stays. Six frames ran, so
        // one report per frame instead of per step would give a different count.
        Assert.Equal(4, onZone.Seen.Count(x => x == "stay mover"));
        Assert.Equal("enter zone", onMover.Seen[0]);
        mover.Transform.Position = new Vector3(-5, 0, 0);
        // Two frames last about 0.033 s, longer than one 0.02 s step, so the leave has had a step
        // to arrive in.
        h.Frames(2);
        Assert.Equal("leave mover", onZone.Seen[^1]);
        Assert.Equal("leave zone", onMover.Seen[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ZonesThatTradePlacesAlongXReportExactlyTheOneTheMoverStandsIn(int seed)
    {
        // the zones keep their order from step to step unless they move past each other, as here every time
        var zones = new List<(SceneObject zone, Reports seen)>();
        // The mover stays at the origin for the whole test; the zones do all the moving. Twelve
        // zones share twelve places, so exactly one stands at the mover in each round.
        using var h = new Harness(s =>
        {
            var mover = new SceneObject("mover");
            mover.AddComponent<CharacterMover>().Center = new Vector3(0, 1, 0);
            for (int i = 0; i < 12; i++)
            {
                var zone = new SceneObject("zone" + i);
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(1, 2, 1);
                zones.Add((zone, zone.AddComponent<Reports>()));
            }
        });
        var random = new Random(seed);
        // Gives -12, -8, -4, 0 and on up to 32. The zones are 1 wide and 4 apart, so they never
        // touch each other.
        var places = Enumerable.Range(0, 12).Select(i => (i - 3) * 4f).ToArray();
        for (int round = 0; round < 40; round++)
        {
            random.Shuffle(places);
            for (int i = 0; i < zones.Count; i++) zones[i].zone.Transform.Position = new Vector3(places[i], 0, 0);
            // Emptied after the move and before the frames, so the lists hold just this round's
            // reports. A zone that stays under the mover then hears stays without a new enter.
            foreach (var (_, seen) in zones) seen.Seen.Clear();
            h.Frames(2); // at least one physics step
            for (int i = 0; i < zones.Count; i++)
            {
                var seen = zones[i].seen.Seen;
                // Exact comparison works because the place for i = 3 is (3 - 3) * 4, which is
                // exactly 0.
                bool under = places[i] == 0;
                // A zone counts as occupied if it heard something and the last word was not a
                // leave. Silence means it was empty before and still is, while a last "leave
                // mover" means the mover was there in the round before.
                Assert.True(under == (seen.Count > 0 && seen[^1] != "leave mover"), $"round {round}, zone at x={places[i]}: {string.Join(", ", seen)}");
            }
        }
    }

    // A walking mover is looked for among every zone as far to its left as the widest zone reaches: a zone that
    // grows wide from far off meets it, and one that shrinks again leaves the other wide one meeting it still.
    [Fact]
    public void ZonesThatGrowAndShrinkAroundAWalkingMoverMeetItExactlyWhileTheyReachIt()
    {
        SceneObject mover = null!;
        BoxCollider wide = null!, grown = null!;
        Reports onWide = null!, onGrown = null!;
        using var h = new Harness(s =>
        {
            mover = new SceneObject("mover");
            mover.AddComponent<CharacterMover>().Center = new Vector3(0, 1, 0);
            for (int i = 0; i < 8; i++)
            {
                var small = new SceneObject("small" + i);
                small.Transform.Position = new Vector3(-30 + 8 * i, 0, 10);
                var box = small.AddComponent<BoxCollider>();
                box.IsTrigger = true;
            }
            (BoxCollider, Reports) Zone(string name)
            {
                var zone = new SceneObject(name);
                zone.Transform.Position = new Vector3(-20, 0, 0);
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                return (box, zone.AddComponent<Reports>());
            }
            (wide, onWide) = Zone("wide");
            (grown, onGrown) = Zone("grown");
        });
        var cm = mover.GetComponent<CharacterMover>()!;
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                h.Frames(1);
                cm.SimpleMove(new Vector3(0, 0, i % 2 == 0 ? 0.5f : -0.5f));
            }
        }
        Walk(6);
        Assert.Empty(onWide.Seen);
        wide.Size = new Vector3(50, 2, 1);
        Walk(6);
        Assert.Equal("stay mover", onWide.Seen[^1]);
        grown.Size = new Vector3(50, 2, 1);
        Walk(6);
        Assert.Equal("stay mover", onGrown.Seen[^1]);
        wide.Size = new Vector3(1, 2, 1);
        onGrown.Seen.Clear();
        Walk(6);
        Assert.Equal("leave mover", onWide.Seen[^1]);
        Assert.All(onGrown.Seen, x => Assert.Equal("stay mover", x));
        Assert.NotEmpty(onGrown.Seen);
    }

    // A still zone keeps its world shape between steps: each way its pose or size can change must still be seen,
    // including a change made to an ancestor only.
    [Theory]
    [InlineData("parent moves")]
    [InlineData("parent turns")]
    [InlineData("own scale")]
    [InlineData("new parent")]
    [InlineData("size")]
    [InlineData("centre")]
    public void AZoneThatStoodStillIsFoundWhereverItsPoseOrSizeTakesIt(string change)
    {
        // The mover stands at (0, 0, 5) and the zone starts at (5, 0, 0), below a holder at the
        // origin. Each change then brings the zone over the mover by another route, in some cases
        // without touching the zone itself.
        SceneObject holder = null!, zone = null!, other = null!;
        BoxCollider box = null!;
        Reports onZone = null!;
        using var h = new Harness(s =>
        {
            var mover = new SceneObject("mover");
            mover.Transform.Position = new Vector3(0, 0, 5);
            mover.AddComponent<CharacterMover>().Center = new Vector3(0, 1, 0);
            holder = new SceneObject("holder");
            other = new SceneObject("other");
            other.Transform.Position = new Vector3(-5, 0, 5);
            zone = new SceneObject("zone");
            zone.Transform.SetParent(holder.Transform);
            zone.Transform.LocalPosition = new Vector3(5, 0, 0);
            box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            onZone = zone.AddComponent<Reports>();
        });
        // Lets physics steps pass with the zone at rest, so that a shape kept from them exists
        // before the change.
        h.Frames(4);
        Assert.Empty(onZone.Seen);
        switch (change)
        {
            case "parent moves": holder.Transform.LocalPosition = new Vector3(-5, 0, 5); break;
            // Turning by -90 degrees about Y carries the zone's offset (5, 0, 0) to (0, 0, 5), the
            // mover's place.
            case "parent turns": holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2); break;
            case "own scale": zone.Transform.LocalScale = new Vector3(20, 1, 20); break;
            // Without keeping the world pose, the local offset (5, 0, 0) is now measured from the
            // other parent at (-5, 0, 5), which gives (0, 0, 5).
            case "new parent": zone.Transform.SetParent(other.Transform, keepWorldPose: false); break;
            // Ten units each way from (5, 0, 0) covers x -5 to 15 and z -10 to 10, so the mover is
            // inside although the zone's position is unchanged.
            case "size": box.Size = new Vector3(20, 1, 20); break;
            case "centre": box.Center = new Vector3(-5, 0, 5); break;
        }
        h.Frames(3);
        // Single demands exactly one enter, so a change that made the pair end and begin again
        // would fail as well.
        Assert.Equal("enter mover", Assert.Single(onZone.Seen, x => x.StartsWith("enter")));
    }

    // A pair that stood still for steps, so neither collider is looked at again for its shape: a change to the
    // zone's part in the steps (it stops being a trigger, its collider or its holder goes to sleep) ends the pair
    // for the mover, and undoing it starts a new one.
    [Theory]
    [InlineData("trigger off")]
    [InlineData("collider off")]
    [InlineData("holder asleep")]
    public void AStillPairEndsWhenTheZoneStopsTakingPartAndStartsWhenItComesBack(string change)
    {
        SceneObject holder = null!;
        BoxCollider box = null!;
        Reports onMover = null!;
        using var h = new Harness(s =>
        {
            var mover = new SceneObject("mover");
            mover.Transform.Position = new Vector3(5, 0, 0);
            mover.AddComponent<CharacterMover>().Center = new Vector3(0, 1, 0);
            onMover = mover.AddComponent<Reports>();
            holder = new SceneObject("holder");
            var zone = new SceneObject("zone");
            zone.Transform.SetParent(holder.Transform);
            zone.Transform.LocalPosition = new Vector3(5, 0, 0);
            box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
        });
        h.Frames(6);
        Assert.Equal("stay zone", onMover.Seen[^1]);
        void Set(bool on)
        {
            switch (change)
            {
                case "trigger off": box.IsTrigger = on; break;
                case "collider off": box.Enabled = on; break;
                case "holder asleep": holder.SetActive(on); break;
            }
        }
        Set(false);
        h.Frames(3);
        Assert.Equal("leave zone", onMover.Seen[^1]);
        Assert.Single(onMover.Seen, x => x == "leave zone");
        Set(true);
        h.Frames(3);
        Assert.Equal(2, onMover.Seen.Count(x => x == "enter zone"));
        Assert.Equal("stay zone", onMover.Seen[^1]);
    }

    // Two zones that overlap and keep still never meet (neither moves); one that gets a body moves, and meets
    // the other where it stands, though neither changed its place.
    [Fact]
    public void AStillZoneThatGetsABodyMeetsTheZoneItStandsIn()
    {
        SceneObject first = null!;
        Reports onSecond = null!;
        using var h = new Harness(s =>
        {
            first = new SceneObject("first");
            var a = first.AddComponent<BoxCollider>();
            a.IsTrigger = true;
            var second = new SceneObject("second");
            second.Transform.Position = new Vector3(0.5f, 0, 0);
            var b = second.AddComponent<BoxCollider>();
            b.IsTrigger = true;
            onSecond = second.AddComponent<Reports>();
        });
        h.Frames(6);
        Assert.Empty(onSecond.Seen);
        first.AddComponent<Body>();
        h.Frames(3);
        Assert.Equal("enter first", onSecond.Seen[0]);
        Assert.Equal("stay first", onSecond.Seen[^1]);
    }

    // Moving triggers (shoes) among still zones, shuffled along a line every round while some are destroyed and
    // new ones made, so the colliders' numbers interleave with their places: every object must hear exactly the
    // overlaps there are (each pair once, enter before stay, a leave when it ends), whatever order they meet in.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void MovingTriggersMadeAndDestroyedInTurnsHearExactlyTheirOverlaps(int seed)
    {
        // Touching distances are 1.2 for two spheres and 1.1 for a sphere and a zone. Positions
        // are multiples of 0.5, so pairs at 1.0 overlap and pairs at 1.5 do not, and no result
        // depends on rounding at the edge.
        const float radius = 0.6f, zoneHalf = 0.5f;
        var spheres = new List<(SceneObject obj, Reports seen)>();
        var zones = new List<(SceneObject obj, Reports seen)>();
        // Counts on through the whole test, so a new sphere never takes the name of a destroyed
        // one. The reports are grouped by name and would otherwise mix two objects.
        int made = 0;
        (SceneObject, Reports) Sphere()
        {
            var o = new SceneObject("s" + made++);
            o.AddComponent<Body>();
            var c = o.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = radius;
            return (o, o.AddComponent<Reports>());
        }
        using var h = new Harness(s =>
        {
            for (int i = 0; i < 8; i++) spheres.Add(Sphere());
            for (int i = 0; i < 4; i++)
            {
                var z = new SceneObject("z" + i);
                z.Transform.Position = new Vector3(i * 5f, 0, 0);
                var box = z.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(zoneHalf * 2, 1, 1);
                zones.Add((z, z.AddComponent<Reports>()));
            }
        });
        var random = new Random(seed);
        var gone = new List<string>();
        for (int round = 0; round < 60; round++)
        {
            // Rounds 2, 5, 8 and so on replace one sphere, keeping eight alive. The name is noted
            // before the object is destroyed, because the survivors' lists are searched for it
            // later.
            if (round % 3 == 2)
            {
                int k = random.Next(spheres.Count);
                gone.Add(spheres[k].obj.Name);
                Component.Destroy(spheres[k].obj);
                spheres.RemoveAt(k);
                // The new sphere goes to the end of the list with an empty record, so its first
                // report about any neighbour has to be an enter.
                spheres.Add(Sphere());
            }
            // places on a half-unit grid: two spheres meet at 1 apart or closer, never on the edge of meeting
            foreach (var (obj, _) in spheres) obj.Transform.Position = new Vector3(random.Next(0, 32) * 0.5f, 0, 0);
            // Three frames last 0.05 s, which holds at least two physics steps, so the overlaps of
            // the new places have been reported.
            h.Frames(3);
            var all = spheres.Concat(zones).ToList();
            foreach (var (me, seen) in all)
            {
                // Turns "enter s3" into the kind "enter" under the key "s3", keeping the order
                // within each key. The lists are not cleared between rounds, so each check goes
                // over the object's whole history.
                var byOther = seen.Seen.GroupBy(x => x.Split(' ')[1]).ToDictionary(g => g.Key, g => g.Select(x => x.Split(' ')[0]).ToList());
                foreach (var (other, kinds) in byOther)
                {
                    // enter, stay..., leave, enter again: never two enters in a row, never a stay or leave unentered
                    bool inside = false;
                    foreach (var kind in kinds)
                    {
                        // An enter is valid only from outside, a stay or leave only from inside.
                        // So "enter stay leave enter" passes, while "enter enter" or a leading
                        // "stay" fails.
                        Assert.True(kind == "enter" ? !inside : inside, $"round {round}: {me.Name} heard {string.Join(", ", kinds)} about {other}");
                        inside = kind != "leave";
                    }
                }
                foreach (var (them, _) in all)
                {
                    if (them == me) continue;
                    bool sphereMe = me.Name[0] == 's', sphereThem = them.Name[0] == 's';
                    if (!sphereMe && !sphereThem) continue; // still zones never meet each other
                    // Two spheres meet at the sum of their radii, a sphere and a zone at the
                    // radius plus half the zone's width. X alone decides, since all objects lie on
                    // one line.
                    float reach = sphereMe && sphereThem ? 2 * radius : radius + zoneHalf;
                    bool overlap = MathF.Abs(me.Transform.Position.X - them.Transform.Position.X) <= reach;
                    // A pair that never met has no entry and reads as "none", which counts as
                    // apart, just like a last "leave".
                    var last = byOther.TryGetValue(them.Name, out var k) ? k[^1] : "none";
                    Assert.True(overlap == (last is "enter" or "stay"), $"round {round}: {me.Name} and {them.Name} {(overlap ? "overlap" : "are apart")}, last heard {last}");
                }
                // Survivors that ever heard of a destroyed sphere must have heard a leave last.
                // The names stay in the list, so a late report about one would also be caught in
                // later rounds.
                foreach (var name in gone)
                    if (byOther.TryGetValue(name, out var k)) Assert.Equal("leave", k[^1]);
            }
        }
    }

    [Fact]
    public void ADisabledComponentStillGetsItsReports()
    {
        var (h, mover, onMover, onZone, _) = Setup();
        using var _h = h;
        h.Frames(1);
        // Both recorders are switched off before the objects meet, so enter, stay and leave all
        // have to reach disabled components.
        onZone.Enabled = false;
        onMover.Enabled = false;
        mover.Transform.Position = new Vector3(5, 0, 0);
        h.Frames(3);
        mover.Transform.Position = new Vector3(-5, 0, 0);
        h.Frames(2);
        foreach (var (seen, other) in new[] { (onZone.Seen, "mover"), (onMover.Seen, "zone") })
        {
            Assert.Equal("enter " + other, seen[0]);
            Assert.Contains("stay " + other, seen);
            Assert.Equal("leave " + other, seen[^1]);
        }
    }

    // An object none of whose components heard reports gets them from the step a listener joins it: the pair of
    // a zone and a mover standing in it stays, and the newcomer hears its stays and its leave.
    [Fact]
    public void AListenerAddedToAnObjectInAPairHearsItsStaysAndItsLeave()
    {
        // No component listens at first, yet the mover stands in the zone from the start, so the
        // pair exists before anyone can hear of it.
        SceneObject mover = null!, zone = null!;
        using var h = new Harness(s =>
        {
            mover = new SceneObject("mover");
            mover.AddComponent<CharacterMover>().Center = new Vector3(0, 1, 0);
            zone = new SceneObject("zone");
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
        });
        h.Frames(3);
        // Three frames have passed, so the enter is over. The newcomer must not get a late one:
        // its record starts with the stays.
        var late = zone.AddComponent<Reports>();
        h.Frames(3);
        mover.Transform.Position = new Vector3(-5, 0, 0);
        h.Frames(2);
        Assert.Contains("stay mover", late.Seen);
        Assert.DoesNotContain("enter mover", late.Seen);
        Assert.Equal("leave mover", late.Seen[^1]);
    }

    [Fact]
    public void DestroyedOrDeactivatedObjectsEndTheirPairs()
    {
        var (h, mover, onMover, _, zone) = Setup();
        using var _h = h;
        mover.Transform.Position = new Vector3(5, 0, 0);
        h.Frames(3);
        // Nothing moves here; hiding the zone alone has to end the pair for the object that
        // remains.
        zone.SetActive(false);
        h.Frames(2);
        Assert.Equal("leave zone", onMover.Seen[^1]);
        zone.SetActive(true);
        h.Frames(2);
        // One enter from the mover's arrival and one from showing the zone again, so reactivation
        // must start a new pair.
        Assert.Equal(2, onMover.Seen.Count(x => x == "enter zone"));
        Component.Destroy(zone);
        // The zone was occupied when destroyed, so its end has to be reported to the mover as a
        // leave.
        h.Frames(3);
        Assert.Equal("leave zone", onMover.Seen[^1]);
    }

    [Fact]
    public void TheMoverSlidesAlongWallsAndStandsOnTheFloor()
    {
        SceneObject mover = null!;
        using var h = new Harness(s =>
        {
            mover = new SceneObject("mover");
            // Starts 0.2 above the ground. The scene has no floor object, so the mover must come
            // to rest at y 0 by itself.
            mover.Transform.Position = new Vector3(0, 0.2f, 0);
            var m = mover.AddComponent<CharacterMover>();
            m.Radius = 0.5f; m.Height = 2; m.Center = new Vector3(0, 1, 0);
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(0, 1, 3);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        });
        var cm = mover.GetComponent<CharacterMover>()!;
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            // Going 2 sideways for each 10 forward, the mover reaches the wall at x of about 0.4.
            // Getting past x 3 therefore proves that the sideways part survives the contact.
            cm.SimpleMove(new Vector3(2, 0, 10)); // diagonal into the wall
        }
        var p = mover.Transform.Position;
        Assert.Equal(0f, p.Y, 3);
        Assert.InRange(p.Z, 1.9f, 2.01f);   // stopped by the wall's near face at z 2.5 minus the radius
        Assert.True(p.X > 3f, "slides sideways along the wall");
    }

    // A wall that becomes one while the mover is on its way blocks it from then on, however it became one.
    [Theory]
    [InlineData("built")]
    [InlineData("enabled")]
    [InlineData("woken")]
    [InlineData("made solid")]
    [InlineData("turned")]
    public void AWallThatComesOnTheWayStopsTheMover(string how)
    {
        SceneObject mover = null!;
        using var h = new Harness(s =>
        {
            mover = new SceneObject("mover");
            mover.Transform.Position = new Vector3(0, 0.2f, 0);
            var m = mover.AddComponent<CharacterMover>();
            m.Radius = 0.5f; m.Height = 2; m.Center = new Vector3(0, 1, 0);
        });
        var cm = mover.GetComponent<CharacterMover>()!;
        BoxCollider? box = null;
        SceneObject? wall = null;
        void Build()
        {
            wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(0, 1, 6);
            if (how == "turned") wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(40, 2, 1);
        }
        if (how != "built")
        {
            Build();
            if (how == "enabled") box!.Enabled = false;
            if (how == "woken") wall!.SetActive(false);
            if (how == "made solid") box!.IsTrigger = true;
        }
        for (int i = 0; i < 30; i++)
        {
            h.Frames(1);
            cm.SimpleMove(new Vector3(0, 0, 2));
        }
        Assert.InRange(mover.Transform.Position.Z, 0.9f, 1.1f);
        switch (how)
        {
            case "built": Build(); break;
            case "enabled": box!.Enabled = true; break;
            case "woken": wall!.SetActive(true); break;
            case "made solid": box!.IsTrigger = false; break;
        }
        for (int i = 0; i < 180; i++)
        {
            h.Frames(1);
            cm.SimpleMove(new Vector3(0, 0, 4));
        }
        // against the near face, half a unit before the wall's middle, less the radius (measured across the turned
        // wall, which the mover slides along)
        var across = Vector3.Transform(mover.Transform.Position - wall!.Transform.Position, Quaternion.Inverse(wall.Transform.Rotation));
        Assert.InRange(across.Z, -1.01f, -0.9f);
    }
}
