using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Menus;

namespace Velk.Game.Race;

/// <summary>
/// The bike level's spawner: when the level starts it replaces the bike placed in the level with a fresh bike from
/// the template of the selected character (character 1's when that character has none). It also sets the frame
/// rate, keeps the camera's view of the level's start, and carries the launcher lock that level obstacles set
/// when they throw the bike, during which a press gives no throttle.
/// </summary>
public sealed class GameManagerN : Component
{
    public const string LevelKind = "race";

    public static GameManagerN? instance;
    /// <summary>Where the next bike is spawned; outlives the scene.</summary>
    public static Vector3 newBikePos;
    /// <summary>The main camera's field of view when the level started.</summary>
    public static float actualCameraFOV;

    /// <summary>The bike placed in the level; after the spawn, the spawned bike.</summary>
    public GameObject? oldBike;
    /// <summary>Bike templates; entry 0 is spawned. The roster's race template of the selected character takes entry 0 when the level names a roster.</summary>
    public GameObject?[] Bike = Array.Empty<GameObject?>();
    /// <summary>The characters whose race templates the spawner chooses from.</summary>
    public PlayerList? roster;
    /// <summary>Set when the rider passes a checkpoint.</summary>
    public bool isCheckPointCleard;
    /// <summary>A launcher threw the bike on its castle jump; cleared by the jump itself.</summary>
    public bool isCastleJumpFinished;

    public override void Awake()
    {
        instance = this;
        Time.TargetFrameRate = 60;
        if (oldBike != null) newBikePos = oldBike.Transform.Position;
        if (roster != null) TakeCharacterBike();
    }

    private void TakeCharacterBike()
    {
        var templates = CharacterTemplates.ForKind(roster, LevelKind, nameof(GameManagerN));
        var chosen = CharacterTemplates.OfSelected(templates, LevelKind, nameof(GameManagerN));
        if (chosen == null) return;
        if (Bike.Length == 0) Bike = new GameObject?[1];
        Bike[0] = chosen;
    }

    public override void Start()
    {
        if (!BikeController.crashed && oldBike != null) newBikePos = oldBike.Transform.Position;
        var cam = Camera.main;
        if (cam != null) actualCameraFOV = cam.fieldOfView;
        GenrateNewBike();
        isCastleJumpFinished = false;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public static bool LauncherLocked => instance != null && instance.isCastleJumpFinished;

    /// <summary>A fresh bike at the spawn point in place of the one the level holds.</summary>
    public void GenrateNewBike()
    {
        var cam = Camera.main;
        if (cam != null) cam.fieldOfView = actualCameraFOV;
        var template = Bike.Length > 0 ? Bike[0] : null;
        if (template == null)
        {
            Log.Error($"GameManagerN on '{Transform.Path}': no bike template to spawn; the placed bike races");
            return;
        }
        var copy = Instantiate(template, newBikePos, Quaternion.Identity);
        BikeController.isControllable = true;
        if (oldBike != null) Destroy(oldBike);
        oldBike = copy;
        var bike = copy.GetComponent<BikeController>();
        if (bike == null)
        {
            Log.Error($"GameManagerN: the bike template '{template.Name}' has no BikeController");
            return;
        }
        if (BikePos.instance != null && bike.body != null) BikePos.instance.bike = bike.body.Transform;
        if (TextureContainer.instance != null) bike.heightForFlip = TextureContainer.instance.heightForFlips;
    }

    internal static void ResetStatics()
    {
        instance = null;
        newBikePos = Vector3.Zero;
        actualCameraFOV = 0f;
    }
}
