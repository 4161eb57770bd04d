/*
 * Builds one repeatable 3D and interface scene for render tests and shares its key positions, so a
 * test can look for a colour where the scene put it. Build fills the scene inside the Scene.Load
 * callback, from the camera and solid objects to the canvas. Solid makes the single-material
 * meshes and Ui the anchored rectangles; both return the new object so that Build can add to it.
 * Once loading is done, Build reseeds the random source and then starts the particles.
 */
using System.Numerics;

namespace SoleTrail.Tests;

/// <summary>A small shop-like scene that uses every kind of thing the renderer draws, at known places.</summary>
static class RenderTestScene
{
    public static readonly Vector3 CameraPosition = new(0, 5, -9);
    public static readonly Vector3 RedBox = new(0, 0.5f, 0);
    public static readonly Vector3 BlueBox = new(2.5f, 0.5f, 0);
    public static readonly Vector3 GreenBall = new(-1.5f, 2.6f, -1);
    public static readonly Vector3 PurpleBall = new(-4.2f, 1.6f, 3.5f);
    public static readonly Vector2 YellowCircleBottomLeft = new(90, 90);
    public static readonly Color Floor = Color.Hex(0xd9d2c3);

    /// <summary>
    /// With extraBoxes zero or negative the box loop adds nothing. With bigMesh false nothing
    /// stands at PurpleBall, so a test that looks there must leave it on.
    /// </summary>
    public static Scene Build(int extraBoxes = 0, bool bigMesh = true)
    {
        var scene = Scene.Load(_ =>
        {
            var cam = new SceneObject("Camera");
            cam.Transform.Position = CameraPosition;
            cam.Transform.LookAt(new Vector3(0, 0.8f, 0));
            cam.AddComponent<Camera>();
            new SceneObject("Light").AddComponent<DirectionalLight>();

            Solid("Floor", MeshBuilder.Plane(new Vector2(20, 20)), Vector3.Zero, Floor);
            Solid("Red", MeshBuilder.Box(Vector3.One), RedBox, Color.Hex(0xe8413c));
            var blue = Solid("Blue", MeshBuilder.Box(Vector3.One), BlueBox, Color.Hex(0x3c6ee8));
            var green = Solid("Green", MeshBuilder.Sphere(0.5f, 16, 32), GreenBall, Color.Hex(0x3cc850));
            green.AddComponent<ShadowBlob>().Radius = 0.7f;
            var yellow = Solid("Yellow", MeshBuilder.Cylinder(0.45f, 1.5f, 32), new Vector3(-3, 0.75f, 1), Color.Hex(0xf2c230));
            yellow.GetComponent<MeshRenderer>()!.CastsShadow = true;

            // five slots from simple parts, as a shoe is made
            var shoe = MeshBuilder.Combine("Shoe",
                (MeshBuilder.Box(new Vector3(0.5f, 0.12f, 1.2f)), MeshBuilder.Placement(new Vector3(0, 0.06f, 0)), 0),
                (MeshBuilder.Capsule(0.24f, 1.1f, 8, 20), MeshBuilder.Placement(new Vector3(0, 0.3f, 0), new Vector3(90, 0, 0)), 1),
                (MeshBuilder.Box(new Vector3(0.44f, 0.4f, 0.45f)), MeshBuilder.Placement(new Vector3(0, 0.45f, -0.3f)), 2),
                (MeshBuilder.Cylinder(0.05f, 0.46f, 12, default, Vector3.UnitX), MeshBuilder.Placement(new Vector3(0, 0.5f, 0.05f)), 3),
                (MeshBuilder.Sphere(0.08f, 6, 12), MeshBuilder.Placement(new Vector3(0, 0.12f, 0.6f)), 4));
            var shoeObject = new SceneObject("Shoe");
            // Height 0 is right because the parts carry their own offsets: the sole is 0.12 thick
            // and centred at 0.06, so its underside is on the floor.
            shoeObject.Transform.Position = new Vector3(-1.3f, 0, -3.2f);
            shoeObject.Transform.EulerAngles = new Vector3(0, 35, 0);
            var shoeRenderer = shoeObject.AddComponent<MeshRenderer>();
            shoeRenderer.Mesh = shoe;
            shoeRenderer.CastsShadow = true;
            // The order must match the slot numbers given to Combine: slot 0, the flat box, takes
            // Sole, and slot 4, the small sphere, takes the unlit Tip.
            shoeRenderer.Materials = new[]
            {
                new Material("Sole", Color.White), new Material("Body", Color.Hex(0xff5fa2)), new Material("Heel", Color.Hex(0x7b5cff)),
                new Material("Lace", Color.Hex(0xffe066)), new Material("Tip", Color.Hex(0x2ec4b6)) { Unlit = true },
            };

            var checker = new Texture("Checker", 8, 8);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                    checker.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Hex(0xff8c1a));
            var crate = Solid("Crate", MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f)), new Vector3(1.4f, 0.4f, -3f), Color.White);
            // Solid gives only a plain coloured material, so its array is replaced by one with the
            // texture.
            crate.GetComponent<MeshRenderer>()!.Materials = new[] { new Material("Crate", Color.White, checker) };
            crate.Transform.EulerAngles = new Vector3(0, 20, 0);

            // more vertices than 16-bit indices reach: drawn in several pieces (160 000 triangles: slow on a software renderer)
            if (bigMesh) Solid("Purple", MeshBuilder.Sphere(0.6f, 200, 400), PurpleBall, Color.Hex(0x8e44ff));

            Solid("Glass", MeshBuilder.Box(new Vector3(1.2f, 1.2f, 0.1f)), new Vector3(3.6f, 0.6f, -2.2f), Color.Hex(0x9fe8ff, 110));

            // Having blue as parent makes the position relative: that box is at (2.5, 0.5, 0),
            // unturned, so the label ends up at (2.5, 1.9, 0) and follows BlueBox if it is
            // changed.
            var price = new SceneObject("Price", blue.Transform);
            price.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
            price.AddComponent<WorldLabel>().Text = "100 $";

            var sparks = new SceneObject("Sparks");
            sparks.Transform.Position = new Vector3(4.4f, 2.4f, 1.5f);
            var fx = sparks.AddComponent<ParticleEffect>();
            fx.Colors = new[] { Color.Hex(0xff3b6b), Color.Hex(0xffd23b), Color.Hex(0x3bd1ff), Color.Hex(0x8cff3b) };
            fx.MinLife = 3; fx.MaxLife = 4; fx.Gravity = 0.5f; fx.BurstCount = 40;

            for (int i = 0; i < extraBoxes; i++)
            {
                // Rows hold 20 boxes each. Box 45 gets column 5 and row 2, so it stands at (-4.5,
                // 0.25, 3.3), where 0.25 is half its height. The spacing of 1 by 0.9 exceeds the
                // 0.71 diagonal of a 0.5 box, so turned neighbours do not touch.
                int col = i % 20, row = i / 20;
                var pos = new Vector3(-9.5f + col, 0.25f, 1.5f + row * 0.9f);
                var palette = new[] { 0xe8413c, 0x3c6ee8, 0x3cc850, 0xf2c230, 0xff5fa2, 0x2ec4b6 };
                // Colours repeat after six boxes and the turn stays below 90 degrees: box 13 takes
                // palette entry 1 and turns by 91 % 90 = 1 degree. The mesh is shared, but Solid
                // makes a new material for each box.
                Solid("Box" + i, SharedBox, pos, Color.Hex((uint)palette[i % palette.Length])).Transform.EulerAngles = new Vector3(0, i * 7 % 90, 0);
            }

            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            var root = canvasObject.AddComponent<UiRect>();
            // Anchors on opposite corners with no extra size stretch the root over the whole
            // canvas, which gives the elements below a rectangle to anchor in.
            root.AnchorMin = Vector2.Zero; root.AnchorMax = Vector2.One; root.SizeDelta = Vector2.Zero;

            var circle = Ui("Circle", canvasObject, Vector2.Zero, YellowCircleBottomLeft, new Vector2(120, 120));
            circle.AddComponent<UiImage>().Shape = UiShape.Circle;
            circle.GetComponent<UiImage>()!.Color = Color.Hex(0xffd400);
            var ring = Ui("Ring", canvasObject, new Vector2(1, 0), new Vector2(-90, 90), new Vector2(120, 120));
            var ringImage = ring.AddComponent<UiImage>();
            ringImage.Shape = UiShape.Ring; ringImage.Color = Color.White; ringImage.RingThickness = 0.2f;
            var panel = Ui("Panel", canvasObject, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(420, 84));
            var panelImage = panel.AddComponent<UiImage>();
            panelImage.Shape = UiShape.RoundedRectangle; panelImage.Color = Color.Hex(0x1d2b53, 200);
            var title = Ui("Title", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 80));
            var label = title.AddComponent<UiLabel>();
            label.Text = "SoleTrail"; label.FontSize = 52; label.OutlineWidth = 3;
            var coins = Ui("Coins", canvasObject, new Vector2(0, 1), new Vector2(190, -50), new Vector2(340, 50));
            var coinLabel = coins.AddComponent<UiLabel>();
            coinLabel.Text = "Coins: 1,250"; coinLabel.FontSize = 30; coinLabel.Align = TextAlign.Left; coinLabel.Color = Color.Hex(0xffe066);
        });
        // Must come before Play, so that the burst starts from the same random state on each
        // build, whatever numbers were drawn earlier.
        RandomSource.Reseed(7);
        foreach (var fx in scene.FindAll<ParticleEffect>()) fx.Play();
        return scene;
    }

    static readonly Mesh SharedBox = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f));

    /// <summary>
    /// Sets a one-entry material array, so a mesh with more slots needs its Materials set by the
    /// caller, as the shoe does without this helper.
    /// </summary>
    static SceneObject Solid(string name, Mesh mesh, Vector3 position, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { new Material(name, color) };
        return o;
    }

    /// <summary>
    /// Both anchors are the same point, so size is the real size and does not stretch with the
    /// parent, and position is the offset from that point.
    /// </summary>
    static SceneObject Ui(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = anchor; r.AnchorMax = anchor; r.SizeDelta = size; r.AnchoredPosition = position;
        return o;
    }
}
