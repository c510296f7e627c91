using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;

namespace Velk.Game.Runner;

/// <summary>
/// The runner's camera rig. The rig object carries this and the follow; its first child carries the view's tilt and
/// the camera object <see cref="cam"/> sits under it. The rig shakes, hands its follow to another target after a
/// fall and spawns the short finish effect.
/// </summary>
public sealed class CamController : Component
{
    public static readonly Vector3 HitShakeAmount = new(2f, 1.25f, 1f);
    public const float HitShakeTime = 0.5f;
    public const float FinishEffectLife = 1.5f;

    public static CamController? instance;

    public GameObject? cam;
    public Vector3 camOrgPos;
    public CustomSmoothFollow? csf;
    public GameObject? buyEffectPrefab;
    public bool zoomOutnew;
    public bool zoomInnew;
    public bool dieCam;
    public bool resetDieCam;
    public bool dieCamIsReset;
    public bool resetTimeScale;
    public bool dieCamZoom;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        if (cam == null) Log.Error($"CamController on '{Transform.Path}': no camera object (cam); the runner has no view to shake or bend around");
        else camOrgPos = cam.Transform.LocalPosition;
        zoomOutnew = zoomInnew = dieCam = resetDieCam = dieCamIsReset = resetTimeScale = dieCamZoom = false;
    }

    /// <summary>
    /// A short shake for a hit. The rig object itself is placed by the follow every frame, so the shake moves its
    /// first child in the rig's own space: the view shakes around the followed point and comes back to it.
    /// </summary>
    public void shakeCamOnHit()
    {
        var target = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : GameObject;
        Tween.Shake(target, ShakeTarget.Position, HitShakeAmount, new TweenOptions { Time = HitShakeTime, IsLocal = true, Ease = EaseType.linear });
    }

    public void ChangeFollowTarget(Transform newTarget)
    {
        if (csf == null)
        {
            Log.Error("CamController: no follow component (csf); the view keeps its old target");
            return;
        }
        csf.target = newTarget;
    }

    public void dieCamEffect() => dieCam = true;

    public void fallCamEffect()
    {
        dieCam = false;
        resetDieCam = true;
    }

    public void LevelCompleteEffect() => StartCoroutine(zoomEffects());

    private IEnumerator zoomEffects()
    {
        zoomOutnew = true;
        yield return Wait.Seconds(0.5f);
        zoomOutnew = false;
        zoomInnew = true;
    }

    public void finishEffect()
    {
        if (buyEffectPrefab == null) { Log.Error("CamController: no finish effect template (buyEffectPrefab)"); return; }
        // A copy made under a parent keeps the template's own local placement.
        Destroy(Instantiate(buyEffectPrefab, Transform), FinishEffectLife);
    }

    public void BuyFinishEffect()
    {
        if (buyEffectPrefab == null) { Log.Error("CamController: no finish effect template (buyEffectPrefab)"); return; }
        var parent = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        var fx = Instantiate(buyEffectPrefab, parent);
        fx.Transform.SetLocalPositionAndRotation(new Vector3(0f, 4.5f, 0f), Quaternion.Identity);
        fx.Transform.LocalScale = Vector3.One;
        Destroy(fx, FinishEffectLife);
    }

    /// <summary>Puts the camera object back where the rig held it at start-up; nothing in the game starts it.</summary>
    public IEnumerator dieCamReset()
    {
        dieCamZoom = true;
        yield return Wait.Seconds(0.15f);
        resetTimeScale = true;
        yield return Wait.Seconds(6f);
        dieCamZoom = false;
        dieCamIsReset = true;
        yield return Wait.Seconds(0.1f);
        resetDieCam = false;
        if (cam != null) cam.Transform.SetLocalPositionAndRotation(camOrgPos, Quaternion.Identity);
    }

    internal static void ResetStatics() => instance = null;
}
