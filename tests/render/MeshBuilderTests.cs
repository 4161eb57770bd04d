/*
 * Checks the geometry MeshBuilder makes by measuring it, not by comparing stored vertices. Make
 * maps a row's name to a shape, AssertWellFormed checks the mesh's lists and indices, and
 * Triangles then feeds each triangle with its winding normal to the tests. Closed shapes are
 * judged by enclosed volume and bounds, flat ones by area and direction, and combined ones by slot
 * contents and by normals after a transform. AssertWellFormed comes before a test's own loop
 * because Triangles relies on index lists in multiples of three.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

public class MeshBuilderTests
{
    /// <summary>
    /// Shared by the volume and the bounds theories, so a name means the same shape in both.
    /// Changing the dimensions here means working out the rows of both again.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 3, 4), new Vector3(1, 2, 3)),
        "cylinder" => MeshBuilder.Cylinder(1f, 2f, 64),
        "cylinder-x" => MeshBuilder.Cylinder(0.5f, 3f, 48, new Vector3(0, 1, 0), Vector3.UnitX),
        "cylinder-down" => MeshBuilder.Cylinder(0.5f, 3f, 48, default, -Vector3.UnitY),
        "cone" => MeshBuilder.Cone(1f, 0f, 2f, 64),
        "frustum" => MeshBuilder.Cone(1f, 0.5f, 1f, 64, default, Vector3.UnitZ),
        "sphere" => MeshBuilder.Sphere(1f, 32, 64, new Vector3(0, 5, 0)),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f, 16, 48),
        "capsule-round" => MeshBuilder.Capsule(0.5f, 1f, 16, 48),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Worked rows: the frustum gives pi * 1 * (1 + 0.5 + 0.25) / 3 = 1.8326. The capsule gives
    /// 0.7854 for its straight part plus 0.5236 for its ends. The round capsule is as tall as it is
    /// wide, so only the 0.5236 sphere is left.
    /// </summary>
    [Theory]
    [InlineData("box", 24.0)]
    [InlineData("cylinder", 6.2832)]       // pi r^2 h
    [InlineData("cylinder-x", 2.3562)]
    [InlineData("cylinder-down", 2.3562)]
    [InlineData("cone", 2.0944)]           // pi r^2 h / 3
    [InlineData("frustum", 1.8326)]        // pi h (R^2 + R r + r^2) / 3
    [InlineData("sphere", 4.1888)]         // 4/3 pi r^3
    [InlineData("capsule", 1.3090)]        // pi r^2 (h - 2r) + 4/3 pi r^3
    [InlineData("capsule-round", 0.5236)]
    public void Closed_shapes_face_outwards_and_enclose_their_volume(string shape, double volume)
    {
        var m = Make(shape);
        AssertWellFormed(m);
        // The middle of the bounds serves as an inside point. The outward check below holds
        // because these shapes are convex; a hollow or bent shape could have correct faces that
        // fail it.
        var centre = (m.LocalBounds.Min + m.LocalBounds.Max) * 0.5f;
        // Flat facets cut inside a curved surface, so round shapes measure a little small: a
        // 64-sided cylinder holds about 0.16% less than a true one. That is why the range below
        // reaches further down than up.
        double signedVolume = 0;
        foreach (var (a, b, c, face) in Triangles(m))
        {
            // front normal by the winding agrees with the vertex normals and points away from the middle
            var n = Vector3.Normalize(face);
            var smooth = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(n, smooth) > 0, $"{shape}: triangle {a},{b},{c} is wound against its normals");
            var mid = (m.Vertices[a] + m.Vertices[b] + m.Vertices[c]) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0, $"{shape}: triangle {a},{b},{c} faces inwards");
            // A sixth of the triple product is the signed volume of the tetrahedron from the
            // centre to this triangle. Outward triangles add and flipped ones subtract, so the 2
            // by 3 by 4 box sums to 24.
            signedVolume += Vector3.Dot(m.Vertices[a] - centre, Vector3.Cross(m.Vertices[b] - centre, m.Vertices[c] - centre)) / 6.0;
        }
        // a hole or a flipped triangle shows as a volume off the shape's own
        Assert.InRange(signedVolume, volume * 0.985, volume * 1.001);
    }

    [Theory]
    [InlineData("box", 0, 0.5f, 1, 2, 3.5f, 5)]
    [InlineData("cylinder-x", -1.5f, 0.5f, -0.5f, 1.5f, 1.5f, 0.5f)]
    [InlineData("frustum", -1, -1, -0.5f, 1, 1, 0.5f)]
    [InlineData("sphere", -1, 4, -1, 1, 6, 1)]
    [InlineData("capsule", -0.5f, -1, -0.5f, 0.5f, 1, 0.5f)]
    public void Shapes_have_the_asked_size_and_place(string shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        // For example, cylinder-x is 3 long along x with radius 0.5 round (0, 1, 0), so x runs
        // from -1.5 to 1.5 and y from 0.5 to 1.5.
        var b = Make(shape).LocalBounds;
        AssertNear(new Vector3(x0, y0, z0), b.Min, 1e-3f);
        AssertNear(new Vector3(x1, y1, z1), b.Max, 1e-3f);
    }

    [Theory]
    [InlineData("plane", 6.0)]
    [InlineData("disc", 3.1416)]
    public void Flat_shapes_face_up(string shape, double area)
    {
        var m = shape == "plane" ? MeshBuilder.Plane(new Vector2(2, 3), new Vector3(0, 0.5f, 0)) : MeshBuilder.Disc(1f, 96);
        AssertWellFormed(m);
        double sum = 0;
        foreach (var (a, _, _, face) in Triangles(m))
        {
            AssertNear(Vector3.UnitY, Vector3.Normalize(face), 1e-4f);
            AssertNear(Vector3.UnitY, m.Normals[a], 1e-4f);
            // The cross product's length is twice the triangle's area. The 2 by 3 plane sums to 6,
            // and the 96-sided disc falls about 0.07% short of pi, within the range below.
            sum += face.Length() / 2;
        }
        Assert.InRange(sum, area * 0.99, area * 1.001);
    }

    [Fact]
    public void Combine_puts_each_part_in_its_slot_where_it_is_placed()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var cylinder = MeshBuilder.Cylinder(0.5f, 1f, 12);
        var shoe = MeshBuilder.Combine("shoe",
            (box, Matrix4x4.CreateTranslation(0, 1, 0), 0),
            (cylinder, Matrix4x4.Identity, 2),
            (box, Matrix4x4.CreateTranslation(5, 0, 0), 2));
        AssertWellFormed(shoe);
        Assert.Equal(3, shoe.SubMeshCount);
        // No part names slot 1, yet it must exist as an empty list so that slot 2 keeps its
        // number.
        Assert.Empty(shoe.SubMeshes[1]);
        Assert.Equal(box.SubMeshes[0].Count, shoe.SubMeshes[0].Count);
        Assert.Equal(cylinder.SubMeshes[0].Count + box.SubMeshes[0].Count, shoe.SubMeshes[2].Count);
        Assert.All(shoe.SubMeshes[0], i => Assert.InRange(shoe.Vertices[i].Y, 0.5f, 1.5f));
        // The second box spans x from 4.5 to 5.5 and the cylinder ends at 0.5, so only the moved
        // box can satisfy this.
        Assert.Contains(shoe.SubMeshes[2], i => shoe.Vertices[i].X > 4);

        // a combined mesh is a part like any other: its slots shift by the slot it goes to
        var pair = MeshBuilder.Combine("pair", (shoe, Matrix4x4.Identity, 1), (shoe, Matrix4x4.CreateTranslation(0, 0, 2), 1));
        // The shoe's slots 0 to 2 move to 1 to 3, which leaves slot 0 empty and makes four. Both
        // shoes' slot 2 meet in slot 3, hence twice the indices.
        Assert.Equal(4, pair.SubMeshCount);
        Assert.Empty(pair.SubMeshes[0]);
        Assert.Equal(2 * shoe.SubMeshes[2].Count, pair.SubMeshes[3].Count);
    }

    [Theory]
    [InlineData(-1, 1, 1)]   // mirrored: the triangles must be turned back round
    [InlineData(1, -1, -1)]  // two mirrors cancel
    [InlineData(3, 1, 0.5f)] // squashed after turning: normals need the inverse transpose
    public void Combine_keeps_faces_outwards_under_any_placement(float sx, float sy, float sz)
    {
        // Turning the box first matters: on an axis-aligned box a squash leaves the normals right
        // even when they are transformed the wrong way.
        var turned = MeshBuilder.Combine("turned", (MeshBuilder.Box(new Vector3(1, 2, 1)), MeshBuilder.Placement(Vector3.Zero, new Vector3(20, 45, 0)), 0));
        // System.Numerics applies the left matrix first, so the box is scaled about the origin and
        // then moved, and its centre lands on (3, 0, 0) whatever the scale.
        var placed = MeshBuilder.Combine("placed", (turned, Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(3, 0, 0), 0));
        AssertWellFormed(placed);
        var centre = new Vector3(3, 0, 0);
        foreach (var (a, b, c, face) in Triangles(placed))
        {
            var n = Vector3.Normalize(face);
            // flat faces: every corner's normal is the face's own
            foreach (var v in new[] { a, b, c }) Assert.True(Vector3.Dot(n, placed.Normals[v]) > 0.9999f, $"normal {placed.Normals[v]} vs face {n}");
            Assert.True(Vector3.Dot(n, (placed.Vertices[a] + placed.Vertices[b] + placed.Vertices[c]) / 3f - centre) > 0);
        }
    }

    static IEnumerable<(int a, int b, int c, Vector3 face)> Triangles(Mesh m)
    {
        foreach (var tris in m.SubMeshes)
            for (int t = 0; t < tris.Count; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // The normal is left unnormalised because its length carries the area, which
                // callers sum or test against zero.
                yield return (a, b, c, Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]));
            }
    }

    static void AssertWellFormed(Mesh m)
    {
        Assert.Equal(m.Vertices.Count, m.Normals.Count);
        Assert.Equal(m.Vertices.Count, m.UVs.Count);
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(m.UVs, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1));
        foreach (var tris in m.SubMeshes)
        {
            Assert.Equal(0, tris.Count % 3);
            Assert.All(tris, i => Assert.InRange(i, 0, m.Vertices.Count - 1));
        }
        // This runs after the index checks, so a bad index is reported as such instead of throwing
        // here. A triangle without area would also turn into NaN when a test normalises its face.
        foreach (var (a, b, c, face) in Triangles(m))
            Assert.True(face.Length() > 1e-7f, $"triangle {a},{b},{c} has no area");
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
