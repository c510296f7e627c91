namespace Velk.Engine.Rendering;

/// <summary>
/// The enabled mesh renderers, world texts, cameras and lights of one runtime. Each joins when it is enabled and leaves when it
/// is disabled, so a frame is drawn from these lists without a walk of the scene. All are kept in the order they
/// were enabled; the cameras are also kept in depth order, sorted again only when that order no longer holds.
/// </summary>
public sealed class RenderLists
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<TextMesh> _texts = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _camerasByDepth = new();
    private readonly List<MeshRenderer> _drawOrder = new();
    private bool _depthOrderStale, _drawOrderStale;
    private long _nextEnableNumber;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<TextMesh> Texts => _texts;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled cameras, lowest depth first; cameras of equal depth in the order they were enabled.</summary>
    public IReadOnlyList<Camera> CamerasByDepth
    {
        get
        {
            // Depth is a plain field that may change at any time, so the order is checked (a pass over a handful).
            if (_depthOrderStale || !InDepthOrder()) SortByDepth();
            return _camerasByDepth;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag("MainCamera")) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>
    /// The enabled renderers in the order the host draws them: by render queue (opaque ones first), within a queue
    /// in the order they were created (scene order for loaded objects).
    /// </summary>
    public IReadOnlyList<MeshRenderer> RenderersInDrawOrder()
    {
        if (_drawOrderStale)
        {
            _drawOrder.Clear();
            _drawOrder.AddRange(_renderers);
            _drawOrderStale = false;
        }
        // A material may change its queue at any time; last frame's order is nearly right, so this is one pass.
        for (int i = 1; i < _drawOrder.Count; i++)
        {
            var r = _drawOrder[i];
            int at = i;
            while (at > 0 && DrawsBefore(r, _drawOrder[at - 1])) { _drawOrder[at] = _drawOrder[at - 1]; at--; }
            _drawOrder[at] = r;
        }
        return _drawOrder;
    }

    private static int QueueOf(MeshRenderer r) => r.sharedMaterial?.renderQueue ?? Material.GeometryQueue;

    private static bool DrawsBefore(MeshRenderer a, MeshRenderer b)
    {
        int qa = QueueOf(a), qb = QueueOf(b);
        return qa < qb || (qa == qb && a.CreationOrder < b.CreationOrder);
    }

    internal void Add(MeshRenderer r)
    {
        if (_renderers.Contains(r)) return;
        _renderers.Add(r);
        _drawOrderStale = true;
    }

    internal void Remove(MeshRenderer r)
    {
        if (_renderers.Remove(r)) _drawOrderStale = true;
    }
    internal void Add(TextMesh t) { if (!_texts.Contains(t)) _texts.Add(t); }
    internal void Remove(TextMesh t) => _texts.Remove(t);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        c.EnableNumber = _nextEnableNumber++;
        _cameras.Add(c);
        _depthOrderStale = true;
    }

    internal void Remove(Camera c)
    {
        if (_cameras.Remove(c)) _depthOrderStale = true;
    }

    private static bool Before(Camera a, Camera b) => a.depth < b.depth || (a.depth == b.depth && a.EnableNumber < b.EnableNumber);

    private bool InDepthOrder()
    {
        for (int i = 1; i < _camerasByDepth.Count; i++)
            if (!Before(_camerasByDepth[i - 1], _camerasByDepth[i])) return false;
        return true;
    }

    private void SortByDepth()
    {
        _camerasByDepth.Clear();
        foreach (var c in _cameras)
        {
            int at = _camerasByDepth.Count;
            while (at > 0 && Before(c, _camerasByDepth[at - 1])) at--;
            _camerasByDepth.Insert(at, c);
        }
        _depthOrderStale = false;
    }
}
