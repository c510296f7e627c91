using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// Random numbers for scenery that flickers or sways at random: seeded from the object's place in the scene, so
/// each object draws the same numbers on every run and two lamps side by side still differ.
/// </summary>
internal static class SceneryRandom
{
    public static Random For(Component c)
    {
        uint h = 2166136261;
        foreach (char ch in c.Transform.Path) h = (h ^ ch) * 16777619;
        return new Random((int)h);
    }

    public static float Value(this Random r) => (float)r.NextDouble();

    public static float Range(this Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);
}
