namespace Velk.Game.Ghost;

/// <summary>
/// The samples of one recorded object under their time keys (seconds since the recording began), in the order
/// they were stored. Keys and samples are kept in two parallel lists: a loaded run holds many thousands of points,
/// and playback only searches the keys.
/// </summary>
public sealed class GhostSampleMap
{
    private readonly List<float> _keys;
    private readonly List<GhostTransform> _samples;

    public GhostSampleMap(int capacity = 0)
    {
        _keys = new List<float>(capacity);
        _samples = new List<GhostTransform>(capacity);
    }

    public int Count => _keys.Count;

    /// <summary>The keys in stored order; ascending for every map the recorder, the reader and the smoothing make.</summary>
    public IReadOnlyList<float> Keys => _keys;

    public float KeyAt(int index) => _keys[index];
    public GhostTransform SampleAt(int index) => _samples[index];
    public float LastKey => _keys[^1];

    /// <summary>Stores a sample; a key that is already present has its sample replaced.</summary>
    public void Set(float key, GhostTransform sample)
    {
        int n = _keys.Count;
        if (n == 0 || key > _keys[n - 1])
        {
            _keys.Add(key);
            _samples.Add(sample);
            return;
        }
        int existing = _keys.LastIndexOf(key);
        if (existing >= 0) { _samples[existing] = sample; return; }
        _keys.Add(key);
        _samples.Add(sample);
    }

    /// <summary>
    /// The index of the sample with the greatest key not above <paramref name="time"/>; a time before the first key
    /// gives the first sample, so a ghost never shows a pose it had not reached. -1 for an empty map.
    /// </summary>
    public int IndexAtOrBefore(float time)
    {
        if (_keys.Count == 0) return -1;
        int lo = 0, hi = _keys.Count - 1;
        if (!(time >= _keys[0])) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_keys[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
