using System.Numerics;
using Raylib_cs;

namespace Velk.Desktop;

/// <summary>
/// Opaque meshes gathered into batches by mesh, picture, facing and queue, each batch drawn in one instanced call:
/// a frame of a level draws a few hundred boxes, balls and wheels but only a handful of kinds of them, and the
/// driver's cost of a draw is paid per call, not per instance. Each instance carries its own model, colour, glow and
/// texture placement. Batches are drawn in the order their first instance came, so the queues keep their order and
/// the nearest things still go first; inside a batch the instances keep the order they came in.
/// </summary>
public sealed unsafe class InstancedBatches
{
    // Where the instanced lit shader reads each instance (see Shaders.LitVertex).
    private const int ModelLocation = 8, ColorLocation = 12, GlowLocation = 13, UvLocation = 14;
    private const int FloatsPerInstance = 16 + 4 + 4 + 4;
    private const int Stride = FloatsPerInstance * sizeof(float);
    private const int GlFloat = 0x1406, UniformInt = 4;

    private readonly record struct Key(uint Vao, uint Texture, bool TurnedOver, int Queue);

    private sealed class Batch
    {
        public Key Key;
        public Mesh Mesh;
        public float[] Data = new float[FloatsPerInstance * 16];
        public int Count;
    }

    private readonly Dictionary<Key, Batch> _open = new();
    private readonly List<Batch> _order = new();
    private readonly Stack<Batch> _spare = new();
    private float[] _upload = new float[FloatsPerInstance * 256];

    /// <summary>Instances gathered since the last draw.</summary>
    private int _instances;

    /// <summary>
    /// One mesh to draw: <paramref name="renderModel"/> is its place in raylib's space as System.Numerics writes it
    /// (row vectors), which in memory is the column-major matrix GL reads.
    /// </summary>
    public void Add(Mesh mesh, uint texture, int queue, in Matrix4x4 renderModel, Raylib_cs.Color color, Vector4 glow, Vector4 uv)
    {
        var key = new Key(mesh.VaoId, texture, renderModel.GetDeterminant() < 0f, queue);
        if (!_open.TryGetValue(key, out var batch))
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
            batch.Key = key;
            batch.Mesh = mesh;
            batch.Count = 0;
            _open.Add(key, batch);
            _order.Add(batch);
        }
        int at = batch.Count * FloatsPerInstance;
        if (at + FloatsPerInstance > batch.Data.Length) Array.Resize(ref batch.Data, batch.Data.Length * 2);
        var d = batch.Data.AsSpan(at, FloatsPerInstance);
        CopyMatrix(renderModel, d);
        d[16] = color.R / 255f; d[17] = color.G / 255f; d[18] = color.B / 255f; d[19] = color.A / 255f;
        d[20] = glow.X; d[21] = glow.Y; d[22] = glow.Z; d[23] = glow.W;
        d[24] = uv.X; d[25] = uv.Y; d[26] = uv.Z; d[27] = uv.W;
        batch.Count++;
        _instances++;
    }

    private static void CopyMatrix(in Matrix4x4 m, Span<float> to)
    {
        fixed (Matrix4x4* p = &m) new ReadOnlySpan<float>(p, 16).CopyTo(to);
    }

    /// <summary>
    /// Draws every batch with <paramref name="shader"/> (the instanced lit shader, its lights already set) under
    /// the current view and projection, and empties them. Returns the draw calls made. Leaves back faces culled.
    /// </summary>
    public int Draw(Shader shader)
    {
        if (_order.Count == 0) return 0;
        int floats = _instances * FloatsPerInstance;
        if (_upload.Length < floats) _upload = new float[Math.Max(floats, _upload.Length * 2)];
        int offset = 0;
        foreach (var batch in _order)
        {
            Array.Copy(batch.Data, 0, _upload, offset, batch.Count * FloatsPerInstance);
            offset += batch.Count * FloatsPerInstance;
        }

        Rlgl.EnableShader(shader.Id);
        var locs = shader.Locs;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], Rlgl.GetMatrixProjection());
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, UniformInt, 1);
        // A new buffer each time: rewriting one that draws still waiting in the driver read would make it wait.
        uint buffer;
        fixed (float* p = _upload) buffer = Rlgl.LoadVertexBuffer(p, floats * sizeof(float), false);
        int first = 0, calls = 0;
        foreach (var batch in _order)
        {
            FaceCulling.Set(batch.Key.TurnedOver);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(batch.Key.Texture);
            Rlgl.EnableVertexArray(batch.Mesh.VaoId);
            Rlgl.EnableVertexBuffer(buffer);
            int start = first * Stride;
            for (int column = 0; column < 4; column++)
                Attribute(ModelLocation + column, start + column * 4 * sizeof(float));
            Attribute(ColorLocation, start + 16 * sizeof(float));
            Attribute(GlowLocation, start + 20 * sizeof(float));
            Attribute(UvLocation, start + 24 * sizeof(float));
            if (batch.Mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, batch.Mesh.TriangleCount * 3, null, batch.Count);
            else Rlgl.DrawVertexArrayInstanced(0, batch.Mesh.VertexCount, batch.Count);
            for (int location = ModelLocation; location <= UvLocation; location++) Rlgl.DisableVertexAttribute((uint)location);
            first += batch.Count;
            calls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.UnloadVertexBuffer(buffer);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        FaceCulling.Set(turnedOver: false);
        foreach (var batch in _order) _spare.Push(batch);
        _order.Clear();
        _open.Clear();
        _instances = 0;
        return calls;
    }

    private static void Attribute(int location, int offset)
    {
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, 4, GlFloat, false, Stride, offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }
}
