using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Authoring;

/// <summary>Small helpers that dress scene objects with simple meshes; shared meshes are made once per run.</summary>
public static class Look
{
    static Dictionary<string, Mesh> _meshes => S._meshes;
    static Dictionary<Color, Material> _materials => S._materials;

    // the scene's meshes and materials, made once each
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public readonly Dictionary<string, Mesh> _meshes = new();
        public readonly Dictionary<Color, Material> _materials = new();
    }

    /// <summary>A lit material of a colour (shared per colour).</summary>
    public static Material Mat(Color c)
    {
        if (!_materials.TryGetValue(c, out var m)) _materials[c] = m = new Material($"#{c.R:x2}{c.G:x2}{c.B:x2}", c);
        return m;
    }

    /// <summary>A unit cube mesh (edge 1, centred).</summary>
    public static Mesh CubeMesh => Shared("cube", () => MeshBuilder.Box(Vector3.One));
    /// <summary>A unit cylinder mesh (radius 0.5, height 1, centred).</summary>
    public static Mesh CylinderMesh => Shared("cylinder", () => MeshBuilder.Cylinder(0.5f, 1f, 20));
    /// <summary>A unit sphere mesh (radius 0.5).</summary>
    public static Mesh SphereMesh => Shared("sphere", () => MeshBuilder.Sphere(0.5f, 10, 16));

    /// <summary>A mesh made once per scene under a name.</summary>
    public static Mesh Shared(string name, Func<Mesh> make)
    {
        if (!_meshes.TryGetValue(name, out var m)) _meshes[name] = m = make();
        return m;
    }

    /// <summary>
    /// A mesh made once per scene for a value key (a tuple that starts with a name, say), by a maker that needs
    /// nothing but the key: a part made for every figure finds its mesh without writing a name out and without a
    /// new closure each time.
    /// </summary>
    public static Mesh Shared<TKey>(TKey key, Func<TKey, Mesh> make) where TKey : notnull
    {
        var meshes = SceneServices.Of<KeyedMeshes<TKey>>().Made;
        if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = make(key);
        return m;
    }

    // the scene's meshes of each kind of key
    sealed class KeyedMeshes<TKey> where TKey : notnull
    {
        public readonly Dictionary<TKey, Mesh> Made = new();
    }

    /// <summary>
    /// One list of slot materials per scene for the same materials in the same order, for a part made with every
    /// figure (a renderer never writes into the list it shares: a change of slot makes it a list of its own).
    /// </summary>
    public static Material[] Slots<TKey>(TKey materials, Func<TKey, Material[]> make) where TKey : notnull
    {
        var made = SceneServices.Of<KeyedSlots<TKey>>().Made;
        if (!made.TryGetValue(materials, out var slots)) made[materials] = slots = make(materials);
        return slots;
    }

    sealed class KeyedSlots<TKey> where TKey : notnull
    {
        public readonly Dictionary<TKey, Material[]> Made = new();
    }

    /// <summary>A child object showing <paramref name="mesh"/> scaled to <paramref name="size"/> at a local position.</summary>
    public static SceneObject Part(Transform? parent, string name, Mesh mesh, Vector3 size, Vector3 position, Color color, float yaw = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        if (yaw != 0) o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SetMaterial(Mat(color));
        return o;
    }

    /// <summary>A box part.</summary>
    public static SceneObject Box(Transform? parent, string name, Vector3 size, Vector3 position, Color color, float yaw = 0)
        => Part(parent, name, CubeMesh, size, position, color, yaw);

    /// <summary>An upright cylinder part (size: diameter, height, diameter).</summary>
    public static SceneObject Cylinder(Transform? parent, string name, Vector3 size, Vector3 position, Color color)
        => Part(parent, name, CylinderMesh, size, position, color);

    /// <summary>A sphere part (size: diameters).</summary>
    public static SceneObject Sphere(Transform? parent, string name, Vector3 size, Vector3 position, Color color)
        => Part(parent, name, SphereMesh, size, position, color);

    /// <summary>A solid box obstacle (a wall, a counter) with a matching static collider.</summary>
    public static SceneObject Solid(Transform? parent, string name, Vector3 size, Vector3 position, Color color, float yaw = 0)
    {
        var o = Box(parent, name, size, position, color, yaw);
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>An empty object at a local position (a marker, a pivot, a group).</summary>
    public static SceneObject Empty(Transform? parent, string name, Vector3 position, float yaw = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (yaw != 0) o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return o;
    }
}
