using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>
/// Lays ramps from a pool out ahead of the bike in batches, and puts away the ones the bike has left behind, so a
/// bike level's track keeps offering ramps however far it is ridden. The two spawners differ only in where a
/// batch's first ramp goes: ahead of the bike (<see cref="RampManager"/>) or after the previous batch
/// (<see cref="RampManager1"/>).
/// </summary>
public abstract class RampSpawner : Component
{
    public Transform[] ramps = Array.Empty<Transform>();
    /// <summary>The x at which the last placed ramp ends; 0 stands for "not yet placed".</summary>
    public float lastPos;
    public int GAP_BETWEEN_RAMPS = 40;
    public int NUMBER_OF_RAMP_TO_SPAWN = 2;
    /// <summary>1 while a batch is being placed.</summary>
    public int inProgress;
    public int rangeToHideRamp = 20;
    public int outOfScreenValueToHideRamp = 30;
    public float rampSpawnTime = 2f;
    public float checkRampOutOfScreenTime = 1f;
    /// <summary>Seed of the ramp picks; 0 seeds from the object's name, so a level lays the same ramps every run.</summary>
    public int seed;

    private Random _random = new(1);

    /// <summary>A batch's first ramp goes after the bike (true) or after the previous batch (false).</summary>
    protected abstract bool FirstRampFollowsBike { get; }

    public override void Awake()
    {
        outOfScreenValueToHideRamp = 30;
        rampSpawnTime = 2f;
        checkRampOutOfScreenTime = 1f;
        _random = new Random(seed != 0 ? seed : StableSeed.Of(Transform.Path));
        if (ramps.Any(r => r == null || r.GameObject.GetComponent<RampLengthHolder>() == null))
        {
            Log.Warning($"{GetType().Name} on '{Transform.Path}': every pooled ramp needs a RampLengthHolder; the others are left out");
            ramps = ramps.Where(r => r != null && r.GameObject.GetComponent<RampLengthHolder>() != null).ToArray();
        }
    }

    public override void Start() => StartCoroutine(WaitForBike());

    /// <summary>The bike's x, or null while there is no bike.</summary>
    private static float? BikeX => BikeController.instance is { body: { } body } ? body.Position.X : null;

    private static float BikeZ => BikeController.instance is { body: { } body } ? body.Position.Z : 0f;

    private IEnumerator WaitForBike()
    {
        HideAllRamps(true);
        while (BikeX == null)
        {
            yield return Wait.NextFrame;
            Log.Debug(".....lastPos " + lastPos);
        }
        lastPos = BikeX.Value;
        Log.Info(".....lastPos " + lastPos);
        InvokeRepeating(nameof(CheckSpawnRamp), 0.1f, rampSpawnTime);
        InvokeRepeating(nameof(CheckRampOutOfScreen), 1f, checkRampOutOfScreenTime);
    }

    public void CheckSpawnRamp()
    {
        if (BikeX is not { } x) return;
        if (x > lastPos - 10f && inProgress == 0)
        {
            inProgress = 1;
            StartCoroutine(PlaceBatch());
        }
    }

    private IEnumerator PlaceBatch()
    {
        yield return Wait.NextFrame;
        if (ramps.Length == 0)
        {
            inProgress = 0;
            yield break;
        }
        if (lastPos == 0f && BikeX is { } start) lastPos = start;
        bool placed = false;
        for (int slot = 1; slot <= NUMBER_OF_RAMP_TO_SPAWN; slot++)
        {
            while (true)
            {
                var ramp = ramps[_random.Next(ramps.Length)];
                if (!ramp.GameObject.ActiveSelf && BikeX is { } bike)
                {
                    placed = true;
                    float length = LengthOf(ramp);
                    float from = slot == 1 && FirstRampFollowsBike ? bike : lastPos;
                    float x = from + GAP_BETWEEN_RAMPS + length / 2f;
                    ramp.Position = new Vector3(x, ramp.LocalPosition.Y, BikeZ);
                    lastPos = x + length / 2f;
                    ramp.GameObject.SetActive(true);
                    Log.Info("last " + lastPos);
                }
                // Once the batch has a ramp, a pick that finds its ramp on the track leaves the slot empty.
                if (placed) break;
                yield return Wait.Seconds(0.2f);
            }
        }
        inProgress = 0;
    }

    public void CheckRampOutOfScreen()
    {
        if (BikeX is not { } x) return;
        foreach (var ramp in ramps)
        {
            if (!ramp.GameObject.ActiveSelf) continue;
            if (x > ramp.Position.X + LengthOf(ramp) / 2f + outOfScreenValueToHideRamp)
            {
                ramp.GameObject.SetActive(false);
                Log.Info("lastPos " + lastPos);
            }
        }
    }

    /// <summary>Puts every ramp away (true), or only those the bike is on or near (false).</summary>
    public void HideAllRamps(bool option)
    {
        Log.Info("Ramps " + (option ? "True" : "False"));
        float? bike = BikeX;
        foreach (var ramp in ramps)
        {
            if (!ramp.GameObject.ActiveSelf) continue;
            if (option) ramp.GameObject.SetActive(false);
            else if (bike is { } x)
            {
                float half = LengthOf(ramp) / 2f;
                if (ramp.Position.X - half - rangeToHideRamp < x && x < ramp.Position.X + half + rangeToHideRamp) ramp.GameObject.SetActive(false);
            }
        }
    }

    private static float LengthOf(Transform ramp) => ramp.GameObject.GetComponent<RampLengthHolder>()?.Length ?? 0f;
}

/// <summary>The ramp spawner whose batches start 40 units ahead of the bike.</summary>
public sealed class RampManager : RampSpawner
{
    public static RampManager? instance;

    protected override bool FirstRampFollowsBike => true;

    public override void Awake()
    {
        instance = this;
        base.Awake();
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}

/// <summary>The ramp spawner whose batches carry on 40 units after the previous batch's last ramp.</summary>
public sealed class RampManager1 : RampSpawner
{
    public static RampManager1? instance;

    protected override bool FirstRampFollowsBike => false;

    public override void Awake()
    {
        instance = this;
        base.Awake();
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
