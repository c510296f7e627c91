using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;

namespace Velk.Game.Menus;

/// <summary>The fields of one character card on the selection screen.</summary>
public abstract class PlayerSelectionData : Component
{
    public const int LockedBackground = 0, NewBackground = 1, SelectedBackground = 2, ChosenBackground = 3;

    /// <summary>The character number, from 1.</summary>
    public int number;
    public Button? unlockButton;
    public Toggle? selectButton;
    /// <summary>The background that shows the card's state.</summary>
    public RawImage? playerBgImage;
    /// <summary>Locked, new, selected, chosen before.</summary>
    public Texture?[] levelBgTextures = Array.Empty<Texture?>();
    public GameObject? playerSampleRef;
    public PlayerData? playersData;
    /// <summary>The number of the card that is the current selection.</summary>
    public static int targetNumber;
    public RawImage? playerImage;
    /// <summary>The character's name on the card.</summary>
    public Text? nameText;
    public float scalingOnSelectObj = 1.2f;

    /// <summary>The selection changed: every card redraws its look.</summary>
    public static event Action OnPlayerSelection = delegate { };
    /// <summary>A card was tapped: its record, its number, whether it is locked, and the card.</summary>
    public static event Action<PlayerData, int, bool, PlayerSelection> OnUnlockButtonPressed = delegate { };

    protected static void RaisePlayerSelection() => OnPlayerSelection();

    protected static void RaiseUnlockButtonPressed(PlayerData data, int n, bool isLocked, PlayerSelection card)
        => OnUnlockButtonPressed(data, n, isLocked, card);

    protected Vector3 SelectedScale => new(scalingOnSelectObj, scalingOnSelectObj, 1f);

    internal static void ResetStatics()
    {
        targetNumber = 0;
        OnPlayerSelection = delegate { };
        OnUnlockButtonPressed = delegate { };
    }
}
