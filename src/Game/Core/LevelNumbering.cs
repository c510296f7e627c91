namespace Velk.Game.Core;

/// <summary>
/// The numbering rule of the endless level sequence. The build lists four non-level scenes, then the levels:
/// level k of a pass is at build index k + 3, and each completed pass adds the number of levels per pass.
/// </summary>
public static class LevelNumbering
{
    public const int NonLevelScenes = 4;

    public static int LevelsPerPass(int scenesInBuild) => scenesInBuild - NonLevelScenes;

    /// <summary>Number k of the level within its pass.</summary>
    public static int LevelInPass(int buildIndex) => buildIndex - 3;

    /// <summary>Absolute number of the level at that build index after <paramref name="passes"/> completed passes.</summary>
    public static int Absolute(int buildIndex, int levelsPerPass, int passes) => buildIndex - 3 + passes * levelsPerPass;
}
