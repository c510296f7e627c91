namespace Velk.Engine.Audio;

/// <summary>
/// Engine-sound simulator: a looping engine clip whose pitch and volume follow an engine speed. Holding the gas
/// pedal (or the throttle) revs <see cref="rpm"/> up toward <see cref="maxRpm"/>; letting go lets it fall back to
/// <see cref="idleRpm"/>. Callers may also write <see cref="rpm"/> directly. Plays through the audio source on its
/// object (one is added when there is none). The scene's one simulator is <see cref="instance"/>.
/// </summary>
public sealed class EngineSound : Component
{
    /// <summary>The running scene's simulator (the last one that woke), or null.</summary>
    public static EngineSound? instance => Runtime.EngineRuntime.CurrentOrNull?.FindSystem<AudioSystem>()?.EngineSound;

    public AudioClip? engineClip;
    public bool gasPedal;
    public bool throttle;
    public float rpm;
    public float idleRpm = 800f;
    public float maxRpm = 6000f;
    /// <summary>Revs gained per second with the pedal down, and lost per second with it up.</summary>
    public float revUpRate = 5000f;
    public float revDownRate = 3500f;
    public float idlePitch = 0.7f;
    public float maxPitch = 1.8f;
    public float idleVolume = 0.35f;
    public float maxVolume = 1f;

    private AudioSource? _source;

    public bool Accelerating => gasPedal || throttle;

    /// <summary>0 at idle, 1 at full revs.</summary>
    public float Load01 => maxRpm <= idleRpm ? 0f : Math.Clamp((rpm - idleRpm) / (maxRpm - idleRpm), 0f, 1f);

    public AudioSource? Source => _source;

    public override void Awake()
    {
        RuntimeOrCurrent.GetSystem<AudioSystem>().EngineSound = this;
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        _source.loop = true;
        if (engineClip != null) _source.clip = engineClip;
        if (rpm <= 0f) rpm = idleRpm;
    }

    public override void OnEnable()
    {
        if (_source != null && _source.clip != null && !_source.IsPlaying && !_source.IsPaused) { Apply(); _source.Play(); }
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        float target = Accelerating ? maxRpm : idleRpm;
        float rate = rpm < target ? revUpRate : revDownRate;
        rpm = rpm < target ? MathF.Min(target, rpm + rate * dt) : MathF.Max(target, rpm - rate * dt);
        Apply();
    }

    private void Apply()
    {
        if (_source == null) return;
        float k = Load01;
        _source.pitch = idlePitch + (maxPitch - idlePitch) * k;
        _source.volume = idleVolume + (maxVolume - idleVolume) * k;
    }

    public override void OnDestroy()
    {
        if (OwnRuntime?.FindSystem<AudioSystem>() is { } audio && ReferenceEquals(audio.EngineSound, this)) audio.EngineSound = null;
    }
}
