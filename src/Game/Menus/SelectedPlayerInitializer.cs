using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;
using Velk.Game.Core;

namespace Velk.Game.Menus;

/// <summary>
/// Places the selected character into a level scene when the scene is created: a copy of its template for this
/// kind of level, under <see cref="bikeParent"/> with the template's own local placement. The templates come from
/// <see cref="playerPrefabs"/> when the level lists them, else from each character's entry for
/// <see cref="levelKind"/> in the roster. A character without a usable template here plays as character 1.
/// The placer's own object goes 2 s after it starts; the placed character stays for the level. Components on the
/// parent that receive the character (<see cref="IPlacedCharacterReceiver"/>) hand it the level's own objects.
/// </summary>
public sealed class SelectedPlayerInitializer : Component
{
    public const float LifeAfterStart = 2f;

    public static SelectedPlayerInitializer? instance;
    /// <summary>Read by the in-level home screen; nothing sets it.</summary>
    public static bool restartFlag;
    public Transform? bikeParent;
    /// <summary>One template per character, in roster order.</summary>
    public GameObject?[] playerPrefabs = Array.Empty<GameObject?>();
    public int selectedPlayer;
    public int selectedBike;
    public GameObject? player;
    /// <summary>The kind of level ("runner", "race") whose template each character names.</summary>
    public string levelKind = "runner";
    /// <summary>The roster the templates come from; the roster in use when not set.</summary>
    public PlayerList? roster;

    public override void Awake()
    {
        instance = this;
        if (playerPrefabs.Length == 0) playerPrefabs = CharacterTemplates.ForKind(roster, levelKind, nameof(SelectedPlayerInitializer));
        var prefab = CharacterTemplates.OfSelected(playerPrefabs, levelKind, nameof(SelectedPlayerInitializer));
        if (prefab != null) Place(prefab);
    }

    public override void Start() => Destroy(GameObject, LifeAfterStart);

    private void Place(GameObject prefab)
    {
        var t = prefab.Transform;
        player = Instantiate(prefab, t.LocalPosition, t.LocalRotation);
        var parent = bikeParent;
        if (parent != null && (parent == Transform || parent.IsChildOf(Transform)))
        {
            Log.Error("SelectedPlayerInitializer: bikeParent lies under the placer, which goes after 2 s; the character is placed at the top of the scene");
            parent = null;
        }
        if (parent != null) player.Transform.SetParent(parent);
        player.Transform.LocalPosition = t.LocalPosition;
        player.Transform.LocalRotation = t.LocalRotation;
        player.Transform.LocalScale = t.LocalScale;
        if (parent == null) return;
        foreach (var receiver in parent.GameObject.GetComponents<IPlacedCharacterReceiver>()) receiver.CharacterPlaced(player);
    }

    /// <summary>Reloads the level while play has not started.</summary>
    public void Restart()
    {
        Log.Info("gs " + GlobalValues.gameStarted);
        if (!GlobalValues.gameStarted) SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    public void ChangePlayerLook()
    {
        int saved = PlayerPrefs.GetInt(PlayerPresfManager.selectedPlayer, 0);
        int index = saved > 0 ? saved - 1 : 0;
        selectedPlayer = index;
        selectedBike = index;
        Log.Info("selectedBike " + index);
    }

    internal static void ResetStatics()
    {
        instance = null;
        restartFlag = false;
    }
}
