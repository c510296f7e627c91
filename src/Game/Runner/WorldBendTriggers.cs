using Velk.Engine;
using Velk.Engine.Effects;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>
/// A bend zone on the track: when the player enters it, the scene's bending controller eases toward the zone's bend
/// and bias on the axes it names, for a fixed time (<see cref="timeFactor"/> / <see cref="speed"/> on a clock running
/// <see cref="smoothness"/> times faster than the game), and stays wherever that leaves it. Once per scene.
/// </summary>
public sealed class WorldBendTriggers : Component
{
    public float XAxisBendSize;
    public float XBias;
    public float YAxisBendSize;
    public float YBias;
    public float ZAxisBendSize;
    public float ZBias;
    public bool xBend;
    public bool yBend;
    public bool zBend;
    public float speed;
    public bool bendStarted;
    public int timeFactor = 10;
    public float timer;
    public float smoothness = 8f;
    public float maxTime;
    public WorldBendController? bendControl;

    public override void Start()
    {
        bendStarted = false;
        var refs = WorldBendReferences.instance;
        bendControl = refs != null ? refs.Controller : null;
        if (bendControl == null) Log.Error($"WorldBendTriggers '{Transform.Path}': the scene names no bending controller; the zone bends nothing");
        if (!(speed > 0f))
        {
            // A zone without a speed would never finish easing (and never move the values).
            Log.Error($"WorldBendTriggers '{Transform.Path}': speed must be above 0 (it is {speed}); the zone is switched off");
            Enabled = false;
            return;
        }
        maxTime = timeFactor / speed;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || bendStarted || !other.GameObject.CompareTag("Player")) return;
        bendStarted = true;
        Log.Info($"Bend zone '{Name}' entered");
    }

    public override void Update()
    {
        if (!bendStarted || !(timer < maxTime)) return;
        timer += Time.DeltaTime * smoothness;
        if (timer >= maxTime) Log.Info(timer + " secs");
        if (bendControl == null) return;
        float t = MathUtil.Clamp01(speed * Time.DeltaTime);
        if (xBend)
        {
            bendControl.xAxisBendSize = MathUtil.LerpUnclamped(bendControl.xAxisBendSize, XAxisBendSize, t);
            bendControl.xBias = MathUtil.LerpUnclamped(bendControl.xBias, XBias, t);
        }
        if (yBend)
        {
            bendControl.yAxisBendSize = MathUtil.LerpUnclamped(bendControl.yAxisBendSize, YAxisBendSize, t);
            bendControl.yBias = MathUtil.LerpUnclamped(bendControl.yBias, YBias, t);
        }
        if (zBend)
        {
            bendControl.zAxisBendSize = MathUtil.LerpUnclamped(bendControl.zAxisBendSize, ZAxisBendSize, t);
            bendControl.zBias = MathUtil.LerpUnclamped(bendControl.zBias, ZBias, t);
        }
    }
}
