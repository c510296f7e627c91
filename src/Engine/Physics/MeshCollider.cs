/*
 * Turns mesh data into solver shapes in the body's space. CreateShapes places the vertices first,
 * then adds either one hull over all of them or one triangle shape per mesh triangle. Triangles
 * are used only when the mesh is not convex and no non-kinematic rigid body is attached.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velk.Engine.Physics;

/// <summary>
/// A collider from a mesh: with <see cref="convex"/> the hull of its <see cref="vertices"/>; without it the exact
/// triangles (<see cref="triangles"/>: three vertex indices each), for roads and ramps that never move. A mesh given
/// no vertices stands for the unit cube of a primitive model.
/// </summary>
public sealed class MeshCollider : Collider
{
    public bool convex;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();

    private bool _warnedDynamic;

    internal override void CreateShapes(Vector3 toBodyPos, Quaternion toBodyRot, Vector3 scale, List<RigidBodyShape> into)
    {
        // Without vertices the cube replaces both arrays, so triangles set on their own are not
        // read.
        var (verts, tris) = vertices.Length > 0 ? (vertices, triangles) : (UnitCube.Vertices, UnitCube.Triangles);
        var placed = new JVector[verts.Length];
        // Scale comes first, then rotation, then offset: vertex (1, 0, 0) with scale 2, no
        // rotation and offset (0, 1, 0) lands at (2, 1, 0).
        for (int i = 0; i < verts.Length; i++)
            placed[i] = toBodyPos + Vector3.Transform(verts[i] * scale, toBodyRot);

        bool wantsTriangles = !convex && tris.Length >= 3;
        if (wantsTriangles && AttachedRigidbody is { isKinematic: false })
        {
            if (!_warnedDynamic) Log.Warning($"MeshCollider on '{Transform.Path}': a moving body needs a convex mesh; using its hull");
            _warnedDynamic = true;
            wantsTriangles = false;
        }
        if (!wantsTriangles)
        {
            into.Add(new PointCloudShape(placed));
            return;
        }
        var list = new List<JTriangle>(tris.Length / 3);
        // Leftover indices that do not fill a triangle are ignored: 7 indices give 2 triangles.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The cast to uint makes a negative index huge, so one comparison catches both ends of
            // the range.
            if ((uint)a >= placed.Length || (uint)b >= placed.Length || (uint)c >= placed.Length)
            {
                Log.Error($"MeshCollider on '{Transform.Path}': triangle {i / 3} names a vertex that does not exist; skipped");
                continue;
            }
            list.Add(new JTriangle(placed[a], placed[b], placed[c]));
        }
        if (list.Count == 0) return;
        var mesh = new TriangleMesh(list, true);
        // The shapes share one mesh and each refers to its triangle by index.
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new TriangleShape(mesh, i));
    }

    private static class UnitCube
    {
        public static readonly Vector3[] Vertices =
        {
            new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        };
        /// <summary>
        /// Two triangles per face, wound so that their normals point out of the cube.
        /// </summary>
        public static readonly int[] Triangles =
        {
            0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
        };
    }
}
