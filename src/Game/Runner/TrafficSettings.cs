/*
 * Declares data-only components beside three that also publish themselves through a static
 * `instance`. For those three, Awake stores the component, OnDestroy passes the field by reference
 * to `Singletons.Release`, and ResetStatics nulls it whichever component holds it.
 */
using Velk.Engine;

namespace Velk.Game.Runner;

// Settings that level data may give traffic objects; the traffic's own steps read none of them.

public sealed class OppJumpScript : Component
{
    public float jumpHeight = 60f;
    public float jumpDist = 80f;
    public Transform? toPos;
}

public sealed class OppMoveDownLerp : Component
{
    public static OppMoveDownLerp? instance;
    public Transform? toPos;

    /// <summary>
    /// Overwrites without a check, so with two of these in a scene the last to wake is the one
    /// `instance` names.
    /// </summary>
    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);
    internal static void ResetStatics() => instance = null;
}

public sealed class OppMoveUpLerp : Component
{
    public Transform? toPos;
    public float moveToSpeed = 2f;
}

public sealed class OpponentCarBlastParticel : Component
{
    public static OpponentCarBlastParticel? instance;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);
    internal static void ResetStatics() => instance = null;
}

public sealed class OpponentCarBlastParticel1 : Component
{
    /// <summary>
    /// Separate from the static of `OpponentCarBlastParticel`, so one of each can be registered at
    /// once.
    /// </summary>
    public static OpponentCarBlastParticel1? instance;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);
    internal static void ResetStatics() => instance = null;
}

public sealed class OpponentInitializer : Component
{
    /// <summary>
    /// Starts empty, not null.
    /// </summary>
    public List<GameObject> enemyPrefabs = new();
    public float ragdollScalingFactor = 0.5f;
}

public sealed class OpponentMoveDirection : Component
{
    public bool GoLeft;
    public bool GoRight;
    /// <summary>
    /// Both bounds start at 0, a range of zero width until data sets them.
    /// </summary>
    public float MinRange;
    public float MaxRange;
    public float speed = 1.5f;
}
