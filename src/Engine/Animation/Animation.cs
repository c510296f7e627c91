using System.Collections;

namespace Velk.Engine.Animations;

/// <summary>
/// Clip animation: named clip states on this object, played by name, cross-faded, layered and added on top of each
/// other. Each state is named after its clip. The animation system steps it after every Update (scaled time).
/// A name that no state carries is a log line; the call does nothing.
/// </summary>
public sealed class Animation : Component, IEnumerable<AnimationState>, Scenes.IBoundByName
{
    /// <summary>The clips of this object's states (level data names them: <c>"clips": ["RIDING", "LEFT"]</c>).</summary>
    public AnimationClip[] clips = Array.Empty<AnimationClip>();
    /// <summary>The default clip, played by <see cref="Play()"/> and when the object starts, if <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    /// <summary>Wrap mode given to every state that has none of its own (Default: the clip's).</summary>
    public WrapMode wrapMode = WrapMode.Default;

    private ClipPlayer? _player;
    private readonly AnimationState _detached = new("(missing)", new AnimationClip("(missing)", 0f, WrapMode.Once, Array.Empty<ClipTrack>(), Array.Empty<AnimationEvent>()));

    private ClipPlayer Player
    {
        get
        {
            if (_player != null) return _player;
            _player = new ClipPlayer(GameObject);
            foreach (var c in clips.Append(clip))
            {
                if (c == null || _player.Find(c.name) != null) continue;
                _player.Add(c, c.name).wrapMode = wrapMode;
            }
            return _player;
        }
    }

    public override void Awake() => _ = Player;

    public override void OnEnable()
    {
        RuntimeOrCurrent.GetSystem<AnimationSystem>().Add(this);
        if (playAutomatically && clip != null && !Player.AnyPlaying) Play();
    }

    public override void OnDisable() => OwnRuntime?.FindSystem<AnimationSystem>()?.Remove(this);

    /// <summary>True while any state plays.</summary>
    public bool isPlaying => Player.AnyPlaying;
    public bool IsPlaying(string name) => Player.Find(name)?.enabled ?? false;

    /// <summary>
    /// The state of that name. A missing one is logged and a detached state comes back, so writing to it is harmless;
    /// use <see cref="GetState"/> to ask whether a state exists.
    /// </summary>
    public AnimationState this[string name]
    {
        get
        {
            var s = Player.Find(name);
            if (s != null) return s;
            Log.Warning($"Animation on '{Name}' has no state '{name}'");
            return _detached;
        }
    }

    /// <summary>The state of that name, or null (no log line).</summary>
    public AnimationState? GetState(string name) => Player.Find(name);
    public int GetClipCount() => Player.States.Count;

    public bool Play() => clip != null ? Play(clip.name) : Missing("(default clip)");

    public bool Play(string name)
    {
        var s = Player.Find(name);
        if (s == null) return Missing(name);
        Player.Play(s);
        return true;
    }

    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var s = Player.Find(name);
        if (s == null) { Missing(name); return; }
        Player.CrossFade(s, fadeLength);
    }

    /// <summary>Fades the state toward a weight without touching the others.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = Player.Find(name);
        if (s == null) { Missing(name); return; }
        if (!s.enabled) { s.enabled = true; s.weight = 0f; s.FirstStep = true; s.time = s.speed < 0f ? s.length : 0f; }
        s.FadeTarget = Math.Clamp(targetWeight, 0f, 1f);
        s.FadeRate = fadeLength <= 0f ? float.MaxValue : 1f / fadeLength;
    }

    public void Stop() => Player.StopAll();

    public void Stop(string name)
    {
        var s = Player.Find(name);
        if (s == null) { Missing(name); return; }
        Player.Stop(s);
    }

    public void Rewind(string name)
    {
        var s = Player.Find(name);
        if (s == null) { Missing(name); return; }
        s.time = 0f;
    }

    /// <summary>Writes the pose of the states' current times now.</summary>
    public void Sample() => Player.Sample();

    public void AddClip(AnimationClip newClip, string name)
    {
        var s = Player.Add(newClip, name);
        s.wrapMode = wrapMode;
    }

    public void RemoveClip(string name) => Player.Remove(name);

    internal void Step(float dt) => Player.Step(dt);

    public IEnumerator<AnimationState> GetEnumerator() => Player.States.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void FindMissingNames(List<string> missing)
    {
        for (int i = 0; i < clips.Length; i++)
            if (clips[i] != null) ClipNames.FindMissing(GameObject, clips[i], $"field 'clips'[{i}]", missing);
        if (clip != null && !clips.Contains(clip)) ClipNames.FindMissing(GameObject, clip, "field 'clip'", missing);
    }

    private bool Missing(string name)
    {
        Log.Warning($"Animation on '{Name}' has no state '{name}'");
        return false;
    }
}
