using System.Numerics;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.ShopFloor;
using static SoleTrail.Platform.Rendering.MeshBuilder;

namespace SoleTrail.Authoring;

/// <summary>
/// The shoe models and their templates. Each model is one mesh whose sub-meshes are the paint slots the
/// stations expect: the classic sneaker 5, the clog 3, the runner 5, the boot 4, the sandal 3. Decorative parts
/// are child objects.
/// </summary>
public static class ShoeModels
{
    /// <summary>The paint materials the stations put on shoes.</summary>
    public sealed class Paints
    {
        public readonly Material Red = new("Red", Color.Hex(0xe63946));
        public readonly Material Purple = new("Purple", Color.Hex(0x8e44ad));
        public readonly Material Pink = new("Pink", Color.Hex(0xff8fc7));
        public readonly Material Green = new("Green", Color.Hex(0x2ecc71));
        public readonly Material Black = new("Black", Color.Hex(0x2b2d42));
        public readonly Material Orange = new("Orange", Color.Hex(0xff9f1c));
        public readonly Material Yellow = new("Yellow", Color.Hex(0xffd60a));
        public readonly Material Blue = new("Blue", Color.Hex(0x3a86ff));
    }

    static Matrix4x4 P(float x, float y, float z, float sx, float sy, float sz, float pitch = 0, float yaw = 0, float roll = 0)
        => Placement(new Vector3(x, y, z), new Vector3(pitch, yaw, roll), new Vector3(sx, sy, sz));

    static readonly Mesh _cube = Box(Vector3.One);
    static readonly Mesh _cyl = Cylinder(0.5f, 1f, 16);
    static readonly Mesh _ball = Sphere(0.5f, 8, 14);

    // The slot each paint station fills is fixed; the models put their largest surface, the upper a player
    // sees from above, in the slot the paints of the shoe's own area fill, so a painted shoe reads as painted.

    /// <summary>The classic sneaker: 0 sole, 1 toe bumper, 2 tongue and side flashes, 3 heel, 4 upper.</summary>
    public static Mesh Classic() => Combine("Classic",
        (_cube, P(0, 0.06f, 0, 0.46f, 0.12f, 1.0f), 0),
        (_cyl, P(0, 0.06f, 0.5f, 0.46f, 0.12f, 0.3f, 90), 0),
        (_cube, P(0, 0.13f, 0.47f, 0.44f, 0.1f, 0.14f), 1),
        (_ball, P(0, 0.2f, 0.3f, 0.44f, 0.3f, 0.48f), 4),
        (_cube, P(0, 0.28f, -0.02f, 0.44f, 0.34f, 0.62f), 4),
        (_cube, P(0, 0.47f, 0.1f, 0.26f, 0.08f, 0.32f, -12), 2),
        (_cube, P(0.225f, 0.24f, 0.04f, 0.02f, 0.1f, 0.42f, 0, 0, 0), 2),
        (_cube, P(-0.225f, 0.24f, 0.04f, 0.02f, 0.1f, 0.42f), 2),
        (_cube, P(0, 0.36f, -0.33f, 0.42f, 0.48f, 0.26f), 3));

    /// <summary>The clog: 0 strap and studs, 1 body, 2 sole.</summary>
    public static Mesh Clog() => Combine("Clog",
        (_ball, P(0, 0.24f, 0.12f, 0.5f, 0.4f, 0.78f), 1),
        (_cube, P(0, 0.22f, -0.18f, 0.48f, 0.3f, 0.4f), 1),
        (_cyl, P(0, 0.3f, -0.3f, 0.56f, 0.08f, 0.08f, 0, 0, 90), 0),
        (_ball, P(0.1f, 0.42f, 0.2f, 0.08f, 0.05f, 0.08f), 0),
        (_ball, P(-0.1f, 0.42f, 0.2f, 0.08f, 0.05f, 0.08f), 0),
        (_ball, P(0, 0.43f, 0.02f, 0.08f, 0.05f, 0.08f), 0),
        (_cube, P(0, 0.05f, 0, 0.52f, 0.1f, 0.98f), 2));

    /// <summary>The runner: 0 toe tip and side stripes, 1 sole, 2 tongue, 3 heel, 4 upper.</summary>
    public static Mesh Runner() => Combine("Runner",
        (_ball, P(0, 0.22f, 0.18f, 0.42f, 0.3f, 0.62f), 4),
        (_cube, P(0, 0.24f, -0.12f, 0.42f, 0.3f, 0.5f), 4),
        (_cube, P(0, 0.06f, 0.02f, 0.48f, 0.12f, 1.02f), 1),
        (_cube, P(0, 0.42f, 0.02f, 0.26f, 0.12f, 0.3f, -20), 2),
        (_cube, P(0, 0.34f, -0.34f, 0.44f, 0.42f, 0.2f), 3),
        (_cube, P(0, 0.14f, 0.48f, 0.36f, 0.08f, 0.08f), 0),
        (_cube, P(0.215f, 0.22f, 0.0f, 0.02f, 0.06f, 0.44f, 0, 0, 0), 0),
        (_cube, P(-0.215f, 0.22f, 0.0f, 0.02f, 0.06f, 0.44f), 0));

    /// <summary>The boot: 0 sole and heel block, 1 shaft and upper, 2 toe cap, 3 collar and pull tab.</summary>
    public static Mesh Boot() => Combine("Boot",
        (_cube, P(0, 0.07f, 0.02f, 0.5f, 0.14f, 1.04f), 0),
        (_cube, P(0, 0.12f, -0.38f, 0.46f, 0.12f, 0.26f), 0),
        (_ball, P(0, 0.22f, 0.28f, 0.46f, 0.3f, 0.5f), 1),
        (_cube, P(0, 0.3f, -0.02f, 0.46f, 0.34f, 0.6f), 1),
        (_cube, P(0, 0.62f, -0.2f, 0.42f, 0.56f, 0.42f), 1),
        (_ball, P(0, 0.2f, 0.44f, 0.42f, 0.22f, 0.24f), 2),
        (_cyl, P(0, 0.92f, -0.2f, 0.48f, 0.08f, 0.46f), 3),
        (_cube, P(0, 0.98f, -0.42f, 0.12f, 0.16f, 0.04f), 3));

    /// <summary>The sandal: 0 sole, 1 straps, 2 footbed.</summary>
    public static Mesh Sandal() => Combine("Sandal",
        (_cube, P(0, 0.05f, 0, 0.5f, 0.1f, 1.0f), 0),
        (_cyl, P(0, 0.05f, 0.48f, 0.5f, 0.1f, 0.22f, 90), 0),
        (_cube, P(0, 0.115f, 0, 0.44f, 0.03f, 0.92f), 2),
        (_cube, P(0, 0.2f, 0.28f, 0.52f, 0.14f, 0.16f), 1),
        (_cube, P(0, 0.2f, 0.02f, 0.52f, 0.14f, 0.14f, 0, 25), 1),
        (_cube, P(0, 0.22f, -0.3f, 0.52f, 0.1f, 0.1f), 1),
        (_cube, P(0, 0.3f, -0.44f, 0.44f, 0.22f, 0.06f), 1));

    // the buckle: a gold frame with its pin, in the buckle's own (unit) space
    static Mesh BuckleMesh => Look.Shared("shoe-buckle", static () => MeshBuilder.Combine("Buckle",
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0.4f, 0), default, new Vector3(1f, 0.2f, 1f)), 0),
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, -0.4f, 0), default, new Vector3(1f, 0.2f, 1f)), 0),
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0, 0.4f), default, new Vector3(1f, 1f, 0.2f)), 0),
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0, -0.4f), default, new Vector3(1f, 1f, 0.2f)), 0),
        (Look.CubeMesh, MeshBuilder.Placement(Vector3.Zero, default, new Vector3(1.2f, 0.12f, 0.5f)), 1)));

    // the flower: five petals round a heart, in the flower's own (unit) space
    static Mesh FlowerMesh => Look.Shared("shoe-flower", static () => MeshBuilder.Combine("Flower",
        Enumerable.Range(0, 5).Select(i => (Look.SphereMesh,
            MeshBuilder.Placement(new Vector3(MathF.Cos(i * 1.2566f) * 0.35f, 0, MathF.Sin(i * 1.2566f) * 0.35f), default, new Vector3(0.45f, 0.5f, 0.45f)), 0))
            .Append((Look.SphereMesh, MeshBuilder.Placement(new Vector3(0, 0.1f, 0), default, new Vector3(0.4f, 0.6f, 0.4f)), 1)).ToArray()));

    // the laces' band with its three crossings, in the band's own (unit) space
    static Mesh LacesMesh => Look.Shared("shoe-laces", static () => MeshBuilder.Combine("Laces",
        (Look.CubeMesh, Matrix4x4.Identity, 0),
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0.2f, -0.35f), default, new Vector3(1.2f, 1.4f, 0.16f)), 1),
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0.2f, 0f), default, new Vector3(1.2f, 1.4f, 0.16f)), 1),
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0.2f, 0.35f), default, new Vector3(1.2f, 1.4f, 0.16f)), 1)));

    // the unicorn badge with its horn, in the badge's own (unit) space
    static Mesh UnicornMesh => Look.Shared("shoe-unicorn", static () => MeshBuilder.Combine("Unicorn",
        (Look.SphereMesh, Matrix4x4.Identity, 0),
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0.55f, 0.2f), default, new Vector3(1f, 0.6f, 0.25f)), 1)));

    // the three side stripes
    static Mesh StripesMesh => Look.Shared("shoe-stripes", static () => MeshBuilder.Combine("Stripes",
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0, -0.1f), default, new Vector3(0.03f, 0.22f, 0.05f)), 0),
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0, 0f), default, new Vector3(0.03f, 0.22f, 0.05f)), 0),
        (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0, 0.1f), default, new Vector3(0.03f, 0.22f, 0.05f)), 0)));

    /// <summary>A shoe template: the model's renderer in <paramref name="slotField"/>, the trims hidden except the tag.</summary>
    public static Template Template(string name, Func<Mesh> model, Color[] baseColors, string slotField, Paints paints)
    {
        // the trims' meshes, which every shoe carries, are made with the shop, not in the frame that makes the
        // first shoe; a kind's model waits for its first shoe (most kinds are locked at first)
        Mesh? shared = null;
        _ = (LacesMesh, UnicornMesh, StripesMesh, BuckleMesh, FlowerMesh);
        var bases = baseColors.Select(c => new Material($"{name} {c}", c)).ToArray();
        var glowing = new Material("Glow", Color.Hex(0x7df9ff)) { Unlit = true };
        // every shoe the template makes is painted with these lists themselves
        Material[] lacesColours = [Look.Mat(Color.Hex(0xffe066)), Look.Mat(Color.Hex(0xff5d8f))];
        Material[] unicornColours = [Look.Mat(Color.Hex(0xff66e0)), Look.Mat(Palette.Gold)];
        Material[] buckleColours = [Look.Mat(Palette.Gold), Look.Mat(Color.Hex(0x8d99ae))];
        Material[] flowerColours = [Look.Mat(Color.Hex(0xff5d8f)), Look.Mat(Color.Hex(0xffe066))];
        return new Template(name, parent =>
        {
            var shoe = new SceneObject(name, parent);
            shoe.Transform.LocalScale = new Vector3(1.1f);
            var renderer = shoe.AddComponent<MeshRenderer>();
            renderer.Mesh = shared ??= model();
            renderer.ShareMaterials(bases);
            renderer.CastsShadow = true;
            shoe.AddComponent<Body>();
            var trigger = shoe.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(0.5f, 0.5f, 0.9f);
            trigger.Center = new Vector3(0, 0.25f, 0);
            shoe.AddComponent<SimpleAnimation>();
            var t = shoe.Transform;
            // a trim is one object, shown and hidden whole: its pieces are one mesh, a slot per colour
            var laces = Look.Part(t, "Laces", LacesMesh, new Vector3(0.3f, 0.05f, 0.32f), new Vector3(0, 0.46f, 0.08f), Color.Hex(0xffe066));
            laces.GetComponent<MeshRenderer>()!.ShareMaterials(lacesColours);
            var stickey = Look.Box(t, "Stickey", new Vector3(0.03f, 0.14f, 0.16f), new Vector3(0.235f, 0.28f, -0.2f), Color.Hex(0xdddddd));
            var glow = Look.Box(t, "Glow", new Vector3(0.54f, 0.05f, 1.06f), new Vector3(0, 0.13f, 0), Color.Hex(0x7df9ff));
            glow.GetComponent<MeshRenderer>()!.SetMaterial(glowing);
            var unicorn = Look.Part(t, "Unicorn", UnicornMesh, new Vector3(0.04f, 0.2f, 0.2f), new Vector3(0.24f, 0.3f, 0.1f), Color.Hex(0xff66e0));
            unicorn.GetComponent<MeshRenderer>()!.ShareMaterials(unicornColours);
            var charm = Look.Cylinder(t, "croc_Sticker", new Vector3(0.12f, 0.06f, 0.12f), new Vector3(0.16f, 0.44f, 0.22f), Color.Hex(0x00d1b2));
            var stripes = Look.Part(t, "adidas_sticker", StripesMesh, Vector3.One, new Vector3(-0.24f, 0.28f, 0), Color.Hex(0x1d3557));
            var buckle = Look.Part(t, "Buckle", BuckleMesh, new Vector3(0.04f, 0.16f, 0.16f), new Vector3(0.245f, 0.62f, -0.2f), Palette.Gold);
            buckle.GetComponent<MeshRenderer>()!.ShareMaterials(buckleColours);
            var flower = Look.Part(t, "Flower", FlowerMesh, new Vector3(0.26f, 0.08f, 0.26f), new Vector3(0, 0.3f, 0.28f), Color.Hex(0xff5d8f));
            flower.GetComponent<MeshRenderer>()!.ShareMaterials(flowerColours);
            buckle.SetActive(false);
            flower.SetActive(false);
            laces.SetActive(false);
            glow.SetActive(false);
            unicorn.SetActive(false);
            charm.SetActive(false);
            stripes.SetActive(false);

            var follow = new FollowPlayer
            {
                Laces = laces, Stickey = stickey, Glow = glow, Unicorn = unicorn, croc_Sticker = charm, adidas_sticker = stripes,
                Buckle = buckle, Flower = flower,
                Red = paints.Red, Purple = paints.Purple, Pink = paints.Pink, Green = paints.Green, Black = paints.Black, Orange = paints.Orange,
                Yellow = paints.Yellow, Blue = paints.Blue,
            };
            switch (slotField)
            {
                case nameof(FollowPlayer.mesh): follow.mesh = renderer; break;
                case nameof(FollowPlayer.meshCrooks): follow.meshCrooks = renderer; break;
                case nameof(FollowPlayer.meshBoots): follow.meshBoots = renderer; break;
                case nameof(FollowPlayer.meshSandals): follow.meshSandals = renderer; break;
                default: follow.meshSneakers = renderer; break;
            }
            follow.Enabled = false;
            shoe.Add(follow);
            shoe.AddComponent<InBox>().Enabled = false;
            return shoe;
        });
    }
}
