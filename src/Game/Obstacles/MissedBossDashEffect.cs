/*
 * Runs as a chain of coroutines that shares flags with Update. CamAnimation turns the camera
 * holder and starts bossDashEffectCoroutine, which tilts the boss, moves it at the player and
 * raises playerNearFlag. Either Update, on seeing the boss close enough, or the end of the dash
 * raises playerForceFlag, after which Update pushes the player. The dash starts
 * ReverseCamAnimation alongside itself and ends with GameOver. Start must run first, since without
 * Player both Update and the dash return at once.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Core;
using Velk.Game.Runner;

namespace Velk.Game.Obstacles;

/// <summary>
/// The boss's dash at a spinning top that missed its chance: the boss tilts and rushes the top from behind, shoves
/// it off the road and ends the level. Nothing starts it; the level data may, from an animation event. The camera
/// steps around the dash act on <see cref="CamParent"/>, which nothing assigns, and are left out while it is empty.
/// </summary>
public sealed class MissedBossDashEffect : Component
{
    public static MissedBossDashEffect? instance;
    public static bool missGameOverFlag;

    public GameObject? Player;
    public GameObject? cam;
    public bool playerNearFlag, playerForceFlag;
    public float playerX;
    public Transform? CamParent;
    public Vector3 tempPlayerVelocity;
    public Quaternion toRotationTemp;
    public bool missedFlag, bossDashFlag, rollOffFlag, playerAddRgFlag;
    public Velk.Engine.Rendering.Material? assignedMat;

    public override void Awake()
    {
        instance = this;
        missGameOverFlag = false;
    }

    public override void Start()
    {
        Player = LattuCollision.instance?.GameObject;
        cam = CamController.instance?.GameObject;
        playerNearFlag = playerForceFlag = false;
        missedFlag = bossDashFlag = rollOffFlag = playerAddRgFlag = false;
    }

    public override void Update()
    {
        if (Player == null || !IsAlive(Player)) return;
        var p = Player.Transform.Position;
        if (playerForceFlag)
        {
            // The push goes to the side the player is already on: x = -2 gives -100. At exactly 0
            // playerX keeps its last value.
            if (p.X < 0f) playerX = -100f;
            else if (p.X > 0f) playerX = 100f;
            // The impulse repeats in each Update while the flag is up, and only Start lowers the
            // flag.
            Player.GetComponent<Rigidbody>()?.AddForce(new Vector3(playerX, 0f, 500f), ForceMode.Impulse);
        }
        // Tested after the push, so a flag raised here first takes effect in the next Update.
        if (playerNearFlag && Transform.Position.Z > p.Z - 0.5f) playerForceFlag = true;
    }

    /// <summary>Turns the camera holder toward <paramref name="rotation"/>, then dashes.</summary>
    public IEnumerator CamAnimation(Quaternion rotation)
    {
        if (CamParent != null)
        {
            float start = Time.Now;
            while (Time.Now < start + 1.3f)
            {
                CamParent.Rotation = MathUtil.Nlerp(CamParent.Rotation, rotation, Time.DeltaTime * 3f);
                yield return null;
            }
        }
        yield return Wait.Seconds(0.1f);
        StartCoroutine(bossDashEffectCoroutine());
    }

    public IEnumerator bossDashEffectCoroutine()
    {
        if (Player == null || !IsAlive(Player)) yield break;
        // Taken once: the boss heads for where the player stood when the dash began, while the
        // break test below reads the player's present z.
        var at = Player.Transform.Position;
        if (at.X < 0f) Transform.Rotation = MathUtil.Euler(30f, 0f, 20f);
        else if (at.X > 0f) Transform.Rotation = MathUtil.Euler(30f, 0f, -20f);
        float start = Time.Now;
        while (Time.Now < start + 0.4f && IsAlive(Player))
        {
            playerNearFlag = true;
            // Closes a share of the remaining gap: a 0.02 s frame gives 0.16, so a gap of 10
            // shrinks to 8.4. The clamp stops a long frame from overshooting.
            Transform.Position = Vector3.Lerp(Transform.Position, at, MathUtil.Clamp01(Time.DeltaTime * 8f));
            if (Transform.Position.Z > Player.Transform.Position.Z - 0.5f) break;
            yield return null;
        }
        // Reached whether the boss arrived, the 0.4 s ran out or the player was lost; in the last
        // case body is null and only the body steps are skipped.
        StartCoroutine(ReverseCamAnimation());
        var body = IsAlive(Player) ? Player.GetComponent<Rigidbody>() : null;
        if (body != null) body.Velocity = tempPlayerVelocity;
        playerForceFlag = true;
        Transform.Rotation = Quaternion.Identity;
        if (Transform.ChildCount > 3) Transform.GetChild(3).LocalRotation = Quaternion.Identity;
        if (body != null) body.constraints = RigidbodyConstraints.None;
        GameManager.instance?.GameOver();
    }

    public IEnumerator ReverseCamAnimation()
    {
        if (CamParent == null) yield break;
        var p = CamParent.Position;
        CamParent.Position = new Vector3(p.X, 10f, Transform.Position.Z + 17f);
        var level = MathUtil.Euler(20f, 0f, 0f);
        float start = Time.Now;
        while (Time.Now < start + 0.5f)
        {
            CamParent.Rotation = MathUtil.Nlerp(CamParent.Rotation, level, Time.DeltaTime * 8f);
            yield return null;
        }
        yield return Wait.Seconds(0.1f);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics()
    {
        instance = null;
        missGameOverFlag = false;
    }
}
