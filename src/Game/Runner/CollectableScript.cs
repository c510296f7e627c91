using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>A score circle: the vehicle passing through it counts a pickup for the combo and grants points.</summary>
public sealed class CollectableScript : Component
{
    public GameObject? scoreEffect;

    // A circle lingers 1.5 s after its pickup; a second collider of the vehicle must not count it again.
    private bool _collected;

    public override void OnTriggerEnter(Collider other)
    {
        if (_collected || !other.GameObject.CompareTag("PlayerBike")) return;
        _collected = true;
        if (scoreEffect != null)
        {
            var effect = Instantiate(scoreEffect, other.Transform.Position, Quaternion.Identity);
            effect.Transform.Position += new Vector3(0f, 0f, 6f);
            Destroy(effect, 1f);
        }
        Destroy(GameObject, 1.5f);
        GameManager.instance?.collected();
        ScoreManager.instance?.grantPoints(1f);
        StartCoroutine(UpdateScoreCoroutine(1.3f));
        var sound = SoundManager.instance;
        if (sound != null && sound.soundFx != null && sound.soundFx.IsPlaying) SoundManager.PlayBgAudioOneShot("buy");
        else SoundManager.PlaySfx("buy");
    }

    private IEnumerator UpdateScoreCoroutine(float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        UIManager.instance?.UpdateScoreText();
    }
}
