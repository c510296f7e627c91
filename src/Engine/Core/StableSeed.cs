namespace Velk.Engine;

/// <summary>
/// A random seed from a text that is the same in every process (string hash codes change from one process to the
/// next), so that an object named in level data draws the same numbers on every run.
/// </summary>
public static class StableSeed
{
    public static int Of(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (int)h;
    }
}
