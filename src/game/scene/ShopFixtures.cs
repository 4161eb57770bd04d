using System.Numerics;
using SoleTrail.Platform.Effects;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.ShopFloor;

namespace SoleTrail.Authoring;

/// <summary>The working fixtures of the shop: production machines, trim arches, paint pads, the display, the gates.</summary>
public static class ShopFixtures
{
    /// <summary>A trigger volume tagged <paramref name="tag"/> (a pad, an arch's inside).</summary>
    public static SceneObject Volume(Transform parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var v = Look.Empty(parent, name, at);
        v.Tag = tag;
        var c = v.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = size;
        c.Center = new Vector3(0, size.Y / 2, 0);
        return v;
    }

    /// <summary>A flat coloured pad on the floor with a rim, to show where to stand.</summary>
    public static MeshRenderer Pad(Transform parent, Vector3 at, Vector2 size, Color color)
    {
        Look.Box(parent, "PadRim", new Vector3(size.X + 0.3f, 0.04f, size.Y + 0.3f), at + new Vector3(0, 0.02f, 0), Color.Hex(0xffffff));
        return Look.Box(parent, "Pad", new Vector3(size.X, 0.06f, size.Y), at + new Vector3(0, 0.03f, 0), color).GetComponent<MeshRenderer>()!;
    }

    /// <summary>Light the drawn pad while the avatar stands in the volume.</summary>
    public static PadLight Lights(SceneObject volume, MeshRenderer pad, Vector2 size)
    {
        var light = new PadLight { pad = pad, size = size };
        volume.Add(light);
        return light;
    }

    /// <summary>A particle burst attached under a parent.</summary>
    public static ParticleEffect Burst(Transform parent, string name, Vector3 at, Color[] colors, int count = 24, float gravity = 4f)
    {
        var o = Look.Empty(parent, name, at);
        var p = o.AddComponent<ParticleEffect>();
        p.Colors = colors;
        p.BurstCount = count;
        p.Gravity = gravity;
        return p;
    }

    /// <summary>A production machine against the left wall and the pad before it (tagged <paramref name="tag"/>).</summary>
    public static ParticleEffect Machine(Transform parent, string tag, Vector3 pad, Color body, string sign)
    {
        var m = Look.Empty(parent, "Machine " + tag, pad + new Vector3(-3.6f, 0, 0));
        var t = m.Transform;
        Look.Solid(t, "Body", new Vector3(2.6f, 2.4f, 3.2f), new Vector3(0, 1.2f, 0), body);
        Look.Box(t, "Top", new Vector3(2.8f, 0.3f, 3.4f), new Vector3(0, 2.55f, 0), Palette.MachineTop);
        Look.Cylinder(t, "Chimney", new Vector3(0.7f, 1.2f, 0.7f), new Vector3(-0.5f, 3.2f, 0.6f), Color.Hex(0x8d99ae));
        Look.Box(t, "Window", new Vector3(0.05f, 0.9f, 1.8f), new Vector3(1.31f, 1.5f, 0), Color.Hex(0xcdeffd));
        Look.Box(t, "Belt", new Vector3(2.2f, 0.35f, 1.4f), new Vector3(1.9f, 0.35f, 0), Color.Hex(0x3d405b));
        // over the front of the lid rather than the middle: at the start, on a landscape window, a sign in the
        // middle sat under the coin and boost chips at the top of the screen
        var label = Look.Empty(t, "Sign", new Vector3(0.5f, 3.1f, -1.1f)).AddComponent<WorldLabel>();
        label.Text = sign;
        label.FontSize = 24;
        var drawn = Pad(parent, pad, new Vector2(3.2f, 3.2f), Color.Hex(0x9bf6ff));
        Lights(Volume(parent, tag, tag, pad, new Vector3(3.2f, 2.5f, 3.2f)), drawn, new Vector2(3.5f, 3.5f));
        return Burst(t, "Smoke", new Vector3(-0.5f, 3.9f, 0.6f), new[] { Color.Hex(0xffffff), Color.Hex(0xe0e0e0), Color.Hex(0xc8c8c8) }, 18, -1.5f);
    }

    /// <summary>A trim arch: the shoes pass its "In" volume, then the station volume, walking towards +z.</summary>
    public static void TrimArch(Transform parent, string tag, Vector3 at, Color color, string sign)
    {
        var a = Look.Empty(parent, "Arch " + tag, at);
        var t = a.Transform;
        Look.Solid(t, "PostL", new Vector3(0.4f, 2.8f, 0.4f), new Vector3(-2.2f, 1.4f, 0.8f), color);
        Look.Solid(t, "PostR", new Vector3(0.4f, 2.8f, 0.4f), new Vector3(2.2f, 1.4f, 0.8f), color);
        Look.Box(t, "Beam", new Vector3(4.8f, 0.5f, 0.6f), new Vector3(0, 2.9f, 0.8f), color);
        // chevrons on the floor, before and after the arch, all pointing the way the line must pass
        foreach (var z in new[] { -2.2f, -1.1f, 2.6f }) Chevron(t, new Vector3(0, 0.02f, z), color);
        var label = Look.Empty(t, "Sign", new Vector3(0, 3.6f, 0.8f)).AddComponent<WorldLabel>();
        label.Text = sign;
        label.FontSize = 22;
        var wrong = Look.Empty(t, "WrongWay", new Vector3(0, 1.6f, 0.8f));
        var wrongLabel = wrong.AddComponent<WorldLabel>();
        wrongLabel.Text = "WRONG WAY";
        wrongLabel.FontSize = 30;
        wrongLabel.Color = Color.Hex(0xff4d4d);
        wrong.SetActive(false);
        var cue = new ArchCue { cue = wrongLabel };
        a.Add(cue);
        var entry = Volume(t, "In", "In", new Vector3(0, 0, 0), new Vector3(4f, 2f, 0.8f));
        entry.Add(new ArchSide { arch = cue, entry = true });
        var station = Volume(t, tag, tag, new Vector3(0, 0, 1.5f), new Vector3(4f, 2f, 0.8f));
        station.Add(new ArchSide { arch = cue, entry = false });
        // under the station volume: a shoe's feedback plays the effect it finds on the volume it entered
        Burst(station.Transform, "Sparkles", new Vector3(0, 2.6f, -0.7f), new[] { Palette.Gold, Color.Hex(0xffffff), color }, 20, 2f);
    }

    /// <summary>A chevron on the floor pointing towards +z (up the screen), its tip at <paramref name="at"/>.</summary>
    static void Chevron(Transform parent, Vector3 at, Color color)
    {
        var c = Look.Empty(parent, "Chevron", at);
        var size = new Vector3(0.32f, 0.03f, 1.15f);
        float reach = 0.38f;
        Look.Box(c.Transform, "ChevronLeft", size, new Vector3(-reach, 0, -reach), color, 45);
        Look.Box(c.Transform, "ChevronRight", size, new Vector3(reach, 0, -reach), color, -45);
    }

    /// <summary>A paint pad tagged with the colour's name; shoes passing over it take the paint.</summary>
    public static void PaintPad(Transform parent, string tag, Vector3 at, Color color)
    {
        var a = Look.Empty(parent, "Paint " + tag, at);
        Look.Box(a.Transform, "Tray", new Vector3(3.2f, 0.12f, 2.4f), new Vector3(0, 0.06f, 0), Color.Hex(0xeeeeee));
        Look.Box(a.Transform, "Paint", new Vector3(2.9f, 0.14f, 2.1f), new Vector3(0, 0.07f, 0), color);
        Look.Cylinder(a.Transform, "Bucket", new Vector3(0.8f, 0.9f, 0.8f), new Vector3(2.1f, 0.45f, 0.7f), color);
        var volume = Volume(a.Transform, tag, tag, Vector3.Zero, new Vector3(3f, 1.2f, 2.2f));
        Burst(volume.Transform, "Splash", new Vector3(0, 0.4f, 0), new[] { color, color.Lerp(Color.White, 0.5f) }, 16, 6f);
    }
}
