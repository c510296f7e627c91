using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Ghost;
using Velk.Game.Runner;

namespace Velk.Game.Race;

/// <summary>
/// The race's progress bar and live leaderboard: one marker per racer runs along the bar as the racer covers the
/// track, and three rows (name, picture, place) are sorted by progress four times a second, with the crown over
/// the leader. Racer index, in every list here: 0 opponent 1, 1 opponent 2, 2 the player.
/// <para>
/// A racer's sort value is its distance along the track in bar units; the player's runs 10 world units ahead of
/// its marker, so the player is shown ahead of an opponent level with it. A racer that reaches the end of the bar
/// keeps a frozen value of twice its value then, less 200 for every racer that got there before it.
/// </para>
/// </summary>
public sealed class TrackTarget : Component
{
    public const int PlayerIndex = 2;
    public const float PlayerBias = 10f;
    public const float HoldSeconds = 1.2f;
    public const float SortEvery = 0.25f;
    public const float StepBack = 200f;

    public static TrackTarget? instance;
    /// <summary>The racers' display names by racer index.</summary>
    public static List<string> names = new();
    /// <summary>The crown anchor of each racer by racer index; a slot stays empty until its anchor arrives.</summary>
    public static List<Transform?> crowns = new();
    public static float percentage;
    /// <summary>The player's display name, read from the saved "PlayerName" when the race starts.</summary>
    public static string plrName = "";

    public static float Percentage => percentage;

    /// <summary>The bar: its width is the bar's length.</summary>
    public RectTransform? playerPathLength;
    public RectTransform? opponentPathLength;
    public RectTransform? playerPathIndicator;
    /// <summary>The opponents' markers by racer index.</summary>
    public RectTransform?[] opponentPathIndicator = new RectTransform?[3];
    public RawImage? opponentTrackerImage;
    public float length;
    public float[] lenghts = Array.Empty<float>();
    public float plrDistanceRatio;
    public float oppDistanceRatio;
    /// <summary>How far the markers travel: the bar's width less the player marker's.</summary>
    public float targetDistance;
    /// <summary>Sort value of each racer.</summary>
    public List<float> posX = new() { 0f, 0f, 0f };
    public float plrPosX;
    public float plrX;
    public Transform? targetPlayer;
    public Transform?[] targetOpponent = new Transform?[3];
    public float[] opponentXPos = new float[3];
    public float playerXPos;
    /// <summary>1 = the player's tracking and the sorting are held.</summary>
    public int playerReached = 1;
    public int[] opponentReached = { 1, 1, 1 };
    public GameObject? objtext;
    public GameObject? opponenttext;
    public Text? Objectname;
    public bool oppo1, oppo2, oppo3, delayTime;
    /// <summary>The name label of each row, top row first.</summary>
    public List<Text> namesText = new();
    public Color plrColor = Color.Yellow;
    public Color normalColor = Color.White;
    public Texture? plrTexture;
    public Texture? normalTexture;
    /// <summary>The picture of each row, top row first.</summary>
    public List<RawImage> namesImg = new();
    public Transform? leaderBoardParent;
    public float stepBackValue;
    public int countReachedOpp;
    public bool finalSortFlag;
    /// <summary>The crown is pinned to a podium figure: the sort no longer moves it.</summary>
    public bool followDummyTarget;
    /// <summary>The place label of each row, top row first.</summary>
    public Text[] rankList = Array.Empty<Text>();
    public Color plrRankColor = Color.Yellow;
    public Color normalRankColor = Color.White;
    public int distanceFlag;

    private GamePlayUIManager? _race;
    private RecordingManager? _recording;
    private readonly int[] _order = new int[3];

    public override void Awake() => instance = this;

    public override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        GamePlayUIManager.OnHelpScreenDeactive += OnHelpScreenDeactived;
        _race = GamePlayUIManager.instance;
        if (_race != null) _race.OnLevelCompleted += OnLevelCompleted;
        leaderBoardParent?.GameObject.SetActive(false);
        for (int i = 0; i < 3; i++) posX[i] = 0f;
        playerPathLength?.GameObject.SetActive(false);
        percentage = 0f;
        oppo1 = oppo2 = oppo3 = delayTime = false;
        StartCoroutine(waitsomeTime(5f));
        Array.Clear(opponentXPos);
        playerReached = 1;
        for (int i = 0; i < 3; i++) opponentReached[i] = 1;
        Array.Clear(targetOpponent);
        length = playerPathLength != null ? playerPathLength.rect.Width : 0f;
        targetDistance = length - (playerPathIndicator != null ? playerPathIndicator.rect.Width : 0f);
        if (GamePlayUIManager.selectedLevel <= 0) GamePlayUIManager.selectedLevel = 1;
        _recording = RecordingManager.instance;
        if (_recording != null) _recording.OnPlayerReplayStarted += On_PlayerReplay_Started;
        if (RecordingManager.opponentNum < 1) RecordingManager.opponentNum = 1;
        yield return Wait.Seconds(0.1f);
        // The runs load as their files come in: the sorting starts as soon as opponent 1 follows its run.
        while (!FirstOpponentBound()) yield return Wait.Seconds(0.1f);
        InvokeRepeating(nameof(RepeatSortOder), 0.1f, SortEvery);
        WriteNames();
    }

    private static bool FirstOpponentBound()
    {
        var factory = ReplayManager.instance;
        return factory != null && factory.opponentVehicles.Length > 0 && factory.opponentVehicles[0] != null
               && factory.opponentVehicles[0].target != null;
    }

    private void WriteNames()
    {
        for (int i = 0; i < names.Count && i < namesText.Count; i++)
            if (namesText[i] != null) namesText[i].text = names[i];
    }

    public override void OnDestroy()
    {
        GamePlayUIManager.OnHelpScreenDeactive -= OnHelpScreenDeactived;
        if (_race != null) _race.OnLevelCompleted -= OnLevelCompleted;
        if (_recording != null) _recording.OnPlayerReplayStarted -= On_PlayerReplay_Started;
        _race = null;
        _recording = null;
        Singletons.Release(this, ref instance);
    }

    // ---- registration --------------------------------------------------------------------------------

    /// <summary>The bike registers its body; with <paramref name="isReplaying"/> the player's marker follows a replayed run.</summary>
    public void SetPlayer(Transform target, bool isReplaying)
    {
        targetPlayer = target;
        playerXPos = 0f;
        MoveMarker(playerPathIndicator, 0f);
        var bike = BikeController.instance;
        float bikeX = bike != null ? bike.Transform.Position.X : 0f;
        if (isReplaying)
        {
            playerXPos = -bikeX;
            plrDistanceRatio = Ratio(GhostRecordStruct.plrDistCoveredAfterReplaying - bikeX);
        }
        StartCoroutine(StartIndicatorTrackAfterDelay());
    }

    /// <summary>The ghost player registers the ghost that opponent <paramref name="opponentNum"/> (1 or 2) follows.</summary>
    public void SetOpponent(Transform target, bool isReplaying, int opponentNum)
    {
        int i = opponentNum - 1;
        if (i < 0 || i >= targetOpponent.Length)
        {
            Log.Warning($"TrackTarget: opponent {opponentNum} has no place on the leaderboard");
            return;
        }
        targetOpponent[i] = target;
        var bike = BikeController.instance;
        opponentXPos[i] = isReplaying && bike != null ? -bike.vehicleParentPos.X : 0f;
        MoveMarker(opponentPathIndicator[i], 0f);
        float bikeX = bike != null ? bike.Transform.Position.X : 0f;
        // One scale for every racer, from opponent 1's run length.
        plrDistanceRatio = oppDistanceRatio = Ratio(GhostRecordStruct.opp1_DistCoveredAfterReplaying - bikeX);
        StartCoroutine(StartIndicatorTrackAfterDelay());
    }

    private float Ratio(float distance) => distance > 0f ? targetDistance / distance : 0f;

    /// <summary>Anchors the crown follows: every racer's arrives by itself, at its racer index.</summary>
    public static void SetCrown(int racerIndex, Transform? anchor)
    {
        if (racerIndex < 0) return;
        while (crowns.Count <= racerIndex) crowns.Add(null);
        crowns[racerIndex] = anchor;
    }

    private IEnumerator StartIndicatorTrackAfterDelay()
    {
        yield return Wait.Seconds(HoldSeconds);
        playerReached = 0;
        for (int i = 0; i < opponentReached.Length; i++) opponentReached[i] = 0;
    }

    /// <summary>The first racer over the finish: the crown stays with its podium figure from now on.</summary>
    public void FollowDummyTarget(Transform target)
    {
        followDummyTarget = true;
        if (FollowTargetCrown.instance != null) FollowTargetCrown.instance.target = target;
    }

    public void EnableGamePlayUi(bool stats)
    {
        leaderBoardParent?.GameObject.SetActive(stats);
        playerPathLength?.GameObject.SetActive(stats);
    }

    public void DisableUi() => EnableGamePlayUi(false);

    public IEnumerator waitsomeTime(float delay)
    {
        yield return Wait.Seconds(delay);
        delayTime = true;
    }

    public IEnumerator fadeOutText(float delay)
    {
        yield return Wait.Seconds(delay);
    }

    // ---- tracking ------------------------------------------------------------------------------------

    public override void Update()
    {
        TrackPlayer();
        TrackOpponents();
    }

    public void TrackPlayer()
    {
        if (playerPathIndicator == null || targetPlayer == null || playerReached == 1) return;
        float marker = playerPathIndicator.LocalPosition.X;
        if (marker >= targetDistance) return;
        percentage = targetDistance > 0f ? marker / targetDistance * 100f : 0f;
        float x = targetPlayer.LocalPosition.X + playerXPos;
        plrX = plrDistanceRatio * (x + PlayerBias);
        posX[PlayerIndex] = plrX;
        if (!(plrX >= 0f)) return;
        float at = x * plrDistanceRatio;
        MoveMarker(playerPathIndicator, at);
        if (at >= 0.99f * targetDistance && GamePlayUIManager.WIN_STATUS != 0)
        {
            MoveMarker(playerPathIndicator, targetDistance);
            posX[PlayerIndex] = 2f * posX[PlayerIndex] - stepBackValue;
            stepBackValue += StepBack;
            countReachedOpp += 1;
            percentage = 100f;
        }
    }

    public void TrackOpponents()
    {
        for (int i = 0; i < 2; i++)
        {
            var marker = opponentPathIndicator.Length > i ? opponentPathIndicator[i] : null;
            var tracked = targetOpponent[i];
            if (marker == null || tracked == null || opponentReached[i] == 1) continue;
            if (marker.LocalPosition.X >= targetDistance) continue;
            posX[i] = oppDistanceRatio * (tracked.LocalPosition.X + opponentXPos[i]);
            if (!(posX[i] >= 0f)) continue;
            MoveMarker(marker, posX[i]);
            if (posX[i] < 0.99f * targetDistance) continue;
            MoveMarker(marker, targetDistance);
            opponentReached[i] = 1;
            posX[i] = 2f * posX[i] - stepBackValue;
            stepBackValue += StepBack;
            countReachedOpp += 1;
        }
    }

    private static void MoveMarker(RectTransform? marker, float x)
    {
        if (marker == null) return;
        marker.LocalPosition = marker.LocalPosition with { X = x };
    }

    // ---- sorting -------------------------------------------------------------------------------------

    public void RepeatSortOder()
    {
        if (playerReached == 0 && GamePlayUIManager.isGameStart && !(RecordingManager.instance?.isOpponentRecording ?? false))
            SortOrder();
    }

    /// <summary>The racers from the highest value down; among equal values the higher racer index first.</summary>
    public static void Order(IReadOnlyList<float> values, int[] into)
    {
        for (int i = 0; i < into.Length; i++) into[i] = i;
        // A stable insertion sort ascending (equal values keep index order), then reversed.
        for (int i = 1; i < into.Length; i++)
        {
            int k = into[i], j = i - 1;
            while (j >= 0 && values[into[j]] > values[k]) { into[j + 1] = into[j]; j--; }
            into[j + 1] = k;
        }
        Array.Reverse(into);
    }

    public void SortOrder()
    {
        if (finalSortFlag) return;
        Order(posX, _order);
        for (int r = 0; r < _order.Length; r++)
        {
            int k = _order[r];
            if (r < namesText.Count && namesText[r] != null) namesText[r].text = k < names.Count ? names[k] : "";
            var picture = r < namesImg.Count ? namesImg[r] : null;
            var rank = r < rankList.Length ? rankList[r] : null;
            if (k == PlayerIndex)
            {
                if (picture != null) picture.texture = plrTexture;
                if (r < namesText.Count && namesText[r] != null) namesText[r].color = plrColor;
                if (rank != null) rank.color = plrRankColor;
            }
            else if (picture == null || !ReferenceEquals(picture.texture, normalTexture))
            {
                if (picture != null) picture.texture = normalTexture;
                if (r < namesText.Count && namesText[r] != null) namesText[r].color = normalColor;
                if (rank != null) rank.color = normalRankColor;
            }
        }
        if (!followDummyTarget && FollowTargetCrown.instance != null)
        {
            int leader = _order[0];
            FollowTargetCrown.instance.target = leader < crowns.Count ? crowns[leader] : null;
        }
    }

    /// <summary>A final order from the finishing place; nothing calls it in a race.</summary>
    public void SortFinalOrder()
    {
        finalSortFlag = true;
        int place = GamePlayUIManager.instance != null ? GamePlayUIManager.instance.playerRank : 0;
        var factory = ReplayManager.instance;
        var opponents = factory != null ? factory.opponentVehicles : Array.Empty<OpponentVehicle>();
        int next = 0;
        for (int r = 0; r < namesText.Count && r < 4; r++)
        {
            if (namesText[r] == null) continue;
            if (r == place - 1) namesText[r].text = plrName;
            else namesText[r].text = next < opponents.Length ? opponents[next++].currentCharacterName : "";
        }
    }

    // ---- the race's events ---------------------------------------------------------------------------

    private void OnHelpScreenDeactived()
    {
        plrName = PlayerNameText.ForDisplay(PlayerPrefs.GetString("PlayerName", ""));
        // A player who never typed a name still has a row of their own.
        if (plrName.Length == 0) plrName = FirstScreenManager.DefaultName;
        while (names.Count < PlayerIndex) names.Add("");
        if (names.Count > PlayerIndex) names[PlayerIndex] = plrName;
        else names.Add(plrName);
        EnableGamePlayUi(true);
    }

    private void OnLevelCompleted() => EnableGamePlayUi(false);

    private void On_PlayerReplay_Started()
    {
        playerReached = 1;
        for (int i = 0; i < opponentReached.Length; i++) opponentReached[i] = 1;
        foreach (var marker in opponentPathIndicator) MoveMarker(marker, 0f);
        MoveMarker(playerPathIndicator, 0f);
    }

    internal static void ResetStatics()
    {
        instance = null;
        names = new List<string>();
        crowns = new List<Transform?>();
        percentage = 0f;
        plrName = "";
    }
}
