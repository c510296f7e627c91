using Velk.Engine;
using Velk.Engine.Particles;

namespace Velk.Game.Race;

/// <summary>The dust a driven or braked rear wheel throws up: it follows the wheel on the ground and stops in the air.</summary>
internal static class WheelDust
{
    public static void Follow(ParticleSystem? dirt, Transform rearWheel, bool onGround)
    {
        if (dirt == null) return;
        if (onGround)
        {
            dirt.Transform.Position = rearWheel.Position;
            if (!dirt.isEmitting) dirt.Play();
        }
        else dirt.Stop();
    }
}
