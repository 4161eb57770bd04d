using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;
using SoleTrail.ShopFloor;

namespace SoleTrail.Authoring;

/// <summary>The guidance's look: the floor arrow and the marker over the spot, the gates' fill rings, the "+50" words.</summary>
public static class GuideRig
{
    /// <summary>Segments of a gate's fill ring.</summary>
    public const int RingSegments = 40;
    /// <summary>Radius of a gate's fill ring: clear of the pad's corners.</summary>
    public const float RingRadius = 2.45f;

    /// <summary>The arrow, its marker and the payment words, in one object.</summary>
    public static GuideArrow Build(NavPoints map)
    {
        var root = new SceneObject("Guide");
        var arrowMat = new Material("GuideArrow", Color.Hex(0xff9f1c, 225)) { Unlit = true };
        var arrow = new SceneObject("GuideArrow", root.Transform);
        var r = arrow.AddComponent<MeshRenderer>();
        r.Mesh = Look.Shared("guide-arrow", () => MeshBuilder.Combine("GuideArrow",
            (MeshBuilder.Box(new Vector3(0.6f, 0.04f, 1.2f)), MeshBuilder.Placement(new Vector3(0, 0, -0.5f)), 0),
            // a three-sided cylinder is a triangle with a corner on +x; turned, the corner points ahead (+z)
            (MeshBuilder.Cylinder(0.9f, 0.04f, 3), MeshBuilder.Placement(new Vector3(0, 0, 0.45f), new Vector3(0, -90, 0)), 0)));
        r.Materials = new[] { arrowMat };
        var markerMat = new Material("GuideMarker", Color.Hex(0xffc93c, 235)) { Unlit = true };
        var marker = new SceneObject("GuideMarker", root.Transform);
        var m = marker.AddComponent<MeshRenderer>();
        m.Mesh = Look.Shared("guide-marker", () => MeshBuilder.Cone(0f, 0.5f, 0.9f, 4));
        m.Materials = new[] { markerMat };
        arrow.SetActive(false);
        marker.SetActive(false);
        var guide = root.Add(new GuideArrow { arrow = arrow, marker = marker, arrowMaterial = arrowMat, markerMaterial = markerMat, map = map });
        root.Add(new PaymentPopups { popup = Popup() });
        return guide;
    }

    /// <summary>The mark beside the avatar that shows a keys or pad player which way the push goes: a dark chevron, not the guide's orange.</summary>
    public static DirectionMark DirectionMark(PlayerController pc, PlayerJoystick joystick)
    {
        var mark = new SceneObject("DirectionMark");
        var r = mark.AddComponent<MeshRenderer>();
        r.Mesh = Look.Shared("direction-mark", () => MeshBuilder.Combine("DirectionMark",
            (MeshBuilder.Box(new Vector3(0.2f, 0.04f, 0.78f)), MeshBuilder.Placement(new Vector3(-0.23f, 0, 0.07f), new Vector3(0, 45, 0)), 0),
            (MeshBuilder.Box(new Vector3(0.2f, 0.04f, 0.78f)), MeshBuilder.Placement(new Vector3(0.23f, 0, 0.07f), new Vector3(0, -45, 0)), 0)));
        r.Materials = new[] { new Material("DirectionMark", Color.Hex(0x2b2d42, 210)) { Unlit = true } };
        mark.SetActive(false);
        return pc.SceneObject.Add(new DirectionMark { joystick = joystick, avatar = pc.Transform, mark = mark });
    }

    static Template Popup() => new("PaymentWord", parent =>
    {
        var o = new SceneObject("PaymentWord", parent);
        var label = o.AddComponent<WorldLabel>();
        label.FontSize = 34;
        label.Color = Palette.Gold;
        label.OutlineColor = Color.Hex(0x5a3a00);
        o.Add(new FloatingText { label = label });
        return o;
    });

    /// <summary>The fill ring round the pad of <paramref name="gate"/>, priced <paramref name="price"/> in full.</summary>
    public static GateFillRing FillRing(unlock gate, int price)
    {
        var ring = new SceneObject("FillRing", gate.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var trackMat = new Material("RingTrack", Color.Hex(0x1b2a41, 150)) { Unlit = true };
        var fillMat = new Material("RingFill", Color.Hex(0xffd23f, 240)) { Unlit = true };
        var track = ring.AddComponent<MeshRenderer>();
        track.Mesh = Look.Shared("ring-track", () => Segments(RingSegments, 0.24f, 0.03f));
        track.Materials = new[] { trackMat };
        var fillObject = new SceneObject("Fill", ring.Transform);
        fillObject.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var fill = fillObject.AddComponent<MeshRenderer>();
        fill.Materials = new[] { fillMat };
        var steps = new Mesh?[RingSegments + 1];
        for (int k = 1; k <= RingSegments; k++)
        {
            int n = k;
            steps[k] = Look.Shared("ring-fill-" + n, () => Segments(n, 0.3f, 0.04f));
        }
        ring.SetActive(false);
        var c = gate.SceneObject.Add(new GateFillRing
        {
            gate = gate, price = price, ring = ring, fill = fill, steps = steps, materials = new[] { trackMat, fillMat },
        });
        return c;
    }

    // the first n of the ring's segments, clockwise seen from above from the far side (+z)
    static Mesh Segments(int n, float width, float height)
    {
        float length = MathF.Tau * RingRadius / RingSegments * 0.78f;
        var box = MeshBuilder.Box(new Vector3(length, height, width));
        var parts = new (Mesh, Matrix4x4, int)[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / RingSegments;
            var at = new Vector3(MathF.Sin(a) * RingRadius, 0, MathF.Cos(a) * RingRadius);
            parts[i] = (box, MeshBuilder.Placement(at, new Vector3(0, a * Angles.Rad2Deg, 0)), 0);
        }
        return MeshBuilder.Combine("ring-" + n, parts);
    }
}
