/*
 * Supplies the components for the fault policy tests: one that fails in a chosen way and one that
 * counts frames. The test sets provoke before the first frame, and the probe's first Update then
 * throws directly or starts something that throws later. Contact faults come from the trigger
 * callback instead, and cases unknown to the switch do nothing here.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine.Animations;
using Velk.Engine.Physics;
using Velk.Engine.Tweening;
using Velk.Engine.UI;

namespace Velk.Engine.Tests;

/// <summary>Game code with a fault: on its first Update it does the thing named by <see cref="provoke"/>.</summary>
public sealed class FaultProbe : Component
{
    public const string Message = "the probe's fault";
    public string provoke = "";
    private bool _done;

    public override void Update()
    {
        if (_done) return;
        // Set before the switch, because a throw leaves the method at once and the next frame
        // would otherwise fail again.
        _done = true;
        switch (provoke)
        {
            case "Update": throw new InvalidOperationException(Message);
            case "sequence": StartCoroutine(FailingSequence()); break;
            case "wait condition": StartCoroutine(WaitsOnAFailingCondition()); break;
            // The delay moves the fault out of this Update, so it must be caught where delayed
            // calls are run.
            case "invoke": Invoke(nameof(Explode), 0.05f); break;
            case "invoke unknown": Invoke("NoSuchMethod", 0.05f); break;
            case "message": SendMessage(nameof(Explode)); break;
            case "message unknown": SendMessage("NoSuchMethod"); break;
            // Here the tween finds its callback by method name; the next case hands it a delegate.
            // The two are reported with different text.
            case "tween callback": Tween.MoveBy(GameObject, Tween.Hash("amount", Vector3.UnitX, "time", 0.05f, "oncomplete", nameof(Explode))); break;
            case "tween action": Tween.MoveBy(GameObject, Vector3.UnitX, new TweenOptions { Time = 0.05f, OnCompleteAction = Explode }); break;
            case "widget listener": GetComponent<Button>()!.onClick.Invoke(); break;
            case "animation event":
                // The clip has no tracks and plays once. Its event at 0.05 lies inside the 0.1
                // second length, so playback reaches it a single time.
                var clip = new AnimationClip("Blink", 0.1f, WrapMode.Once, Array.Empty<ClipTrack>(),
                    new[] { new AnimationEvent { time = 0.05f, functionName = nameof(Explode) } });
                var anim = GameObject.AddComponent<Animation>();
                anim.AddClip(clip, "Blink");
                anim.Play("Blink");
                break;
        }
    }

    private IEnumerator FailingSequence()
    {
        // Waiting first makes the throw happen when the sequence is resumed, not inside the
        // StartCoroutine call.
        yield return Wait.Seconds(0.05f);
        throw new InvalidOperationException(Message);
    }

    private IEnumerator WaitsOnAFailingCondition()
    {
        // The sequence itself does not throw here; the condition does, when it is evaluated, which
        // is why the report names the wait condition.
        yield return Wait.Until(() => throw new InvalidOperationException(Message));
    }

    public void Explode() => throw new InvalidOperationException(Message);

    public override void OnTriggerEnter(Collider other)
    {
        // The guard keeps a chance contact from adding a second fault to another case.
        if (provoke == "contact") throw new InvalidOperationException(Message);
    }
}

/// <summary>Counts its frames, to show that a fault elsewhere did not stop the frame.</summary>
public sealed class FrameCounter : Component
{
    public int Updates, LateUpdates;
    public override void Update() => Updates++;
    public override void LateUpdate() => LateUpdates++;
}
