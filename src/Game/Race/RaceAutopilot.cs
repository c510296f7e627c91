using System.Numerics;
using Velk.Engine.Platform;
using Physics = Velk.Engine.Physics.Physics;

namespace Velk.Game.Race;

/// <summary>
/// A rider for the race bike, pressing and releasing the one touch as a player does: on the ground it holds the
/// throttle and lets go to bring a steep wheelie down, to roll over the top of a hill, or (riding steady) to keep
/// its speed on a long straight; in the air it starts a back flip when the flight leaves time for one, holds it
/// until the bike is nearly round and lets go to land on the wheels, lifts a dropping nose, and otherwise lets the
/// bike level itself. Its choices depend only on the simulation, so a rider rides a track the same way every time.
/// The run-recording tool records the opponents' runs with it; tests and the desktop's scripted rides play with it.
/// </summary>
public sealed class RaceAutopilot
{
    /// <summary>Seconds a held back flip takes (the frame's spin cap), with a margin for letting go in time.</summary>
    private const float FlipSeconds = 1.25f;
    /// <summary>The frame's spin cap while a flip is held, in degrees per second.</summary>
    private const float SpinDegreesPerSecond = 372f;
    /// <summary>Metres of level track ahead that a rider wants before feathering the throttle.</summary>
    private const float CruiseLookAhead = 45f;
    /// <summary>Seconds after a landing during which a nose above <see cref="SettledNoseUp"/> degrees is let down first.</summary>
    private const float SettleAfterLandingSeconds = 1f;
    private const float SettledNoseUp = 15f;
    /// <summary>Longest let-go over a crest; a bike that never left the ground rides on after it.</summary>
    private const float MaxCrestSeconds = 1.5f;
    private static readonly Vector2 Finger = new(270f, 300f);

    private readonly ScriptedInput _input;
    private readonly RiderSkill _skill;
    // What a look down from above the flight path may meet: the track, not the bike itself.
    private readonly int _trackLayers = BikeController.RayLayers & ~Velk.Engine.LayerMask.GetMask("Motorcycle", "Ragdoll");
    private bool _flipping;
    private bool _holding;
    private float _riding;
    private float _sinceLanding = SettleAfterLandingSeconds;
    // Let go before a crest and stay off until the bike is down again: a press in the air pitches the nose up, and
    // so does a let-go's brake there.
    private bool _overCrest;
    private bool _crestAirborne;
    private float _crestSeconds;

    public RaceAutopilot(ScriptedInput input, RiderSkill skill)
    {
        _input = input;
        _skill = skill;
    }

    public int FlipsStarted { get; private set; }

    /// <summary>
    /// Decides the touch for the coming frame of <paramref name="dt"/> real seconds. The rider thinks in the game's
    /// own time, so a slow-motion stretch of the track does not throw its timing.
    /// </summary>
    public void Ride(float dt)
    {
        var bike = BikeController.instance;
        if (bike?.body == null) return;
        dt *= Velk.Engine.Time.TimeScale;
        _riding += dt;
        bool hold = _riding > _skill.StartDelaySeconds && Decide(bike, dt);
        if (hold && !_holding) _input.PressPointer(Finger);
        else if (!hold && _holding) _input.ReleasePointer();
        _holding = hold;
    }

    /// <summary>Lets go of the touch.</summary>
    public void Release()
    {
        if (_holding) _input.ReleasePointer();
        _holding = false;
    }

    private bool Decide(BikeController bike, float dt)
    {
        float a = bike.RotationAngle;
        if (_overCrest)
        {
            _crestSeconds += dt;
            _crestAirborne |= bike.inAir;
            if ((_crestAirborne && !bike.inAir) || _crestSeconds > MaxCrestSeconds) _overCrest = false;
            else return false;
        }
        if (bike.inAir) _sinceLanding = 0f; else _sinceLanding += dt;
        if (!bike.inAir)
        {
            _flipping = false;
            if (a < 20f && CrestAhead(bike))
            {
                _overCrest = true;
                _crestAirborne = false;
                _crestSeconds = 0f;
                return false;
            }
            // Feathering the throttle on a straight: a short let-go (a brake) whenever the bike runs faster than the
            // rider likes; the run-up to a jump is ridden flat out.
            if (_skill.CruiseSpeed > 0f && bike.body!.Velocity.X > _skill.CruiseSpeed && OnFlatGround(bike, a, CruiseLookAhead)) return false;
            // Full throttle, except to bring a steep wheelie down; just after a landing the bike is settled first,
            // since a nose still high bounces it back into the air.
            float limit = _sinceLanding < SettleAfterLandingSeconds ? SettledNoseUp : _skill.WheelieLimit;
            return !(a > limit && a < 180f);
        }
        if (_flipping)
        {
            if (a > 300f && a < 345f) _flipping = false; // round: let go and let the spin die away
            return _flipping;
        }
        // A hop: no pitch in the air here, and no brake either.
        if (!bike.isBikeInAir) return (a < 20f || a > 340f) && _holding;
        if (a < 90f || a > 345f)
        {
            // Level or nose up (off a ramp): a flip when the flight leaves time for one, else the bike flies on and
            // levels itself.
            if (!_skill.Flips || TimeToLand(bike) <= FlipSeconds + _skill.FlipSpareSeconds) return false;
            _flipping = true;
            FlipsStarted++;
            return true;
        }
        if (a < 300f)
        {
            // Past upright: taken round when the flight leaves time for the rest of the turn.
            _flipping = TimeToLand(bike) > (345f - a) / SpinDegreesPerSecond + 0.25f;
            return _flipping;
        }
        // The nose drops: lift it.
        return true;
    }

    /// <summary>
    /// The ground falls away just ahead, below the line of the ground under the bike, and runs on solid beyond: the
    /// top of a hill or a step down. A lip over a gap (no solid ground ahead) is a jump, taken flat out.
    /// </summary>
    private bool CrestAhead(BikeController bike)
    {
        var p = bike.body!.Position;
        if (GroundAt(p.X, p) is not { } here || GroundAt(p.X - 2f, p) is not { } behind) return false;
        float slope = (here - behind) / 2f;
        float look = _skill.CrestLookAhead;
        if (GroundAt(p.X + look, p) is not { } ahead) return false;
        // The ground's line bends down by more than about 11 degrees ahead, onto ground not far below.
        float drop = here + slope * look - ahead;
        if (drop < look * 0.2f || drop > look * 0.8f) return false;
        foreach (float further in new[] { look + 3f, look + 6f })
            if (GroundAt(p.X + further, p) is not { } g || here + slope * further - g > 8f) return false;
        return true;
    }

    /// <summary>The height of the solid track at x, looked for from above; null over a gap.</summary>
    private float? GroundAt(float x, Vector3 bike)
        => Physics.Raycast(new Vector3(x, bike.Y + 10f, bike.Z), -Vector3.UnitY, out var hit, 25f, _trackLayers) ? hit.Point.Y : null;

    /// <summary>The bike stands level and the ground runs on level for <paramref name="metres"/>: nowhere near a ramp's lip.</summary>
    private bool OnFlatGround(BikeController bike, float a, float metres)
    {
        if (!(a < 8f || a > 352f)) return false;
        var p = bike.body!.Position;
        if (GroundAt(p.X, p) is not { } here) return false;
        for (float ahead = 4f; ahead <= metres; ahead += 3f)
            if (GroundAt(p.X + ahead, p) is not { } g || MathF.Abs(g - here) > 0.5f) return false;
        return true;
    }

    /// <summary>Seconds until the flight path meets the track, looked up along the path (over a gap, the far bank).</summary>
    private float TimeToLand(BikeController bike)
    {
        var p = bike.body!.Position;
        var v = bike.body.Velocity;
        for (float t = 0f; t < 3f; t += 0.05f)
        {
            var at = new Vector3(p.X + v.X * t, p.Y + v.Y * t - 4.905f * t * t, p.Z);
            if (Physics.Raycast(at + new Vector3(0f, 40f, 0f), -Vector3.UnitY, out var hit, 80f, _trackLayers)
                && at.Y - 0.9f <= hit.Point.Y)
                return t;
        }
        return 3f;
    }
}
