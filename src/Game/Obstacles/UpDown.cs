using System.Collections;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// Steps its object 2 units a frame up for 0.8 s, then down for 0.8 s, and so on. Every moving frame starts its own
/// wait, so each phase ends 0.8 s after its first frame.
/// </summary>
public sealed class UpDown : Component
{
    public bool up, down;

    public override void Start() => up = true;

    public override void Update()
    {
        if (up)
        {
            Step(2f);
            StartCoroutine(wait());
        }
        if (down)
        {
            Step(-2f);
            StartCoroutine(waitdown());
        }
    }

    private void Step(float dy)
    {
        var p = Transform.Position;
        p.Y += dy;
        Transform.Position = p;
    }

    public IEnumerator wait()
    {
        yield return Wait.Seconds(0.8f);
        up = false;
        down = true;
    }

    public IEnumerator waitdown()
    {
        yield return Wait.Seconds(0.8f);
        up = true;
        down = false;
    }
}
