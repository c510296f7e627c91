using Raylib_cs;

namespace Velk.Desktop;

/// <summary>
/// A sphere, or a capsule when it has a straight part: two half spheres joined by one straight band, along y and
/// centred on the origin, as one indexed mesh. The halves of a capsule are only half spheres, so none of its
/// triangles lie hidden inside the body, and the whole capsule is one draw.
/// </summary>
public sealed class RoundMesh
{
    public required float[] Positions { get; init; }
    public required float[] Normals { get; init; }
    public required float[] TexCoords { get; init; }
    public required ushort[] Indices { get; init; }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// The geometry: <paramref name="slices"/> around the axis and <paramref name="halfRings"/> bands from each pole
    /// to the widest ring; the straight part (0 for a sphere) runs from -straight/2 to +straight/2.
    /// </summary>
    public static RoundMesh Build(float radius, float straight, int slices, int halfRings)
    {
        if (slices < 3 || halfRings < 1) throw new ArgumentOutOfRangeException(nameof(slices), "a round mesh needs 3 slices and a band from each pole");
        // Rings from the top pole down: the top half around +straight/2, the bottom half around -straight/2. A capsule
        // repeats its widest ring, once for each half, and the straight band is the strip between the two.
        var rings = new List<(float Angle, float Centre)>();
        for (int i = 0; i <= halfRings; i++) rings.Add((MathF.PI / 2f * i / halfRings, straight / 2f));
        for (int i = straight > 0f ? halfRings : halfRings + 1; i <= 2 * halfRings; i++) rings.Add((MathF.PI / 2f * i / halfRings, -straight / 2f));

        // Each ring carries its seam twice, for the texture's wrap; at a pole every slice has its own copy.
        int perRing = slices + 1;
        int vertexCount = rings.Count * perRing;
        if (vertexCount > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(slices), "too fine for 16-bit indices");
        var positions = new float[vertexCount * 3];
        var normals = new float[vertexCount * 3];
        var texCoords = new float[vertexCount * 2];
        float length = straight + MathF.PI * radius;
        int v = 0;
        for (int k = 0; k < rings.Count; k++)
        {
            var (angle, centre) = rings[k];
            float ny = MathF.Cos(angle), across = MathF.Sin(angle);
            // Measured along the outline from the top, so a picture is stretched alike over the halves and the band.
            float along = angle * radius + (centre < 0f ? straight : 0f);
            for (int j = 0; j <= slices; j++)
            {
                float around = 2f * MathF.PI * j / slices;
                float nx = across * MathF.Sin(around), nz = across * MathF.Cos(around);
                positions[3 * v] = radius * nx;
                positions[3 * v + 1] = centre + radius * ny;
                positions[3 * v + 2] = radius * nz;
                normals[3 * v] = nx;
                normals[3 * v + 1] = ny;
                normals[3 * v + 2] = nz;
                texCoords[2 * v] = j / (float)slices;
                texCoords[2 * v + 1] = along / length;
                v++;
            }
        }

        // Counter-clockwise seen from outside, as raylib's meshes are; next to a pole each quad is one triangle.
        var indices = new List<ushort>();
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = k * perRing + j, a1 = a + 1, b = a + perRing, b1 = b + 1;
                if (k > 0) Add(indices, a, b, a1);
                if (k + 2 < rings.Count) Add(indices, a1, b, b1);
            }
        }
        return new RoundMesh { Positions = positions, Normals = normals, TexCoords = texCoords, Indices = indices.ToArray() };
    }

    private static void Add(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Copies the geometry into raylib's memory and onto the GPU.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh
        {
            VertexCount = VertexCount,
            TriangleCount = TriangleCount,
            Vertices = Copy(Positions),
            Normals = Copy(Normals),
            TexCoords = Copy(TexCoords),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Indices.Length * sizeof(ushort))),
        };
        Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static unsafe float* Copy(float[] values)
    {
        var p = (float*)Raylib.MemAlloc((uint)(values.Length * sizeof(float)));
        values.AsSpan().CopyTo(new Span<float>(p, values.Length));
        return p;
    }
}
