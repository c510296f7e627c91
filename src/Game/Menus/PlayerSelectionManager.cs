using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Core;

namespace Velk.Game.Menus;

/// <summary>
/// The character selection screen: one card per roster character in a scrolling strip, the scroll to a tapped
/// card, and the two ways off the screen (the main screen and the level map).
/// </summary>
public sealed class PlayerSelectionManager : Component
{
    public const float ScrollTime = 0.8f;
    public const float ScrollRate = 5f;
    public const string MainScreenName = "MainScreen";
    public const string MapSceneName = "FirstScene";

    public static PlayerSelectionManager? instance;
    /// <summary>The grid container of the cards.</summary>
    public Transform? content;
    /// <summary>The card template.</summary>
    public Transform? item;
    public PlayerList? playerPrefabs;
    public string playerName = "Player_";
    public List<GameObject> allPlayersList = new();
    public float contentXPos;
    public float cellSize;
    public RectTransform? contentRect;
    public int scrollFlag;
    public Vector2 contentStoredPos;

    private Coroutine? _scroll;

    public int PlayerCount => playerPrefabs != null ? playerPrefabs.Count : 0;

    public override void Awake()
    {
        instance = this;
        if (playerPrefabs == null) playerPrefabs = PlayerList.Live;
        if (playerPrefabs == null)
        {
            Log.Error("PlayerList is not assign...start from MainScreen");
            return;
        }
        int n = playerPrefabs.Count;
        PlayerPresfManager.Init(n);
        PlayerSelectionData.targetNumber = PlayerList.NumberOrFirst(PlayerPresfManager.selectedPlayerNum, n, nameof(PlayerSelectionManager));
        if (content == null || item == null)
        {
            Log.Error("PlayerSelectionManager: the level data gives no card container or no card template");
            return;
        }
        BuildCards(n);
        SizeContainer(n);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    private void BuildCards(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var card = Instantiate(item!.GameObject, item.Position, item.Rotation);
            card.Name = playerName + (i + 1);
            card.Transform.SetParent(content);
            card.Transform.LocalPosition = Vector3.Zero;
            card.Transform.LocalScale = Vector3.One;
            var selection = card.GetComponent<PlayerSelection>();
            if (selection == null) Log.Error("PlayerSelectionManager: the card template has no PlayerSelection");
            else selection.number = i + 1;
            allPlayersList.Add(card);

            var character = playerPrefabs!.Character(i + 1);
            if (character == null)
            {
                Log.Error($"PlayerSelectionManager: roster entry {i + 1} is empty");
                continue;
            }
            var display = character.GameObject;
            var sample = Instantiate(display, display.Transform.Position, display.Transform.Rotation);
            sample.Transform.SetParent(card.Transform);
            // The card shows the character's picture; its model stays out of the world under the interface.
            sample.SetActive(false);
            if (selection != null) selection.playerSampleRef = sample;
        }
    }

    private void SizeContainer(int n)
    {
        contentRect = content!.GameObject.GetComponent<RectTransform>();
        if (contentRect == null)
        {
            Log.Error("PlayerSelectionManager: the card container has no rectangle");
            return;
        }
        var grid = content.GameObject.GetComponent<GridLayoutGroup>();
        var cell = grid != null ? grid.cellSize : Vector2.Zero;
        float spacingX = grid != null ? grid.spacing.X : 0f;
        contentRect.sizeDelta = ContainerSize(n, cell, spacingX);
        contentXPos = contentRect.anchoredPosition.X;
        cellSize = cell.X + spacingX;
    }

    /// <summary>The card container for <paramref name="n"/> cards: a row of cells, with room for one more when the count is odd.</summary>
    public static Vector2 ContainerSize(int n, Vector2 cell, float spacingX)
    {
        bool odd = n % 2 == 1;
        return new Vector2((odd ? cell.X + 50f : 50f) + (cell.X + spacingX) * n, odd ? cell.Y + 180f : 180f);
    }

    /// <summary>Scrolls the strip so the card of that number comes second from the left; card 1 needs no scroll.</summary>
    public void ChangeContentPositionOnSelectedPlayer(int selectedPlayerNumber)
    {
        if (contentRect == null || selectedPlayerNumber <= 1 || selectedPlayerNumber > PlayerCount) return;
        var target = new Vector2(contentXPos - cellSize * (selectedPlayerNumber - 2), contentRect.anchoredPosition.Y);
        if (_scroll != null) StopCoroutine(_scroll);
        _scroll = StartCoroutine(ScrollTowards(target));
    }

    private IEnumerator ScrollTowards(Vector2 target)
    {
        double elapsed = 0;
        while (elapsed < ScrollTime - 1e-6)
        {
            float dt = Time.DeltaTime;
            var p = contentRect!.anchoredPosition;
            contentRect.anchoredPosition = p + (target - p) * Math.Clamp(dt * ScrollRate, 0f, 1f);
            elapsed += dt;
            yield return Wait.NextFrame;
        }
        _scroll = null;
    }

    /// <summary>Enlarges the tapped card and gives every other card its normal size.</summary>
    public void ResetScalingOnOtherPlayers(int tappedIndexNo)
    {
        for (int i = 0; i < allPlayersList.Count; i++)
        {
            var card = allPlayersList[i];
            if (!card) continue;
            var selection = card.GetComponent<PlayerSelection>();
            float s = i + 1 == tappedIndexNo ? (selection != null ? selection.scalingOnSelectObj : 1.2f) : 1f;
            card.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    public void GoToMainMenu() => SceneManager.LoadScene(MainScreenName);

    /// <summary>To the level map: without the level overlay, which the map creates afresh.</summary>
    public void MainMenu()
    {
        LevelSelectionUImanager.levelLoaded = false;
        var overlay = LevelSelectionUImanager.instance;
        if (overlay) Destroy(overlay!.GameObject);
        PlayerPrefs.SetInt("calledByPs", 1);
        SceneManager.LoadScene(MapSceneName);
    }

    public void OnBeginDrag() => scrollFlag = 0;

    public void OnEndDrag()
    {
        scrollFlag = 1;
        if (contentRect != null) contentStoredPos = contentRect.anchoredPosition;
    }

    internal static void ResetStatics() => instance = null;
}
