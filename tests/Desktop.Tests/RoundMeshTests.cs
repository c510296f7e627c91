using System.Numerics;
using Velk.Desktop;
using Xunit;

namespace Velk.Desktop.Tests;

/// <summary>
/// Spheres and capsules are drawn with their back faces culled: a triangle wound the wrong way, a gap or a stray
/// vertex shows as a hole in a ball or a rider's head.
/// </summary>
public class RoundMeshTests
{
    public static TheoryData<float, int, int> Shapes => new()
    {
        { 0f, 10, 3 }, { 0f, 16, 5 }, { 0f, 36, 12 },
        { 1f, 10, 3 }, { 1f, 16, 5 }, { 1f, 36, 12 },
    };

    private static Vector3 At(float[] values, int i) => new(values[3 * i], values[3 * i + 1], values[3 * i + 2]);

    /// <summary>The point of the capsule's axis nearest to p: the surface lies one radius from it.</summary>
    private static Vector3 AxisPoint(Vector3 p, float straight) => new(0f, Math.Clamp(p.Y, -straight / 2f, straight / 2f), 0f);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_and_every_vertex_lies_on_the_surface_with_its_normal(float straight, int slices, int halfRings)
    {
        const float radius = 0.5f;
        var mesh = RoundMesh.Build(radius, straight, slices, halfRings);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var p = At(mesh.Positions, v);
            var axis = AxisPoint(p, straight);
            Assert.Equal(radius, Vector3.Distance(p, axis), 4);
            var outward = Vector3.Normalize(p - axis);
            Assert.True(Vector3.Dot(At(mesh.Normals, v), outward) > 0.9999f, $"vertex {v} at {p}: normal {At(mesh.Normals, v)}");
        }
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = At(mesh.Positions, mesh.Indices[3 * t]);
            var b = At(mesh.Positions, mesh.Indices[3 * t + 1]);
            var c = At(mesh.Positions, mesh.Indices[3 * t + 2]);
            var facing = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(facing.Length() > 1e-7f, $"triangle {t} has no area");
            Assert.True(Vector3.Dot(facing, centre - AxisPoint(centre, straight)) > 0f, $"triangle {t} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_surface_is_closed(float straight, int slices, int halfRings)
    {
        var mesh = RoundMesh.Build(0.5f, straight, slices, halfRings);
        // By position, not index: the seam and the poles carry copies of a vertex for the texture's sake.
        string Key(int i)
        {
            var p = At(mesh.Positions, i);
            return $"{MathF.Round(p.X, 4) + 0f:F4} {MathF.Round(p.Y, 4) + 0f:F4} {MathF.Round(p.Z, 4) + 0f:F4}";
        }
        var edges = new Dictionary<(string, string), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
            for (int e = 0; e < 3; e++)
            {
                var edge = (Key(mesh.Indices[3 * t + e]), Key(mesh.Indices[3 * t + (e + 1) % 3]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        // Closed and consistently wound: every edge is walked once each way.
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"edge {from} -> {to} has no neighbour");
        }
    }

    [Theory]
    [InlineData(0f, 16, 5, 16 * 10 * 2 - 2 * 16)]
    [InlineData(1f, 16, 5, 16 * 11 * 2 - 2 * 16)]
    public void A_capsule_carries_half_spheres_and_one_band(float straight, int slices, int halfRings, int triangles)
        => Assert.Equal(triangles, RoundMesh.Build(0.5f, straight, slices, halfRings).TriangleCount);
}
