using Velk.Engine;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Services;

// The level data names this component "skip".
#pragma warning disable CS8981, IDE1006

namespace Velk.Game.Race;

/// <summary>
/// The race's skip-level button: after failures in a row, a watched rewarded video marks the level won and goes on
/// to the next one. The level overlay handles the same advert event first; whichever handler finds the reward pays
/// and clears it, so exactly one of them acts. Either acts only on a video asked for to skip the level.
/// </summary>
public sealed class skip : Component
{
    // This button asked for the video now playing.
    private bool _requested;

    public override void Awake() => AdvertsHandler.OnRewardVideoClosed += OnSkipLevel;

    public override void OnDestroy() => AdvertsHandler.OnRewardVideoClosed -= OnSkipLevel;

    public override void OnEnable()
    {
        var video = AdvertsHandler.instance?.rewardBasedVideo;
        if (video == null) return;
        GameObject.SetActive(video.IsLoaded() && GamePlayUIManager.plrConsqDeadCount >= GamePlayUIManager.SkipLvlButtonValue);
    }

    /// <summary>The button: on a phone with a rewarded video ready, ask for it.</summary>
    public void SkipLevelReq()
    {
        var video = AdvertsHandler.instance?.rewardBasedVideo;
        if (!Application.RunsPhoneAdverts || video == null || !video.IsLoaded()) return;
        Log.Info("SkipLevel");
        AppPromo.HideAd();
        GamePlayUIManager.isMainMenuBtnPressed = true;
        _requested = true;
        // The overlay's handler runs first and pays when it knows the video is a skip.
        if (LevelSelectionUImanager.instance != null) LevelSelectionUImanager.instance.skipRequested = true;
        VUVazude.LaunchRewardVideoAd();
    }

    public void OnSkipLevel()
    {
        if (!_requested) return;
        _requested = false;
        if (VUVazude.rewardVideoStatus == VUVazude.RewardVideoStatus.giveReward)
        {
            Log.Info("OnSkipLevel");
            GamePlayUIManager.plrConsqDeadCount = 0;
            PlayerPrefs.SetInt("isLevelComplete", 1);
            PlayerPrefs.SetInt("isLevelFailed", 0);
            GamePlayUIManager.WIN_STATUS = 3;
            if (LevelManager.instance != null) LevelManager.instance.levelComplete();
            if (LevelSelectionUImanager.instance != null) LevelSelectionUImanager.instance.FirstScreen();
            else
            {
                Log.Warning("skip: no level overlay to leave the level through; loading \"FirstScene\"");
                SceneManager.LoadScene("FirstScene");
            }
            GameObject.SetActive(false);
        }
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.none;
    }
}
