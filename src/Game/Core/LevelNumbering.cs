using Velk.Engine.Scenes;

namespace Velk.Game.Core;

/// <summary>
/// The numbering rule of the endless level sequence. The build lists four non-level scenes, then the levels:
/// level k of a pass is at build index k + 3, and each completed pass adds the number of levels per pass.
/// </summary>
public static class LevelNumbering
{
    public const int NonLevelScenes = 4;

    /// <summary>The scenes before the levels: the launch scene, the map, the language and the character choice.</summary>
    public static readonly IReadOnlyList<string> NonLevelSceneNames = new[] { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection" };

    /// <summary>
    /// A build list this numbering can count: the four non-level scenes first, then at least one level. Anything else
    /// would number levels from below one (and save those numbers), so it is a data error naming the file.
    /// </summary>
    public static void CheckBuild(IReadOnlyList<string> scenes)
    {
        string names = string.Join(", ", NonLevelSceneNames);
        if (scenes.Count <= NonLevelScenes)
            throw new SceneDataException($"build.json: the build lists {scenes.Count} scenes; it needs its {NonLevelScenes} non-level scenes ({names}) and at least one level after them");
        var first = scenes.Take(NonLevelScenes).ToArray();
        if (!first.ToHashSet(StringComparer.Ordinal).SetEquals(NonLevelSceneNames))
            throw new SceneDataException($"build.json: the first {NonLevelScenes} scenes must be the non-level scenes ({names}); found {string.Join(", ", first)}");
        for (int i = NonLevelScenes; i < scenes.Count; i++)
            if (NonLevelSceneNames.Contains(scenes[i]))
                throw new SceneDataException($"build.json: '{scenes[i]}' at index {i} is a non-level scene among the levels");
    }

    public static int LevelsPerPass(int scenesInBuild) => scenesInBuild - NonLevelScenes;

    /// <summary>Number k of the level within its pass.</summary>
    public static int LevelInPass(int buildIndex) => buildIndex - 3;

    /// <summary>Absolute number of the level at that build index after <paramref name="passes"/> completed passes.</summary>
    public static int Absolute(int buildIndex, int levelsPerPass, int passes) => buildIndex - 3 + passes * levelsPerPass;
}
