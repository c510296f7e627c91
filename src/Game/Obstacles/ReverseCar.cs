using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>
/// A car that drives ahead and changes its pitch at four route boxes ("Rone" to "Rthree" tilt it by the set angles,
/// "Rfour" turns it to face +x at 20 units a second), for a climb over a hump and a turn off the road.
/// </summary>
public sealed class ReverseCar : Component
{
    public Transform? car;
    public bool carCantrollerFlag, one, two, three;
    public float speed = 20f;
    public float firstAngel, SecondAngel, thirdAngel;

    public override void Start() => carCantrollerFlag = true;

    public override void Update()
    {
        if (car == null) return;
        if (carCantrollerFlag) Drive();
        if (one) Drive();
        if (two) Drive();
        if (three) Drive();
    }

    private void Drive() => car!.Translate(Vector3.UnitZ * (speed * Time.DeltaTime), Space.Self);

    public override void OnTriggerEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == "Rone")
        {
            Pitch(firstAngel, 0f);
            carCantrollerFlag = false;
            one = true;
        }
        else if (tag == "Rtwo")
        {
            Pitch(SecondAngel, 0f);
            one = false;
            two = true;
        }
        else if (tag == "Rthree")
        {
            Pitch(thirdAngel, 0f);
            two = false;
            three = true;
        }
        else if (tag == "Rfour")
        {
            speed = 20f;
            Pitch(0f, 90f);
            three = false;
            carCantrollerFlag = true;
        }
    }

    private void Pitch(float x, float y)
    {
        if (car != null) car.Rotation = MathUtil.Euler(x, y, 0f);
    }
}
