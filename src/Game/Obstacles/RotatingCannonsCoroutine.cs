using System.Collections;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>
/// A cannon that sweeps its heading a quarter turn to each side of its rest heading and back, for good, once a
/// trigger box tagged "CustomizedRotatingCannons" switches it on. The newest one created is published in
/// <see cref="instance"/>; while its <see cref="camTransitionTrigger"/> is set, every such box switches its own
/// cannon on at once.
/// </summary>
public sealed class RotatingCannonsCoroutine : Component
{
    public static RotatingCannonsCoroutine? instance;

    public bool RightRotation;
    public bool LeftRotation;
    public float endTime = 1f;
    public bool camTransitionTrigger;
    public float StartRotation;
    public float clockwiseAngle;
    public float AntiClockwiseAngle;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        StartRotation = LeftRotation ? 360f : RightRotation ? 180f : 0f;
        clockwiseAngle = 90f;
        AntiClockwiseAngle = -90f;
        StartCoroutine(FirstTransition());
    }

    private IEnumerator FirstTransition()
    {
        while (true)
        {
            yield return Sweep(StartRotation, AntiClockwiseAngle);
            yield return SecondTransition();
            yield return ThirdTransition();
            yield return FourthTransition();
        }
    }

    private IEnumerator SecondTransition() => Sweep(AntiClockwiseAngle, StartRotation);
    private IEnumerator ThirdTransition() => Sweep(StartRotation, clockwiseAngle);
    private IEnumerator FourthTransition() => Sweep(clockwiseAngle, StartRotation);

    private IEnumerator Sweep(float from, float to)
        => TrapMotion.Turn(Transform, TrapMotion.Heading(from), TrapMotion.Heading(to), endTime);

    internal static void ResetStatics() => instance = null;
}
