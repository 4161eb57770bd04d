using System.Numerics;
using System.Runtime.CompilerServices;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Ui;
using SoleTrail.Player;
using SoleTrail.Services;
using SoleTrail.ShopFloor;

namespace SoleTrail.Authoring;

/// <summary>The shop as a player finds it: the floor, walls and fixtures, the avatar, the camera and the stick.</summary>
public static class ShopScene
{
    /// <summary>Build the whole shop into the scene being loaded.</summary>
    public static void Build(Scene scene, ShopOptions options)
    {
        // the profile loads first, so the labels made below find its values
        var profile = new SceneObject("Profile").AddComponent<SoleTrail.Profile.UserProfile>();
        profile.CharacterTexturesList = DressTextures.All();
        var storePictures = StorePictures.Begin();
        // the interface's icons are painted by their class's constructor, the first time one is read (by the
        // screens, below); begun on a worker now, they are ready by then, and a reader that comes early waits for them
        _ = Task.Run(static () => RuntimeHelpers.RunClassConstructor(typeof(Icons).TypeHandle));
        var services = new SceneObject("Services");
        services.AddComponent<GameAnalyticsManager>();
        services.AddComponent<FacebookManager>();
        services.AddComponent<FirebaseController>();
        ShopSounds.Build();

        var street = Street.Of(Shops.Current);
        var world = new SceneObject("World");
        Light(world.Transform, street);
        Floor(world.Transform, street);
        var ui = ShopInterface.Build();
        ReminderRig.Build(ui.canvas, options);
        var avatar = AvatarRig.Build(ui.joystick);
        var pc = avatar.controller;
        var cam = CameraRig(avatar, street);
        pc.Cam = cam.Transform;
        pc.camFollow = cam.GetComponent<CameraFollow>()!;
        var keys = ui.canvas.AddComponent<StickKeys>();
        keys.joystick = ui.joystick;
        Shop(world.Transform, pc, street);
        var screens = ShopScreens.Build(ui.canvas, avatar, cam.GetComponent<Camera>()!, options, storePictures);
        PowerHud.Build(screens.Screens.GamePlayScreen.Transform, screens.GamePlay);
        ShopGrowth.Build(scene, world.Transform, pc, ui.canvas.Transform, street);
        var walks = ShopLayout.WalksOf(street);
        GuideRig.Build(walks);
        GuideRig.DirectionMark(pc, ui.joystick);
        CoinFlightRig.Build(ui.canvas.Transform.Find("CoinPanel/CoinIcon")!, ui.canvas.Transform.Find("LevelCompleteScreen/Coin"), screens.Levels.TaskPanel);
        var demo = options.Autoplay ? DemoPlayer.Attach(ui.canvas, pc, ui.joystick, walks) : null;
        if (options.Restless) RestlessHand.Attach(ui.canvas, pc, demo, options.Seed);
        if (options.Restless || options.Watch) PlayWatch.Attach(ui.canvas, pc);
        // last, so a screen container built above gets the trend displays
        TrendRig.Build(world.Transform);
        if (street.Mirrored) Mirror(scene, ui.canvas);
    }

    // Everything of the world built as on the first street, turned over left to right: each object's place and
    // turn, down to the last part, and the colliders' centres with them. The interface is left as it is. What is
    // made later from data (the customers' door, the helpers' rounds, the walkers' map) is turned by its author.
    static void Mirror(Scene scene, SceneObject canvas)
    {
        foreach (var o in scene.Objects.ToArray())
            if (o.Transform.Parent is null && o != canvas && o.GetComponent<UiRect>() is null) Mirror(o.Transform);
    }

    static void Mirror(Transform t)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        var q = t.LocalRotation;
        t.LocalRotation = new Quaternion(q.X, -q.Y, -q.Z, q.W);
        foreach (var c in t.SceneObject.Components)
            if (c is Collider col) col.Center = new Vector3(-col.Center.X, col.Center.Y, col.Center.Z);
        for (int i = 0; i < t.ChildCount; i++) Mirror(t.GetChild(i));
    }

    /// <summary>
    /// Leave <paramref name="scene"/> for <paramref name="shop"/>, between two frames: the shop left is saved and
    /// gone before the choice is stored, so nothing of it ever writes into the other shop's keys, and the choice is
    /// one value committed alone. The caller then builds the shop again, which reads the choice.
    /// </summary>
    public static void Leave(Scene scene, int shop)
    {
        FileTransaction.Commit();
        scene.Unload();
        FileTransaction.Commit();
        Shops.Choose(shop);
        FileTransaction.Commit();
    }

    static void Shop(Transform world, PlayerController pc, Street street)
    {
        var paints = new ShoeModels.Paints();
        pc.sneakers = ShoeModels.Template("Sneaker", ShoeModels.Classic,
            new[] { Color.Hex(0xffffff), Color.Hex(0xf4f4f4), Color.Hex(0x4361ee), Color.Hex(0xffffff), Color.Hex(0xdfe7fd) }, nameof(FollowPlayer.mesh), paints);
        pc.Crooks = ShoeModels.Template("Crooks", ShoeModels.Clog,
            new[] { Color.Hex(0x0077b6), Color.Hex(0x90e0ef), Color.Hex(0xf1faee) }, nameof(FollowPlayer.meshCrooks), paints);
        pc.Adidas = ShoeModels.Template("newSneaker", ShoeModels.Runner,
            new[] { Color.Hex(0x212529), Color.Hex(0xffffff), Color.Hex(0xadb5bd), Color.Hex(0xe9ecef), Color.Hex(0xf8f9fa) }, nameof(FollowPlayer.meshSneakers), paints);
        var boots = ShoeModels.Template("Boot", ShoeModels.Boot,
            new[] { Color.Hex(0x3d2b1f), Color.Hex(0xa0522d), Color.Hex(0x6f4518), Color.Hex(0xd4a373) }, nameof(FollowPlayer.meshBoots), paints);
        var sandals = ShoeModels.Template("Sandal", ShoeModels.Sandal,
            new[] { Color.Hex(0x6d597a), Color.Hex(0xf4a261), Color.Hex(0xf6e8d6) }, nameof(FollowPlayer.meshSandals), paints);

        // the first area: classic sneakers, laces, red paint, the display
        pc.smokeCloudshoes_Jorden = ShopFixtures.Machine(world, "Sneaker", ShopLayout.MachinePads[0], Palette.Machine, "SNEAKERS");
        ShopFixtures.TrimArch(world, "Laces", ShopLayout.Stations["Laces"], Color.Hex(0xff5d8f), "LACES");
        ShopFixtures.PaintPad(world, "Red", ShopLayout.Stations["Red"], paints.Red.Color);
        ShopLayout.Display(world, pc);
        Look.Solid(world, "Counter", new Vector3(3.2f, 1.1f, 1.2f), new Vector3(14.5f, 0.55f, -11.5f), Palette.Wood);
        Look.Box(world, "Till", new Vector3(0.8f, 0.5f, 0.6f), new Vector3(14.2f, 1.35f, -11.5f), Color.Hex(0x5c677d));

        var routes = Look.Empty(world, "Routes", Vector3.Zero).Transform;
        foreach (var p in ShopLayout.Route0) pc.Waypoint.Add(Look.Empty(routes, "W", p).Transform);
        foreach (var p in ShopLayout.Route1) pc.Waypoint2.Add(Look.Empty(routes, "W2", p).Transform);
        int routeLength = Math.Max(ShopLayout.Route0.Length, ShopLayout.Route1.Length);
        pc.bots = Enumerable.Range(0, CustomerModels.LookCount).Select(i => CustomerModels.Template(i, routeLength, street.At(ShopLayout.Door))).ToArray();
        pc.bot1 = pc.bots[0];
        pc.bot2 = pc.bots[1];
        pc.bot3 = pc.bots[2];

        pc.moneyObj = new Template("Money", parent =>
        {
            var m = Look.Cylinder(parent, "Money", new Vector3(0.55f, 0.1f, 0.55f), Vector3.Zero, Palette.Gold);
            m.AddComponent<MoneyCollide>();
            return m;
        });
        pc.instPoint = Look.Empty(pc.Transform, "MoneyPoint", new Vector3(0, 1.6f, 0)).Transform;

        // the second counter lets customers take the second route
        var counter = Look.Empty(world, "NewCounter", new Vector3(11.5f, 0, 12.8f));
        Look.Solid(counter.Transform, "Desk", new Vector3(3.4f, 1.1f, 1.2f), new Vector3(0, 0.55f, 0), Palette.Wood);
        Look.Box(counter.Transform, "Till", new Vector3(0.8f, 0.5f, 0.6f), new Vector3(0.6f, 1.35f, 0), Color.Hex(0x5c677d));
        Look.Box(counter.Transform, "Banner", new Vector3(3.4f, 0.5f, 0.1f), new Vector3(0, 2.4f, 0.55f), Palette.WallTrim);
        counter.SetActive(false);
        pc.NewCounter = counter;
        var rope = Look.Empty(world, "CounterRope", new Vector3(11.5f, 0, 12.8f));
        foreach (var x in new[] { -1.8f, 1.8f }) Look.Cylinder(rope.Transform, "Post", new Vector3(0.2f, 0.7f, 0.2f), new Vector3(x, 0.35f, -0.8f), Palette.Gold);
        Look.Box(rope.Transform, "Rope", new Vector3(3.6f, 0.08f, 0.08f), new Vector3(0, 0.55f, -0.8f), Color.Hex(0xc1121f));

        // the clog area behind the first partition
        var area2 = Look.Empty(world, "Area2", Vector3.Zero);
        var a2 = area2.Transform;
        pc.smokeCloud_Croocs = ShopFixtures.Machine(a2, "Crooks", ShopLayout.MachinePads[1], Color.Hex(0x2a9d8f), "CLOGS");
        ShopFixtures.TrimArch(a2, "Ges", ShopLayout.Stations["Ges"], Color.Hex(0x00bbf9), "GLOW");
        ShopFixtures.TrimArch(a2, "crocsticker", ShopLayout.Stations["crocsticker"], Color.Hex(0x00d1b2), "CHARMS");
        ShopFixtures.PaintPad(a2, "Purple", ShopLayout.Stations["Purple"], paints.Purple.Color);
        ShopFixtures.PaintPad(a2, "Pink", ShopLayout.Stations["Pink"], paints.Pink.Color);
        var barrier2 = ShopLayout.Barrier(world, Tuning.Partition2Z);

        // the runner area behind the second partition
        var area3 = Look.Empty(world, "Area3", Vector3.Zero);
        var a3 = area3.Transform;
        pc.smokeCloud_Sneaker = ShopFixtures.Machine(a3, "newSneaker", ShopLayout.MachinePads[2], Color.Hex(0xe76f51), "RUNNERS");
        ShopFixtures.TrimArch(a3, "Sticker", ShopLayout.Stations["Sticker"], Color.Hex(0xff66e0), "UNICORN");
        ShopFixtures.TrimArch(a3, "adidassticker", ShopLayout.Stations["adidassticker"], Color.Hex(0x1d3557), "STRIPES");
        ShopFixtures.PaintPad(a3, "green", ShopLayout.Stations["green"], paints.Green.Color);
        ShopFixtures.PaintPad(a3, "Black", ShopLayout.Stations["Black"], paints.Black.Color);
        ShopFixtures.PaintPad(a3, "Orange", ShopLayout.Stations["Orange"], paints.Orange.Color);

        // the boot workshop behind the third partition
        var area4 = Look.Empty(world, "Area4", Vector3.Zero);
        var a4 = area4.Transform;
        var bootSmoke = ShopFixtures.Machine(a4, "Boot", ShopLayout.MachinePads[3], Color.Hex(0x8d5524), "BOOTS");
        pc.moreMachines["Boot"] = (boots, bootSmoke);
        ShopFixtures.TrimArch(a4, "Buckle", ShopLayout.Stations["Buckle"], Color.Hex(0xe9c46a), "BUCKLES");
        ShopFixtures.PaintPad(a4, "Yellow", ShopLayout.Stations["Yellow"], paints.Yellow.Color);
        var barrier3 = ShopLayout.Barrier(world, Tuning.Partition3Z);

        // the sandal workshop behind the fourth partition
        var area5 = Look.Empty(world, "Area5", Vector3.Zero);
        var a5 = area5.Transform;
        var sandalSmoke = ShopFixtures.Machine(a5, "Sandal", ShopLayout.MachinePads[4], Color.Hex(0x4d908e), "SANDALS");
        pc.moreMachines["Sandal"] = (sandals, sandalSmoke);
        ShopFixtures.TrimArch(a5, "Flower", ShopLayout.Stations["Flower"], Color.Hex(0xff70a6), "FLOWERS");
        ShopFixtures.PaintPad(a5, "Blue", ShopLayout.Stations["Blue"], paints.Blue.Color);
        var barrier4 = ShopLayout.Barrier(world, Tuning.Partition4Z);

        ShopLayout.Gate(world, "GateArea2", ShopLayout.PriceArea2, ShopLayout.GatePads[0], area2, ShopLayout.Barrier(world, Tuning.Partition1Z));
        ShopLayout.Gate(world, "GateCounter", ShopLayout.PriceCounter, ShopLayout.GatePads[1], counter, rope);
        // gates stand aside of the gaps, so walking through an opened gap pays nothing and reports nothing, and
        // aside of the arches' ways out, so a line walked on from an arch never stops on a price;
        // the last gate stands in the clog area, so it wakes when that area opens
        ShopLayout.Gate(a2, "GateArea3", ShopLayout.PriceArea3, ShopLayout.GatePads[2], area3, barrier2);
        ShopLayout.Gate(a3, "GateArea4", ShopLayout.PriceArea4, ShopLayout.GatePads[3], area4, barrier3);
        ShopLayout.Gate(a4, "GateArea5", ShopLayout.PriceArea5, ShopLayout.GatePads[4], area5, barrier4);
        area2.SetActive(false);
        area3.SetActive(false);
        area4.SetActive(false);
        area5.SetActive(false);
    }

    static void Light(Transform parent, Street street)
    {
        var o = new SceneObject("Sun", parent);
        var l = o.AddComponent<DirectionalLight>();
        l.Direction = Vector3.Normalize(street.SunDirection);
        l.Ambient = street.Ambient;
    }

    static void Floor(Transform parent, Street street)
    {
        float w = Tuning.HalfWidth, near = Tuning.NearZ, far = Tuning.FarZ;
        float depth = far - near, midZ = (near + far) / 2;
        var floor = Look.Box(parent, "Floor", new Vector3(w * 2 + 2, 0.2f, depth + 2), new Vector3(0, -0.1f, midZ), street.Floor);
        _ = floor;
        // a checker of lighter tiles (or planks across the floor) keeps the sense of speed when running; one
        // mesh, so one draw call
        var tiles = new List<(Mesh, System.Numerics.Matrix4x4, int)>();
        if (street.Planks)
        {
            var plank = MeshBuilder.Box(new Vector3(w * 2, 0.02f, 0.9f));
            for (float z = near + 1; z < far; z += 2) tiles.Add((plank, MeshBuilder.Placement(new Vector3(0, 0.005f, z)), 0));
        }
        else
        {
            var tile = MeshBuilder.Box(new Vector3(3.9f, 0.02f, 3.9f));
            for (float z = near + 2; z < far; z += 4)
                for (float x = -w + 2 + ((int)((z - near) / 4) % 2) * 4; x < w; x += 8)
                    tiles.Add((tile, MeshBuilder.Placement(new Vector3(x, 0.005f, z)), 0));
        }
        Look.Part(parent, "Tiles", MeshBuilder.Combine("Tiles", tiles.ToArray()), Vector3.One, Vector3.Zero, street.FloorTile);
        float h = 3f;
        Look.Solid(parent, "WallLeft", new Vector3(0.6f, h, depth + 1.2f), new Vector3(-w - 0.3f, h / 2, midZ), street.Wall);
        Look.Solid(parent, "WallRight", new Vector3(0.6f, h, depth + 1.2f), new Vector3(w + 0.3f, h / 2, midZ), street.Wall);
        Look.Solid(parent, "WallFar", new Vector3(w * 2 + 1.2f, h, 0.6f), new Vector3(0, h / 2, far + 0.3f), street.Wall);
        // the near wall has the shop door at x 6..10
        Look.Solid(parent, "WallNearLeft", new Vector3(w + 6.6f, 1.2f, 0.6f), new Vector3((-w - 0.6f + 6) / 2, 0.6f, near - 0.3f), street.Wall);
        Look.Solid(parent, "WallNearRight", new Vector3(w - 10 + 0.6f, 1.2f, 0.6f), new Vector3((10 + w + 0.6f) / 2, 0.6f, near - 0.3f), street.Wall);
        Look.Box(parent, "TrimLeft", new Vector3(0.7f, 0.25f, depth + 1.2f), new Vector3(-w - 0.3f, h, midZ), street.WallTrim);
        Look.Box(parent, "TrimRight", new Vector3(0.7f, 0.25f, depth + 1.2f), new Vector3(w + 0.3f, h, midZ), street.WallTrim);
        // partitions between the areas, each with a gap that a gate's barrier closes
        foreach (var z in new[] { Tuning.Partition1Z, Tuning.Partition2Z, Tuning.Partition3Z, Tuning.Partition4Z })
        {
            Look.Solid(parent, "Partition", new Vector3(w - 3, 2f, 0.5f), new Vector3(-(w + 3) / 2, 1f, z), street.Wall);
            Look.Solid(parent, "Partition", new Vector3(w - 3, 2f, 0.5f), new Vector3((w + 3) / 2, 1f, z), street.Wall);
        }
        // the door lets customers in and out; a rope keeps the avatar inside
        foreach (var x in new[] { 6.2f, 9.8f }) Look.Solid(parent, "DoorPost", new Vector3(0.35f, 2.2f, 0.35f), new Vector3(x, 1.1f, near - 0.3f), street.WallTrim);
        Look.Solid(parent, "DoorRope", new Vector3(3.4f, 0.08f, 0.08f), new Vector3(8, 0.9f, near - 0.3f), Color.Hex(0xc1121f));
        var welcome = Look.Empty(parent, "Welcome", new Vector3(8, 2.6f, near - 0.3f)).AddComponent<WorldLabel>();
        welcome.Text = street.Sign;
        welcome.FontSize = 26;
        welcome.Color = street.WallTrim;
        foreach (var p in street.Plants) Plant(parent, new Vector3(p.X, 0, p.Y));
    }

    static void Plant(Transform parent, Vector3 at)
    {
        var p = Look.Empty(parent, "Plant", at);
        Look.Cylinder(p.Transform, "Pot", new Vector3(0.9f, 0.8f, 0.9f), new Vector3(0, 0.4f, 0), Palette.Pot);
        Look.Sphere(p.Transform, "Leaves", new Vector3(1.4f, 1.3f, 1.4f), new Vector3(0, 1.35f, 0), Palette.Plant);
        Look.Sphere(p.Transform, "Leaves", new Vector3(0.9f, 0.9f, 0.9f), new Vector3(0.2f, 1.95f, 0.1f), Palette.Plant);
        p.AddComponent<ShadowBlob>().Radius = 0.7f;
    }

    static SceneObject CameraRig(AvatarParts avatar, Street street)
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = avatar.root.Transform.Position + Tuning.CameraOffset;
        cam.Transform.Rotation = Angles.FromEuler(Tuning.CameraPitch, 0, 0);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = Tuning.CameraFov;
        // a tall phone-shaped window sees the landscape view turned on its side: the avatar as large, the
        // floor around it as wide as a landscape screen shows it high
        c.MinHorizontalFov = 50f;
        c.Background = street.Sky;
        cam.AddComponent<CameraFollow>().floor = new FloorFrame(Tuning.HalfWidth, Tuning.NearZ, Tuning.FarZ, Tuning.CameraOffset, Tuning.CameraPitch, Tuning.CameraFov);
        cam.AddComponent<LabelPlacer>();
        cam.AddComponent<SeeThrough>();
        cam.AddComponent<GateReveal>();
        return cam;
    }
}
