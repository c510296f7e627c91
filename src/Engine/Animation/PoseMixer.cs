using System.Numerics;

namespace Velk.Engine.Animations;

/// <summary>
/// Mixes the sampled values of every playing state into one pose per property. Layers are taken from the highest
/// down: each layer's blend states share out the weight that higher layers left (a layer whose weights sum past the
/// remainder is scaled down to it); weight that no layer takes keeps the property's rest value (its value before
/// any clip touched it). Additive states
/// then add their difference from their clip's first frame, times their weight. Weights count at most 1.
/// </summary>
internal sealed class PoseMixer
{
    private sealed class Entry
    {
        public TrackBinding Binding = null!;
        public readonly float[] Blend = new float[4];
        public readonly float[] Additive = new float[4];
        public float BlendWeight;
        public bool HasAdditive;
        public Quaternion BlendRotation;
        public Quaternion AdditiveRotation = Quaternion.Identity;
        public bool InUse;

        public void Reset()
        {
            Array.Clear(Blend);
            Array.Clear(Additive);
            BlendWeight = 0f;
            HasAdditive = false;
            BlendRotation = default;
            AdditiveRotation = Quaternion.Identity;
        }
    }

    // An entry per binding is kept from pose to pose; the ones a pose uses are written, in the order it used them.
    private readonly Dictionary<TrackBinding, Entry> _entries = new();
    private readonly List<Entry> _used = new();
    private readonly float[] _sample = new float[4];
    private readonly float[] _base = new float[4];
    private readonly float[] _current = new float[4];

    public void Clear()
    {
        foreach (var e in _used) e.InUse = false;
        _used.Clear();
    }

    public void AddBlend(TrackBinding b, ClipTrack track, float localTime, float weight)
    {
        if (weight <= 0f) return;
        var e = Get(b);
        track.Evaluate(localTime, _sample);
        if (b.Property == TrackProperty.Rotation)
        {
            var q = MathUtil.Euler(_sample[0], _sample[1], _sample[2]);
            e.BlendRotation = e.BlendWeight <= 0f ? q : Quaternion.Slerp(e.BlendRotation, q, weight / (e.BlendWeight + weight));
        }
        else
            for (int k = 0; k < b.Width; k++) e.Blend[k] += _sample[k] * weight;
        e.BlendWeight += weight;
    }

    public void AddAdditive(TrackBinding b, ClipTrack track, float localTime, float weight)
    {
        if (weight <= 0f) return;
        var e = Get(b);
        track.Evaluate(localTime, _sample);
        track.Evaluate(0f, _base);
        e.HasAdditive = true;
        if (b.Property == TrackProperty.Rotation)
        {
            var delta = Quaternion.Inverse(MathUtil.Euler(_base[0], _base[1], _base[2])) * MathUtil.Euler(_sample[0], _sample[1], _sample[2]);
            e.AdditiveRotation *= Quaternion.Slerp(Quaternion.Identity, delta, weight);
        }
        else
            for (int k = 0; k < b.Width; k++) e.Additive[k] += (_sample[k] - _base[k]) * weight;
    }

    public void Apply()
    {
        var current = _current;
        foreach (var e in _used)
        {
            var b = e.Binding;
            if (b.Target.IsDestroyed) continue;
            float w = MathF.Min(1f, e.BlendWeight);
            if (b.Property == TrackProperty.Rotation)
            {
                var q = b.RestRotation;
                if (w > 0f) q = Quaternion.Slerp(q, e.BlendRotation, w);
                if (e.HasAdditive) q *= e.AdditiveRotation;
                b.WriteRotation(q);
                continue;
            }
            for (int k = 0; k < b.Width; k++)
            {
                float rest = b.Rest[k];
                float blended = e.BlendWeight > 0f ? e.Blend[k] / e.BlendWeight : rest;
                current[k] = rest + (blended - rest) * w + e.Additive[k];
            }
            b.Write(current);
        }
    }

    private Entry Get(TrackBinding b)
    {
        if (!_entries.TryGetValue(b, out var e)) _entries[b] = e = new Entry { Binding = b };
        if (!e.InUse)
        {
            e.Reset();
            e.InUse = true;
            _used.Add(e);
        }
        return e;
    }
}
