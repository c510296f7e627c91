using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>
/// On a road piece: once the player has crossed this trigger, the piece leaps <see cref="Leap"/> units ahead, so
/// that three pieces in a row make a road that never runs out. It leaps at most once a second.
/// </summary>
public sealed class landTrigger : Component
{
    public const float Leap = 300f;

    /// <summary>A leap happened less than a second ago.</summary>
    public bool moving;

    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        moving = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) move();
    }

    public void move()
    {
        if (moving) return;
        var piece = Transform.Parent;
        if (piece == null)
        {
            Log.Error($"landTrigger on '{Transform.Path}': no road piece above it to move");
            return;
        }
        moving = true;
        piece.Position += new Vector3(0f, 0f, Leap);
        StartCoroutine(stopMoving());
    }

    public IEnumerator stopMoving() => Wait.SecondsThen(1f, () => moving = false);
}
