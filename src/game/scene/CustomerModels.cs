using System.Numerics;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.ShopFloor;

namespace SoleTrail.Authoring;

/// <summary>Customer templates in several looks, each carrying a shoebox and a coin that show when they buy.</summary>
public static class CustomerModels
{
    /// <summary>
    /// Each row follows the order of FigureModel.Colors: shirt, pants, skin, hair, shoes.
    /// </summary>
    static readonly FigureModel.Colors[] _looks =
    {
        new(Color.Hex(0x4d96ff), Color.Hex(0x2d3142), Color.Hex(0xf1c29b), Color.Hex(0x2b1d14), Color.Hex(0xffffff)),
        new(Color.Hex(0xffd93d), Color.Hex(0x6c4f3d), Color.Hex(0xc68642), Color.Hex(0x111111), Color.Hex(0xe63946)),
        new(Color.Hex(0x6bcb77), Color.Hex(0x3a506b), Color.Hex(0xffdbac), Color.Hex(0xb5651d), Color.Hex(0x222222)),
        new(Color.Hex(0xc77dff), Color.Hex(0x22223b), Color.Hex(0x8d5524), Color.Hex(0x000000), Color.Hex(0xf4f4f4)),
        new(Color.Hex(0xff924c), Color.Hex(0x14213d), Color.Hex(0xf1c29b), Color.Hex(0xe5c07b), Color.Hex(0x2ec4b6)),
    };

    // Over the head of a customer who asks for the kind in trend: the kind's shoe turning on a white plate with a
    // gold rim, the colours of the kind's panel on the trend board, and the price it pays for it.
    // made hidden, when the customer first asks for the kind, built whole before its hooks run as a template's tree is
    static SceneObject TrendBubble(Transform customer, int kind) =>
        new Template("TrendBubble", parent => TrendBubbleTree(parent!, kind)).Make(customer);

    static SceneObject TrendBubbleTree(Transform customer, int kind)
    {
        var bubble = Look.Empty(customer, "TrendBubble" + kind, new Vector3(0, 3.4f, 0));
        var t = bubble.Transform;
        Look.Cylinder(t, "Rim", new Vector3(1.75f, 0.07f, 1.75f), new Vector3(0, -0.05f, 0), Palette.Gold);
        Look.Cylinder(t, "Plate", new Vector3(1.55f, 0.09f, 1.55f), Vector3.Zero, Color.White);
        var turning = Look.Empty(t, "Turn", Vector3.Zero);
        turning.AddComponent<Spin>().degreesPerSecond = 90f;
        var shoe = Look.Part(turning.Transform, "Shoe", TrendRig.Model(kind), new Vector3(1.45f), new Vector3(0, 0.05f, 0), TrendRig.Colours[kind], 90);
        shoe.GetComponent<MeshRenderer>()!.Materials = new[] { new Material("TrendShoe", TrendRig.Colours[kind]) };
        var word = Look.Empty(t, "Word", new Vector3(0, 1.25f, 0)).AddComponent<WorldLabel>();
        word.Text = "2x";
        word.FontSize = 26;
        word.Color = Palette.Gold;
        word.OutlineColor = Color.Hex(0x5a3a00);
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>Number of looks.</summary>
    public static int LookCount => _looks.Length;

    /// <summary>A customer of look <paramref name="look"/> whose route array holds <paramref name="routeLength"/> entries, made at the door.</summary>
    public static Template Template(int look, int routeLength, Vector3 door)
    {
        var colors = _looks[look % _looks.Length];
        return new Template("Customer" + look, parent =>
        {
            var root = new SceneObject("Customer", parent);
            root.Transform.LocalPosition = door;
            var animator = root.AddComponent<Animator>();
            FigureModel.Build(root, animator, colors, customer: true);
            root.Transform.LocalScale = new Vector3(0.95f);

            // the box and its lid are one mesh, a slot each
            var boxObj = Look.Part(root.Transform, "ShoeBox", Look.Shared("shoebox", static () => MeshBuilder.Combine("ShoeBox",
                (Look.CubeMesh, Matrix4x4.Identity, 0),
                (Look.CubeMesh, MeshBuilder.Placement(new Vector3(0, 0.55f, 0), default, new Vector3(1.04f, 0.25f, 1.06f)), 1))),
                new Vector3(0.9f, 0.45f, 0.55f), new Vector3(0, 1.25f, 0.55f), Color.Hex(0xff7b54));
            boxObj.GetComponent<MeshRenderer>()!.SetMaterials(Look.Mat(Color.Hex(0xff7b54)), Look.Mat(Color.Hex(0xffffff)));
            boxObj.AddComponent<box>();
            boxObj.SetActive(false);
            var coin = Look.Cylinder(root.Transform, "Coin", new Vector3(0.5f, 0.08f, 0.5f), new Vector3(0, 2.75f, 0), Palette.Gold);
            coin.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            coin.AddComponent<Spin>();
            coin.SetActive(false);

            root.Add(new BotControl
            {
                wayPointList = new Transform?[routeLength],
                speed = 3.2f + 0.3f * (look % 3),
                box1 = boxObj,
                coin = coin,
                trendBubbles = new SceneObject?[ShoeKinds.TrendCount],
                makeTrendBubble = TrendBubble,
            });
            return root;
        });
    }
}
