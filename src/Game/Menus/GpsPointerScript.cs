using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;

namespace Velk.Game.Menus;

/// <summary>
/// One level marker of the map: its locked, unlocked and completed looks and the two animated transitions between
/// them (the lock breaking, the star landing). The map driver decides which look a marker shows and when.
/// A boss marker shows its lock object only once the boss level is completed.
/// </summary>
public sealed class GpsPointerScript : Component
{
    private static readonly Vector3 GlowSmall = new(0.1f, 0.1f, 1f);

    public bool isLocked;
    public bool isCompleted;
    public bool isBossPointer;
    /// <summary>The lock icon; for a boss marker, the object shown once the boss level is completed.</summary>
    public Transform? lockedPointer;
    /// <summary>The lock-break effect, hidden until used and destroyed 3 s after it is shown.</summary>
    public Transform? brokenPointer;
    /// <summary>The glow; (1, 1, 1) local scale is full size.</summary>
    public Transform? backLight;
    public TextMesh? levelNumText;
    /// <summary>The star of a completed level, at its resting point under the marker.</summary>
    public GameObject? star;
    public Transform? camRef;

    private MeshRenderer? _body;
    private BoxCollider? _touchTarget;

    public override void Awake()
    {
        _body = GetComponent<MeshRenderer>();
        _touchTarget = GetComponent<BoxCollider>();
        setPointerLocked();
    }

    /// <summary>A press on the marker's box collider: an unlocked marker only logs; the map offers no choice of level.</summary>
    public override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || _touchTarget == null || !_touchTarget.Enabled) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var (origin, direction) = cam.ScreenPointToRay(new Vector3(Input.MousePosition, 0f));
        if (!Physics.Raycast(origin, direction, out var hit, cam.farClipPlane) || hit.Collider != _touchTarget) return;
        if (!isLocked && !isCompleted) Log.Info("mouse clicked");
    }

    public override void Start()
    {
        var map = LevelProgressionManager.instance;
        if (map != null) camRef = map.camOrgPosTransform;
    }

    // ---- looks -----------------------------------------------------------------------------------

    public void setPointerLocked()
    {
        if (!isBossPointer) Show(lockedPointer, true);
        if (backLight != null) backLight.LocalScale = Vector3.One;
        StartCoroutine(turnOffBackLight());
        star?.SetActive(false);
        isLocked = true;
        isCompleted = false;
    }

    public void setPointerUnLocked()
    {
        if (!isBossPointer)
        {
            Show(lockedPointer, false);
            levelNumText?.GameObject.SetActive(true);
        }
        if (backLight != null) backLight.LocalScale = GlowSmall;
        star?.SetActive(false);
        Show(backLight, true);
        StartCoroutine(turnOnBackLight());
        if (_touchTarget != null) _touchTarget.Enabled = true;
        isLocked = false;
        isCompleted = false;
    }

    public void setPointerCompleted()
    {
        ShowCompletedMarks();
        var map = LevelProgressionManager.instance;
        if (map != null && map.Theme_3n4 != null && map.Theme_3n4.ActiveSelf && backLight != null) backLight.LocalScale = Vector3.One;
        StartCoroutine(turnOffBackLight());
        star?.SetActive(true);
        isLocked = false;
        isCompleted = true;
    }

    private void ShowCompletedMarks()
    {
        if (isBossPointer)
        {
            Show(lockedPointer, true);
            if (_body != null) _body.Enabled = false;
        }
        else
        {
            Show(lockedPointer, false);
            levelNumText?.GameObject.SetActive(false);
        }
    }

    // ---- transitions -----------------------------------------------------------------------------

    /// <summary>The lock breaks; the unlocked look follows 0.25 s later.</summary>
    public void transitionToUnlocked()
    {
        if (_touchTarget != null) _touchTarget.Enabled = false;
        if (!isBossPointer)
        {
            Show(lockedPointer, false);
            PlayBreakEffect();
        }
        StartCoroutine(delayUnlocking());
    }

    /// <summary>The star flies down toward its resting point from the camera's side and lands; the completed look follows.</summary>
    public void transitionToCompleted()
    {
        if (star != null)
        {
            var home = camRef != null ? camRef.Position : star.Transform.Position;
            var rest = star.Transform.Position;
            var cam = LevelProgressionManager.instance?.camRef;
            float fov = cam != null ? cam.fieldOfView : DefaultFieldOfView;
            float aspect = cam != null && cam.Aspect > 0f ? cam.Aspect : 1f;
            var from = StarFlightStart(home, rest, StarSize(star), fov, aspect);
            var middle = (rest + from) / 2f - new Vector3(0f, 150f, 0f);
            if (LevelSelectionMusic.instance != null) LevelSelectionMusic.instance.StarCollectButtonSound();
            else Log.Info("GpsPointerScript: no map sound component; the star lands without its sound");
            Tween.MoveFrom(star, Tween.Hash("position", from, "path", new[] { from, middle, rest },
                "movetopath", true, "time", 2f, "easetype", "easeInCirc"));
        }
        StartCoroutine(delaySetCompleted());
    }

    private const float DefaultFieldOfView = 28f;
    /// <summary>The share of the view's height the star fills where its flight begins.</summary>
    public const float StarFlightStartShare = 0.3f;

    /// <summary>
    /// Where the star's flight begins: on the line from the camera home to the star's resting point, as far from the
    /// camera as makes the whole star fill <see cref="StarFlightStartShare"/> of the narrower side of the view
    /// (<paramref name="aspect"/> is its width over its height). Starting at the camera itself, the star would
    /// cover the whole view for most of its flight.
    /// </summary>
    public static Vector3 StarFlightStart(Vector3 cameraHome, Vector3 rest, float starSize, float fieldOfView, float aspect)
    {
        var toRest = rest - cameraHome;
        float length = toRest.Length();
        if (length < 1e-3f) return rest;
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad) * MathF.Min(1f, aspect);
        float distance = MathF.Min(starSize / (2f * tanHalf * StarFlightStartShare), length * 0.8f);
        return cameraHome + toRest / length * distance;
    }

    /// <summary>The star's widest extent, corner to corner, whichever way it is turned.</summary>
    private static float StarSize(GameObject star) => star.Transform.LossyScale.Length();

    public IEnumerator delayUnlocking()
    {
        yield return Wait.Seconds(0.25f);
        setPointerUnLocked();
    }

    public IEnumerator delaySetCompleted()
    {
        star?.SetActive(true);
        yield return Wait.Seconds(0.25f);
        if (backLight != null) backLight.LocalScale = Vector3.One;
        StartCoroutine(turnOffBackLight());
        yield return Wait.Seconds(1.8f);
        ShowCompletedMarks();
        if (isBossPointer) PlayBreakEffect();
        isLocked = false;
        isCompleted = true;
    }

    // ---- the glow --------------------------------------------------------------------------------

    /// <summary>Shrinks the glow 5 % a frame toward (0.1, 0.1, 1) and switches it off once small.</summary>
    public IEnumerator turnOffBackLight()
    {
        while (true)
        {
            yield return null;
            if (backLight == null) yield break;
            backLight.LocalScale = Vector3.Lerp(backLight.LocalScale, GlowSmall, 0.05f);
            if (backLight.LocalScale.Y > 0.2f) continue;
            backLight.LocalScale = GlowSmall;
            backLight.GameObject.SetActive(false);
            yield break;
        }
    }

    /// <summary>Grows the glow 5 % a frame toward full size, switching it on in every step.</summary>
    public IEnumerator turnOnBackLight()
    {
        while (backLight != null)
        {
            backLight.GameObject.SetActive(true);
            yield return null;
            if (backLight == null) yield break;
            backLight.LocalScale = Vector3.Lerp(backLight.LocalScale, Vector3.One, 0.05f);
            if (backLight.LocalScale.Y < 0.95f) continue;
            backLight.LocalScale = Vector3.One;
            yield break;
        }
    }

    private void PlayBreakEffect()
    {
        if (brokenPointer == null) return;
        brokenPointer.GameObject.SetActive(true);
        Destroy(brokenPointer.GameObject, 3f);
    }

    private static void Show(Transform? t, bool shown)
    {
        if (t != null) t.GameObject.SetActive(shown);
    }
}
