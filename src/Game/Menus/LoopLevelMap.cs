using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Menus;

/// <summary>
/// A scenery strip of the map that jumps ahead once the scrolling map has carried it off to the left, so that a
/// few strips make a landscape without end.
/// </summary>
public sealed class LoopLevelMap : Component
{
    public const float Jump = 6650f;

    /// <summary>World x below which the strip jumps ahead.</summary>
    public float shiftPoint = -4500f;
    /// <summary>How far ahead the strip jumps, along its own x.</summary>
    public float jumpLength = Jump;
    /// <summary>A jump happened less than a second ago.</summary>
    public bool shifting;

    public override void Start() => shifting = false;

    public override void Update()
    {
        if (shifting || !(Transform.Position.X < shiftPoint)) return;
        shifting = true;
        Transform.LocalPosition += new Vector3(jumpLength, 0f, 0f);
        StartCoroutine(resetShift());
    }

    public IEnumerator resetShift() => Wait.SecondsThen(1f, () => shifting = false);
}
