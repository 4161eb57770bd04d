using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>The shop as a player finds it: the floor, walls and fixtures, the avatar, the camera and the stick.</summary>
public static class ShopScene
{
    /// <summary>Build the whole shop into the scene being loaded.</summary>
    public static void Build(Scene scene, ShopOptions options)
    {
        var world = new SceneObject("World");
        Light(world.Transform);
        Floor(world.Transform);
        var ui = ShopInterface.Build();
        var avatar = AvatarRig.Build(ui.joystick);
        var cam = CameraRig(avatar);
        avatar.controller.Cam = cam.Transform;
        avatar.controller.camFollow = cam.GetComponent<CameraFollow>()!;
        var keys = ui.canvas.AddComponent<StickKeys>();
        keys.joystick = ui.joystick;
        _ = options;
    }

    static void Light(Transform parent)
    {
        var o = new SceneObject("Sun", parent);
        var l = o.AddComponent<DirectionalLight>();
        l.Direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        l.Ambient = 0.58f;
    }

    static void Floor(Transform parent)
    {
        float w = Tuning.HalfWidth, near = Tuning.NearZ, far = Tuning.FarZ;
        float depth = far - near, midZ = (near + far) / 2;
        var floor = Look.Box(parent, "Floor", new Vector3(w * 2 + 2, 0.2f, depth + 2), new Vector3(0, -0.1f, midZ), Palette.Floor);
        _ = floor;
        // a checker of lighter tiles keeps the sense of speed when running
        for (float z = near + 2; z < far; z += 4)
            for (float x = -w + 2 + ((int)((z - near) / 4) % 2) * 4; x < w; x += 8)
                Look.Box(parent, "Tile", new Vector3(3.9f, 0.02f, 3.9f), new Vector3(x, 0.005f, z), Palette.FloorTile);
        float h = 3f;
        Look.Solid(parent, "WallLeft", new Vector3(0.6f, h, depth + 1.2f), new Vector3(-w - 0.3f, h / 2, midZ), Palette.Wall);
        Look.Solid(parent, "WallRight", new Vector3(0.6f, h, depth + 1.2f), new Vector3(w + 0.3f, h / 2, midZ), Palette.Wall);
        Look.Solid(parent, "WallFar", new Vector3(w * 2 + 1.2f, h, 0.6f), new Vector3(0, h / 2, far + 0.3f), Palette.Wall);
        // the near wall has the shop door at x 6..10
        Look.Solid(parent, "WallNearLeft", new Vector3(w + 6.6f, 1.2f, 0.6f), new Vector3((-w - 0.6f + 6) / 2, 0.6f, near - 0.3f), Palette.Wall);
        Look.Solid(parent, "WallNearRight", new Vector3(w - 10 + 0.6f, 1.2f, 0.6f), new Vector3((10 + w + 0.6f) / 2, 0.6f, near - 0.3f), Palette.Wall);
        Look.Box(parent, "TrimLeft", new Vector3(0.7f, 0.25f, depth + 1.2f), new Vector3(-w - 0.3f, h, midZ), Palette.WallTrim);
        Look.Box(parent, "TrimRight", new Vector3(0.7f, 0.25f, depth + 1.2f), new Vector3(w + 0.3f, h, midZ), Palette.WallTrim);
        // partitions between the areas, each with a gap that a gate's barrier closes
        foreach (var z in new[] { Tuning.Partition1Z, Tuning.Partition2Z })
        {
            Look.Solid(parent, "Partition", new Vector3(w - 3, 2f, 0.5f), new Vector3(-(w + 3) / 2, 1f, z), Palette.Wall);
            Look.Solid(parent, "Partition", new Vector3(w - 3, 2f, 0.5f), new Vector3((w + 3) / 2, 1f, z), Palette.Wall);
        }
        foreach (var (x, z) in new[] { (-14.5f, -10.5f), (14.5f, -10.5f), (-14.5f, 10.5f), (14.5f, 26.5f), (-14.5f, 42.5f), (14.5f, 42.5f) })
            Plant(parent, new Vector3(x, 0, z));
    }

    static void Plant(Transform parent, Vector3 at)
    {
        var p = Look.Empty(parent, "Plant", at);
        Look.Cylinder(p.Transform, "Pot", new Vector3(0.9f, 0.8f, 0.9f), new Vector3(0, 0.4f, 0), Palette.Pot);
        Look.Sphere(p.Transform, "Leaves", new Vector3(1.4f, 1.3f, 1.4f), new Vector3(0, 1.35f, 0), Palette.Plant);
        Look.Sphere(p.Transform, "Leaves", new Vector3(0.9f, 0.9f, 0.9f), new Vector3(0.2f, 1.95f, 0.1f), Palette.Plant);
        p.AddComponent<ShadowBlob>().Radius = 0.7f;
    }

    static SceneObject CameraRig(AvatarParts avatar)
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = avatar.root.Transform.Position + Tuning.CameraOffset;
        cam.Transform.Rotation = Angles.FromEuler(Tuning.CameraPitch, 0, 0);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = Tuning.CameraFov;
        c.Background = Color.Hex(0xbfe8f5);
        cam.AddComponent<CameraFollow>();
        return cam;
    }
}
