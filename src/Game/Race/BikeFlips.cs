using Velk.Engine;
using Velk.Engine.Particles;

namespace Velk.Game.Race;

/// <summary>The flips of a race bike, counted the same for both bike controllers; each completed flip scores.</summary>
internal static class BikeFlips
{
    /// <summary>
    /// A flip is armed once the bike is past upside down (210 to 230 degrees); coming round to above 320 completes a
    /// back flip, falling back below 30 a front flip. True when a back flip was completed: what it charges is the
    /// bike's own.
    /// </summary>
    public static bool Count(float angle, ref bool armed, ParticleSystem? backflipParticle, ParticleSystem? frontflipParticle)
    {
        bool backFlip = false;
        if (angle > 210f && angle < 230f) armed = true;
        if (angle > 320f && armed)
        {
            armed = false;
            backflipParticle?.Emit(1);
            GamePlayUIManager.score += BikeController.FlipPoints;
            Log.Info("FLIP");
            backFlip = true;
        }
        if (angle < 30f && armed)
        {
            armed = false;
            frontflipParticle?.Emit(1);
            GamePlayUIManager.score += BikeController.FlipPoints;
            FlipText.instance?.instantiateFlipText("Front Flip\n +200");
        }
        return backFlip;
    }
}
