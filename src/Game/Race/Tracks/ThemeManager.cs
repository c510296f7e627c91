/*
 * Holds two groups of picture paths for the same five materials and writes one whole group at a
 * time. Start publishes the component as agent and applies the normal look, so agent is not set by
 * this component before its Start. Both theme methods go through Apply and must pass their paths
 * in its order.
 */
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;

namespace Velk.Game.Race;

/// <summary>Swaps the pictures of a bike level's background, rock and grass materials between the normal and the speed look.</summary>
public sealed class ThemeManager : Component, IBoundByName
{
    public static ThemeManager? agent;

    public Material? bgMat_0, bgMat_1, bgMat_2, rockMat, grassMat;
    public string nBg_0 = "", nBg_1 = "", nBg_2 = "", nRock = "", nGrass = "";
    public string sBg_0 = "", sBg_1 = "", sBg_2 = "", sRock = "", sGrass = "";

    public void FindMissingNames(List<string> missing)
    {
        var content = EngineRuntime.Current.Content;
        // The field names are plain text for the report, so a new or renamed picture field must be
        // entered here by hand. An empty path is not reported.
        foreach (var (field, path) in new[] { ("nBg_0", nBg_0), ("nBg_1", nBg_1), ("nBg_2", nBg_2), ("nRock", nRock), ("nGrass", nGrass),
                                              ("sBg_0", sBg_0), ("sBg_1", sBg_1), ("sBg_2", sBg_2), ("sRock", sRock), ("sGrass", sGrass) })
            if (path.Length > 0 && !content.Exists(path)) missing.Add($"field '{field}': no picture at content/{path}");
    }

    public override void Start()
    {
        agent = this;
        setNormalTheme();
    }

    public override void OnDestroy() => Singletons.Release(this, ref agent);

    public void setNormalTheme() => Apply(nBg_0, nBg_1, nBg_2, nRock, nGrass);

    public void setSpeedTheme() => Apply(sBg_0, sBg_1, sBg_2, sRock, sGrass);

    private void Apply(string bg0, string bg1, string bg2, string rock, string grass)
    {
        Set(bgMat_0, bg0);
        Set(bgMat_1, bg1);
        Set(bgMat_2, bg2);
        Set(rockMat, rock);
        Set(grassMat, grass);
    }

    /// <summary>
    /// A material slot left null is skipped, so the remaining ones still change.
    /// </summary>
    private static void Set(Material? material, string picture)
    {
        if (material != null) material.mainTexture = picture;
    }

    internal static void ResetStatics() => agent = null;
}
