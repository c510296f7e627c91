using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// The designer's trigger: at the player's first entry it plays the target's "Take 001" clip or hides the target
/// (each after its delay), and with any action it can show a particle object, give objects a rigid body under
/// gravity and shake the main camera, each after its own delay. It fires once until <see cref="ResetOnce"/>.
/// </summary>
public sealed class TriggerEvent : Component
{
    public enum SelectFeature { playAnimation = 0, HideSceneObject = 1, onlyParticle = 2, addPhysics = 3 }

    public const string ClipState = "Take 001";

    public SelectFeature selectFeature = SelectFeature.playAnimation;
    public Transform? target;
    public Animation? _animation;
    public bool cameraShake;
    public float shakedelay;
    public bool flag;
    public HideObject _hideObject = new();
    public ParticleEffect _particleEffect = new();
    public ApplyPhysics _applyPhysics = new();
    public PlayAnimation _playAnimation = new();

    public override void Start()
    {
        if (selectFeature != SelectFeature.playAnimation) return;
        _animation = target?.GameObject.GetComponent<Animation>();
        if (_animation == null) Log.Warning($"TriggerEvent on '{Transform.Path}': its target has no clip player to play \"{ClipState}\"");
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || flag) return;
        flag = true;
        if (selectFeature == SelectFeature.HideSceneObject) StartCoroutine(ObjectHide());
        else if (selectFeature == SelectFeature.playAnimation && _animation != null)
        {
            _animation.Enabled = true;
            _animation.Play(ClipState);
            _animation[ClipState].speed = 1f;
        }
        if (_particleEffect.particelEffect != null) StartCoroutine(EnableParticle());
        if (cameraShake) StartCoroutine(ShakeCamera());
        if (selectFeature == SelectFeature.addPhysics) StartCoroutine(EnablePhysics());
    }

    /// <summary>Arms the trigger again; a played clip runs back from where it stands and the particle object goes.</summary>
    public void ResetOnce()
    {
        flag = false;
        if (selectFeature == SelectFeature.playAnimation && _animation != null)
        {
            _animation.Play(ClipState);
            _animation[ClipState].speed = -1f;
        }
        _particleEffect.particelEffect?.SetActive(false);
    }

    private IEnumerator ObjectHide()
    {
        yield return Wait.Seconds(_hideObject.hide_delay);
        target?.GameObject.SetActive(false);
    }

    private IEnumerator EnableParticle()
    {
        yield return Wait.Seconds(_particleEffect.particleDelay);
        _particleEffect.particelEffect?.SetActive(true);
    }

    private IEnumerator ShakeCamera()
    {
        yield return Wait.Seconds(shakedelay);
        var cam = Camera.Main;
        if (cam == null) yield break;
        Tween.ShakePosition(cam.GameObject, Tween.Hash("amount", new Vector3(1f, 1.25f, 1f), "time", 0.5f, "islocal", true, "easetype", "linear"));
    }

    private IEnumerator EnablePhysics()
    {
        yield return Wait.Seconds(_applyPhysics.physicsDelay);
        foreach (var o in _applyPhysics.physicsObjects)
        {
            if (o == null) continue;
            var rb = o.GetComponent<Rigidbody>() ?? o.AddComponent<Rigidbody>();
            rb.useGravity = true;
        }
    }
}

/// <summary>How long a <see cref="TriggerEvent"/> waits before it hides its target.</summary>
public sealed class HideObject
{
    public float hide_delay;
}

/// <summary>The object a <see cref="TriggerEvent"/> shows after its delay, whatever its action; none, no particle step.</summary>
public sealed class ParticleEffect
{
    public GameObject? particelEffect;
    public float particleDelay;
}

/// <summary>The objects a <see cref="TriggerEvent"/> drops under gravity, and when.</summary>
public sealed class ApplyPhysics
{
    public GameObject[] physicsObjects = Array.Empty<GameObject>();
    public float physicsDelay;
}

/// <summary>Clip settings the level data keeps beside a <see cref="TriggerEvent"/>; nothing plays them.</summary>
public sealed class PlayAnimation
{
    public int targetAnimNum;
    public AnimationHelper[] animation = Array.Empty<AnimationHelper>();
}

public sealed class AnimationHelper
{
    public float delay;
    public AnimationClip? animations;
}
