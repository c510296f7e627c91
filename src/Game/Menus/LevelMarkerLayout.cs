using System.Numerics;
using Velk.Engine;
using Velk.Game.Core;

namespace Velk.Game.Menus;

/// <summary>
/// Builds the map's markers from one template, one per level of the build (at least two), in a row along the map's
/// x axis, and hands them to the map driver on the same object. The build list decides how many levels there
/// are, so the markers are made here rather than placed by hand; each goes under the marker holder of its
/// scenery section, a few levels per section, the last section taking the rest.
/// </summary>
public sealed class LevelMarkerLayout : Component
{
    public GameObject? markerTemplate;
    /// <summary>The marker of a boss level slot (it carries the boss switch).</summary>
    public GameObject? bossMarkerTemplate;
    /// <summary>One marker holder per scenery section, in map order (each two levels below its section).</summary>
    public Transform[] markerHolders = Array.Empty<Transform>();
    public int markersPerSection = 2;
    public float spacing = 150f;
    /// <summary>Map-local position of the first marker.</summary>
    public Vector3 firstMarker = new(0f, 25f, 0f);
    /// <summary>1-based slots of boss levels.</summary>
    public int[] bossSlots = Array.Empty<int>();

    public override void Awake()
    {
        var driver = GetComponent<LevelProgressionManager>();
        if (driver == null || markerTemplate == null || markerHolders.Length == 0)
        {
            Log.Error("LevelMarkerLayout: needs the map driver beside it, a marker template and marker holders; no markers made");
            return;
        }
        int count = Math.Max(2, LevelNumbering.LevelsPerPass(SceneManager.SceneCountInBuildSettings));
        var markers = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var holder = markerHolders[Math.Min(i / Math.Max(1, markersPerSection), markerHolders.Length - 1)];
            bool boss = bossSlots.Contains(i + 1) && bossMarkerTemplate != null;
            var marker = Instantiate(boss ? bossMarkerTemplate! : markerTemplate, holder);
            marker.Name = "Marker " + (i + 1);
            marker.Transform.Position = Transform.TransformPoint(firstMarker + new Vector3(i * spacing, 0f, 0f));
            markers[i] = marker.Transform;
        }
        driver.pointers = markers;
    }
}
