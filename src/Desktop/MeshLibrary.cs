using System.Numerics;
using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Effects;
using Velk.Engine.Rendering;

namespace Velk.Desktop;

/// <summary>GPU meshes of the unit primitives, loaded models and textures, each made once.</summary>
/// <remarks>
/// Unit primitives: box 1 x 1 x 1; sphere of diameter 1; cylinder of diameter 1 and height 1; capsule of diameter 1
/// and height 2 (each of the last two round ones in three levels of detail); plane 1 x 1 in x-z facing +y, cut
/// 16 x 128 so that it bends smoothly. All centred on the object's origin.
/// </remarks>
public sealed unsafe class MeshLibrary : IDisposable
{
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Offset);

    private readonly Dictionary<PrimitiveMesh, Part[]> _primitives = new();
    private readonly Dictionary<PrimitiveMesh, Part[]> _nearRound = new();
    private readonly Dictionary<PrimitiveMesh, Part[]> _farRound = new();
    // Planes cut into 1, 2, 4 ... 128 strips along z. The bending world moves vertices by their distance ahead, so a
    // long plane needs many of them to curve; across x it bends alike everywhere, so one strip wide is enough.
    private readonly Part[][] _planes = Enumerable.Range(0, PlaneCutSteps)
        .Select(i => new[] { new Part(Raylib.GenMeshPlane(1, 1, 1, 1 << i), Matrix4x4.Identity) }).ToArray();
    private const int PlaneCutSteps = 8;
    /// <summary>How far a bent plane's straight strips may stray from the curve they stand for, in metres.</summary>
    private const float BentTolerance = 0.01f;
    /// <summary>The shortest strip cut for the most bent of worlds, in metres.</summary>
    private const float ShortestStrip = 0.25f;
    private readonly Dictionary<string, Part[]?> _models = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly ContentStore _content;
    private Texture2D _placeholder;

    public MeshLibrary(ContentStore content)
    {
        _content = content;
        // As fine as a ball or a head a few metres away needs: every triangle more is drawn in every frame. A round
        // thing that fills a good part of the picture gets the finer mesh, whose outline shows no corners; one that
        // is only a few pixels across, the coarser one.
        Mesh Round(float straight, RoundDetail detail) => (detail switch
        {
            RoundDetail.Far => RoundMesh.Build(0.5f, straight, 10, 3),
            RoundDetail.Near => RoundMesh.Build(0.5f, straight, 36, 12),
            _ => RoundMesh.Build(0.5f, straight, 16, 5),
        }).Upload();
        Mesh cylinder = CylinderMesh.Generate(0.5f, 1f, 24);
        _primitives[PrimitiveMesh.Box] = new[] { new Part(Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity) };
        _primitives[PrimitiveMesh.Sphere] = new[] { new Part(Round(0f, RoundDetail.Normal), Matrix4x4.Identity) };
        _primitives[PrimitiveMesh.Cylinder] = new[] { new Part(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0)) };
        _primitives[PrimitiveMesh.Capsule] = new[] { new Part(Round(1f, RoundDetail.Normal), Matrix4x4.Identity) };
        _primitives[PrimitiveMesh.Plane] = _planes[0];
        _nearRound[PrimitiveMesh.Sphere] = new[] { new Part(Round(0f, RoundDetail.Near), Matrix4x4.Identity) };
        _nearRound[PrimitiveMesh.Capsule] = new[] { new Part(Round(1f, RoundDetail.Near), Matrix4x4.Identity) };
        _farRound[PrimitiveMesh.Sphere] = new[] { new Part(Round(0f, RoundDetail.Far), Matrix4x4.Identity) };
        _farRound[PrimitiveMesh.Capsule] = new[] { new Part(Round(1f, RoundDetail.Far), Matrix4x4.Identity) };
        var img = Raylib.GenImageChecked(16, 16, 4, 4, Raylib_cs.Color.Magenta, Raylib_cs.Color.Black);
        _placeholder = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>
    /// The meshes a renderer draws: a plane cut finely enough to curve when the world bends, a sphere or capsule as
    /// fine as its share of the picture needs.
    /// </summary>
    public Part[] PartsOf(MeshRenderer r, WorldBendController? bend, RoundDetail detail)
    {
        if (detail == RoundDetail.Near && _nearRound.TryGetValue(r.mesh, out var near)) return near;
        if (detail == RoundDetail.Far && _farRound.TryGetValue(r.mesh, out var far)) return far;
        if (r.mesh == PrimitiveMesh.Plane) return bend != null ? _planes[PlaneCuts(r.Transform.LocalToWorldMatrix, StripLength(bend))] : _planes[0];
        if (r.mesh != PrimitiveMesh.Model) return _primitives[r.mesh];
        if (!_models.TryGetValue(r.model, out var parts))
        {
            parts = null;
            var full = _content.FullPath(r.model);
            if (full == null || !File.Exists(full)) Log.Error($"Model '{r.model}' not found in content; drawing a box");
            else
            {
                var model = Raylib.LoadModel(full);
                parts = new Part[model.MeshCount];
                for (int i = 0; i < model.MeshCount; i++) parts[i] = new Part(model.Meshes[i], Matrix4x4.Identity);
            }
            _models[r.model] = parts;
        }
        return parts ?? _primitives[PrimitiveMesh.Box];
    }

    /// <summary>
    /// The longest strip that stays within <see cref="BentTolerance"/> of the bent world's curve: each axis bends
    /// with the square of the distance ahead, so a chord of length L strays by bend x Scale x L^2 / 4 at most.
    /// </summary>
    private static float StripLength(WorldBendController bend)
    {
        var size = Vector3.Abs(bend.BendSize);
        return StripLength(MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
    }

    /// <summary>The same for the largest bend size of the three axes.</summary>
    public static float StripLength(float mostBend)
    {
        float most = MathF.Abs(mostBend) * WorldBendController.Scale;
        return most > 0f ? MathF.Max(ShortestStrip, MathF.Sqrt(4f * BentTolerance / most)) : float.PositiveInfinity;
    }

    /// <summary>The step of <see cref="_planes"/> whose strips are at most <paramref name="stripLength"/> long.</summary>
    private static int PlaneCuts(Matrix4x4 world, float stripLength)
    {
        float length = MathF.Sqrt(world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33);
        float strips = MathF.Ceiling(length / stripLength);
        if (!(strips > 1f)) return 0;
        return Math.Min(PlaneCutSteps - 1, (int)MathF.Ceiling(MathF.Log2(strips)));
    }

    /// <summary>The texture of a content path; a missing picture is logged once and drawn as a checker placeholder.</summary>
    public Texture2D? Texture(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_textures.TryGetValue(path, out var t)) return t;
        var full = _content.FullPath(path);
        if (full == null || !File.Exists(full))
        {
            Log.Error($"Picture '{path}' not found in content; drawing a placeholder");
            _textures[path] = _placeholder;
            return _placeholder;
        }
        var tex = Raylib.LoadTexture(full);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        _textures[path] = tex;
        return tex;
    }

    public Texture2D Placeholder => _placeholder;

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex && tex.Id != _placeholder.Id) Raylib.UnloadTexture(tex);
        Raylib.UnloadTexture(_placeholder);
    }
}

/// <summary>How finely a round thing is cut, by how much of the picture it covers.</summary>
public enum RoundDetail { Far, Normal, Near }
