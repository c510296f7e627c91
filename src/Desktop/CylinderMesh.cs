using Raylib_cs;

namespace Velk.Desktop;

/// <summary>
/// A cylinder of one band around its axis (y, from 0 up to the height) with a flat cap at each end. Raylib's own is
/// cut into eight bands along its height, which draws eight times the triangles of its side for the same picture:
/// a straight side looks the same in one band.
/// </summary>
public static unsafe class CylinderMesh
{
    public static Mesh Generate(float radius, float height, int slices)
    {
        // Side: a ring of vertices at the foot and one at the top (the seam doubled for its texture coordinate);
        // each cap: a centre and its own ring, so that its normals point straight out of it.
        int sideVertices = 2 * (slices + 1);
        int capVertices = slices + 1;
        int vertexCount = sideVertices + 2 * capVertices;
        int triangleCount = 2 * slices + 2 * slices;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };
        int v = 0, t = 0;
        void Vertex(float x, float y, float z, float nx, float ny, float nz, float u, float w)
        {
            mesh.Vertices[3 * v] = x; mesh.Vertices[3 * v + 1] = y; mesh.Vertices[3 * v + 2] = z;
            mesh.Normals[3 * v] = nx; mesh.Normals[3 * v + 1] = ny; mesh.Normals[3 * v + 2] = nz;
            mesh.TexCoords[2 * v] = u; mesh.TexCoords[2 * v + 1] = w;
            v++;
        }
        void Triangle(int a, int b, int c)
        {
            mesh.Indices[t++] = (ushort)a; mesh.Indices[t++] = (ushort)b; mesh.Indices[t++] = (ushort)c;
        }

        for (int i = 0; i <= slices; i++)
        {
            float angle = 2f * MathF.PI * i / slices;
            float x = MathF.Sin(angle), z = MathF.Cos(angle);
            Vertex(radius * x, 0f, radius * z, x, 0f, z, i / (float)slices, 1f);
            Vertex(radius * x, height, radius * z, x, 0f, z, i / (float)slices, 0f);
        }
        // Counter-clockwise seen from outside, as raylib's meshes are.
        for (int i = 0; i < slices; i++)
        {
            int foot = 2 * i, top = foot + 1, nextFoot = foot + 2, nextTop = foot + 3;
            Triangle(foot, nextFoot, top);
            Triangle(top, nextFoot, nextTop);
        }
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? 0f : height, ny = cap == 0 ? -1f : 1f;
            int centre = v;
            Vertex(0f, y, 0f, 0f, ny, 0f, 0.5f, 0.5f);
            for (int i = 0; i < slices; i++)
            {
                float angle = 2f * MathF.PI * i / slices;
                float x = MathF.Sin(angle), z = MathF.Cos(angle);
                Vertex(radius * x, y, radius * z, 0f, ny, 0f, 0.5f + 0.5f * x, 0.5f + 0.5f * z);
            }
            for (int i = 0; i < slices; i++)
            {
                int a = centre + 1 + i, b = centre + 1 + (i + 1) % slices;
                if (cap == 0) Triangle(centre, b, a);
                else Triangle(centre, a, b);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
