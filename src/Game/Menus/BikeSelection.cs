using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Services;

namespace Velk.Game.Menus;

/// <summary>
/// The older menus' bike carousel: after a level was chosen, the player pages through the bike models one at a
/// time, starts the level on an unlocked bike, or watches a rewarded video to unlock the one shown. One saved flag
/// per bike ("BikeStatus_" + n); the carousel reopens on the bike shown last in the process.
/// </summary>
public sealed class BikeSelection : Component
{
    private const float MoveSeconds = 0.25f;

    public Transform? selectBike;
    public Transform? watchAdButton;
    public RawImage? loading;
    /// <summary>Index (from 0) of the bike shown.</summary>
    public int count;
    public bool isButtonPressed;
    /// <summary>Bike n at index n - 1.</summary>
    public Transform[] bikeModels = Array.Empty<Transform>();
    public RawImage? rightButton;
    public RawImage? leftButton;
    public Transform? currentImgRT;
    public Transform? targetImgRT;
    public float leftXPos = -15f;
    public float rightXPos = 15f;
    public Vector3 actualPosition;
    public Transform? nextLevelLoading;

    /// <summary>The bike shown or chosen last; kept for the whole process.</summary>
    public static int selectedItem;
    public static BikeSelection? instance;
    public static string TOTAL_BIKES_UNLCOKED = "countUnLockBikes";
    public static int MAX_BIKES_TO_UNLOCK = 6;
    private static bool _allowRewardVideoToLoad = true;

    public static bool AllowRewardVideoToLoad => _allowRewardVideoToLoad;

    // The rewarded video now playing was asked for here, to unlock bike _rewardFor + 1.
    private bool _rewardRequested;
    private int _rewardFor;

    public override void Awake()
    {
        instance = this;
        TOTAL_BIKES_UNLCOKED = "countUnLockBikes";
        MAX_BIKES_TO_UNLOCK = 6;
        _allowRewardVideoToLoad = PlayerPrefs.GetInt(TOTAL_BIKES_UNLCOKED, 0) < MAX_BIKES_TO_UNLOCK;
        AdvertsHandler.OnRewardVideoClosed += OnRewardVideoClosed;
    }

    public override void OnDestroy()
    {
        AdvertsHandler.OnRewardVideoClosed -= OnRewardVideoClosed;
        Singletons.Release(this, ref instance);
    }

    public override void Start()
    {
        leftXPos = -15f;
        rightXPos = 15f;
        if (bikeModels.Length == 0 || bikeModels.Any(m => m == null))
        {
            Log.Warning($"BikeSelection on '{Transform.Path}': the level data gives no bike models, or an empty slot among them; the carousel stays still");
            bikeModels = bikeModels.Where(m => m != null).ToArray();
        }
        if (bikeModels.Length > 0) actualPosition = bikeModels[0].LocalPosition;
        if (PlayerPrefs.GetInt("FistTimeFlagFobBike", 0) == 0)
        {
            for (int n = 1; n <= bikeModels.Length; n++) PlayerPrefs.SetInt("BikeStatus_" + n, 0);
            PlayerPrefs.SetInt("BikeStatus_1", 1);
            PlayerPrefs.SetInt("FistTimeFlagFobBike", 1);
        }
        // A process that saw more bikes than this carousel holds opens on the last one.
        if (selectedItem >= bikeModels.Length) selectedItem = Math.Max(0, bikeModels.Length - 1);
        count = selectedItem;
        for (int i = 0; i < bikeModels.Length; i++) bikeModels[i].GameObject.SetActive(i == selectedItem);
        showSelectButton(IsUnlocked(selectedItem));
        loading?.GameObject.SetActive(false);
        nextLevelLoading?.GameObject.SetActive(false);
    }

    public static bool IsUnlocked(int index) => PlayerPrefs.GetInt("BikeStatus_" + (index + 1), 0) == 1;

    public void showSelectButton(bool toggle)
    {
        selectBike?.GameObject.SetActive(toggle);
        watchAdButton?.GameObject.SetActive(!toggle);
    }

    public override void Update()
    {
        SetShown(leftButton, count > 0);
        SetShown(rightButton, count <= bikeModels.Length - 2);
    }

    private static void SetShown(RawImage? arrow, bool shown)
    {
        if (arrow != null && arrow.GameObject.ActiveSelf != shown) arrow.GameObject.SetActive(shown);
    }

    // ---- paging --------------------------------------------------------------------------------------

    public void rightButtonClicked()
    {
        if (isButtonPressed || count >= bikeModels.Length - 1) return;
        PlayClick();
        count++;
        selectedItem = count;
        isButtonPressed = true;
        StartCoroutine(MoveSequence(pagingRight: true));
        ShowButtonsFor(count);
    }

    public void leftButtonClicked()
    {
        if (isButtonPressed || count <= 0) return;
        PlayClick();
        count--;
        selectedItem = count;
        Log.Info("bike num " + count);
        isButtonPressed = true;
        StartCoroutine(MoveSequence(pagingRight: false));
        ShowButtonsFor(count);
    }

    private void ShowButtonsFor(int index)
    {
        bool unlocked = IsUnlocked(index);
        if (unlocked) Log.Info("Active");
        showSelectButton(unlocked);
    }

    /// <summary>The new bike slides in from one side while the previous one slides out to the other.</summary>
    private IEnumerator MoveSequence(bool pagingRight)
    {
        int previous = pagingRight ? count - 1 : count + 1;
        targetImgRT = bikeModels[count];
        currentImgRT = bikeModels[previous];
        for (int i = 0; i < bikeModels.Length; i++) bikeModels[i].GameObject.SetActive(i == count || i == previous);
        var p = targetImgRT.LocalPosition;
        targetImgRT.LocalPosition = new Vector3(pagingRight ? leftXPos : rightXPos, p.Y, p.Z);
        var leaving = currentImgRT.LocalPosition;
        Slide(currentImgRT, new Vector3(pagingRight ? rightXPos : leftXPos, leaving.Y, leaving.Z));
        yield return Wait.Seconds(MoveSeconds * 0.4f);
        var arriving = targetImgRT.LocalPosition;
        Slide(targetImgRT, new Vector3(actualPosition.X, arriving.Y, arriving.Z));
        yield return Wait.Seconds(MoveSeconds + 0.1f);
        isButtonPressed = false;
    }

    private static void Slide(Transform model, Vector3 to)
        => Tween.MoveTo(model.GameObject, Tween.Hash("position", to, "isLocal", true, "time", MoveSeconds, "easeType", "linear"));

    // ---- choosing, going back ------------------------------------------------------------------------

    public void onSelectedBike()
    {
        PlayClick();
        if (!IsUnlocked(count)) return;
        nextLevelLoading?.GameObject.SetActive(true);
        SceneManager.LoadScene("level" + ScrollLevel.selectedLevel);
        selectedItem = count;
    }

    public void onBack()
    {
        PlayClick();
        if (selectedItem < bikeModels.Length) bikeModels[selectedItem].GameObject.SetActive(false);
        loading?.GameObject.SetActive(true);
        SceneManager.LoadScene("FirstScene");
    }

    // ---- unlocking by video --------------------------------------------------------------------------

    /// <summary>
    /// Where phone adverts run, asks for a rewarded video and unlocks the shown bike when it pays; elsewhere the
    /// bike unlocks at once and no video is asked for, so no advert's outcome can pay for it a second time.
    /// </summary>
    public void OnWatchRewardAd()
    {
        Log.Info("....bikeToUnlock " + count);
        if (!Application.RunsPhoneAdverts) OnAdRewarded();
        else
        {
            var video = AdvertsHandler.instance?.rewardBasedVideo;
            if (video == null || !video.IsLoaded())
            {
                Log.Info("BikeSelection: no rewarded video is ready; the bike stays locked");
                return;
            }
            _rewardRequested = true;
            _rewardFor = count;
            VUVazude.LaunchRewardVideoAd();
        }
        Log.Info("WatchVideo");
    }

    /// <summary>A rewarded video closed: only one asked for here pays, and only when it was watched to the end.</summary>
    private void OnRewardVideoClosed()
    {
        if (!_rewardRequested) return;
        _rewardRequested = false;
        bool paid = VUVazude.rewardVideoStatus == VUVazude.RewardVideoStatus.giveReward;
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.none;
        if (paid) Unlock(_rewardFor);
    }

    public void OnAdRewarded() => Unlock(count);

    // The bike asked for is the one unlocked, even if the carousel was paged on while the video played.
    private void Unlock(int index)
    {
        Log.Info("bikeToUnlock " + (index + 1));
        PlayerPrefs.SetInt("BikeStatus_" + (index + 1), 1);
        instance?.showSelectButton(IsUnlocked(count));
        CountBikesUnlock();
    }

    public void CountBikesUnlock()
    {
        int n = PlayerPrefs.GetInt(TOTAL_BIKES_UNLCOKED, 0) + 1;
        PlayerPrefs.SetInt(TOTAL_BIKES_UNLCOKED, n);
        Log.Info("countBikesUnlocked " + n);
    }

    public void Destroy() { }

    private static void PlayClick() => ButtonHandler.instance?.playButtonSound();

    internal static void ResetStatics()
    {
        selectedItem = 0;
        instance = null;
        TOTAL_BIKES_UNLCOKED = "countUnLockBikes";
        MAX_BIKES_TO_UNLOCK = 6;
        _allowRewardVideoToLoad = true;
    }
}
