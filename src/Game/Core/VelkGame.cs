/*
 * Describes the game to the engine through one GameModule, built from this assembly and a reset
 * callback. The callback calls ResetStatics on the listed classes one after another, grouped by
 * namespace, and each class restores its own static fields. Static fields outlive the scene
 * objects that filled them, so without this list a second run in the same process would begin with
 * old instances, flags and event subscribers.
 */
using Velk.Engine.Runtime;
using Velk.Game.Ghost;
using Velk.Game.Menus;
using Velk.Game.Obstacles;
using Velk.Game.Race;
using Velk.Game.Runner;
using Velk.Game.Services;

namespace Velk.Game.Core;

/// <summary>
/// The game as its hosts register it with the engine: its component types, and the one list of its static fields
/// (the singletons' instances and the shared flags) that a new run of the game starts from.
/// </summary>
public static class VelkGame
{
    /// <summary>
    /// Built once, when the class is first used, and then shared. ResetStatics is passed as a
    /// delegate and is not run here. The assembly is the one that holds this class, so component
    /// types placed in another assembly would not be covered by it.
    /// </summary>
    public static GameModule Module { get; } = new(typeof(VelkGame).Assembly, ResetStatics);

    /// <summary>Every class of the game that keeps static state; a class that adds some adds itself here.</summary>
    private static void ResetStatics()
    {
        // Core
        AllEssentialReferences.ResetStatics();
        // SoundSetting.setSound reads this class's static instance to play the click sound after a
        // switch.
        ButtonHandler.ResetStatics();
        ChangeScene.ResetStatics();
        Fps.ResetStatics();
        FinishPoint.ResetStatics();
        GameManager.ResetStatics();
        GameStatistics.ResetStatics();
        GameplayOn.ResetStatics();
        GlobalValues.ResetStatics();
        LevelManager.ResetStatics();
        LiveSound.ResetStatics();
        LoadingBar.ResetStatics();
        // This is the game's own class; the .NET threading class of the same name has no
        // ResetStatics.
        Monitor.ResetStatics();
        OffTimeCalculator.ResetStatics();
        // TimeManager.CheckStreak compares today's date with the day count this class holds in
        // memory, so the count matters to the streak in the next run.
        PlayerPresfManager.ResetStatics();
        ScoreManager.ResetStatics();
        // Clears the service instance, so that the next run's first copy can take its place, and
        // puts the normal music volume back to 0.65.
        SoundManager.ResetStatics();
        SoundManagerN.ResetStatics();
        // Puts the flag back to on, whatever is saved. SoundSetting.Awake then reads the saved
        // text again, so a saved "OFF" takes effect once that component wakes.
        SoundSetting.ResetStatics();
        TextureContainer.ResetStatics();
        TestNew.ResetStatics();
        // Replaces the streak event with an empty delegate, which drops the subscribers of the
        // previous run; listeners have to subscribe again in the new one.
        TimeManager.ResetStatics();
        // The slider value becomes 0 until UiSlider.Awake loads the stored "accelVal" again.
        UiSlider.ResetStatics();
        UnlockDiscription.ResetStatics();
        VelkButtonListener.ResetStatics();
        VelkcanvasScaler.ResetStatics();
        // Ghost
        ButtonTest.ResetStatics();
        RecordHelper.ResetStatics();
        Dravenlok.ResetStatics();
        GhostAuthoring.ResetStatics();
        GhostDataHandler.ResetStatics();
        GhostIds.ResetStatics();
        GhostObject.ResetStatics();
        GhostRecordHandler.ResetStatics();
        GhostRecordStruct.ResetStatics();
        GhostReplayHandler.ResetStatics();
        GhostResources.ResetStatics();
        OpponentsOrderTable.ResetStatics();
        RecordingManager.ResetStatics();
        ReplayManager.ResetStatics();
        ReplayRaceLink.ResetStatics();
        StreamFileReader.ResetStatics();
        // Menus
        BikeSelection.ResetStatics();
        LevelProgressionManager.ResetStatics();
        // SoundManager.ButtonSound tests this class's static instance to choose between the map's
        // click and the shared one.
        LevelSelectionMusic.ResetStatics();
        LevelSelectionUImanager.ResetStatics();
        LevelStatusManager.ResetStatics();
        LevelsMap.ResetStatics();
        PlayerList.ResetStatics();
        PlayerModelSelection.ResetStatics();
        PlayerSelectionData.ResetStatics();
        PlayerSelectionManager.ResetStatics();
        PlayerSelectionSound.ResetStatics();
        PlayerUnlockHandler.ResetStatics();
        ScrollLevel.ResetStatics();
        SelectedPlayerInitializer.ResetStatics();
        // Obstacles
        Box.ResetStatics();
        CarBlastEffect.ResetStatics();
        ColorRefGroundBricks.ResetStatics();
        LiveObject.ResetStatics();
        LoopWaypointTrigger.ResetStatics();
        MakeLiveObject.ResetStatics();
        MatColorChangeScript.ResetStatics();
        MissedBossDashEffect.ResetStatics();
        MoveCubeTrigger.ResetStatics();
        RotatingCannonsCoroutine.ResetStatics();
        // Race
        BikeController.ResetStatics();
        // Static fields belong to the class that declares them, so similarly named classes such as
        // BikeController and BikeController2 each need their own call.
        BikeController2.ResetStatics();
        BikeSoundManger.ResetStatics();
        BikePos.ResetStatics();
        BodyTrigger.ResetStatics();
        DummyVehicle.ResetStatics();
        FollowOpponentPosition.ResetStatics();
        FollowTargetCrown.ResetStatics();
        FollowTyrePosition.ResetStatics();
        PlayerFacialExpressions.ResetStatics();
        RankPosHandler.ResetStatics();
        SmoothFollow.ResetStatics();
        TrackTarget.ResetStatics();
        TriggerFeatures.ResetStatics();
        FlipText.ResetStatics();
        FollowTargetForParticle.ResetStatics();
        GameManagerN.ResetStatics();
        GamePlayUIManager.ResetStatics();
        OpponentVehicle.ResetStatics();
        PlayerVehicle.ResetStatics();
        RampManager.ResetStatics();
        RampManager1.ResetStatics();
        SetsManager.ResetStatics();
        SmoothFollowNew.ResetStatics();
        ThemeManager.ResetStatics();
        // Runner
        BikeRefHolder.ResetStatics();
        AutomatedBikeMovementScript.ResetStatics();
        BodyController.ResetStatics();
        CamController.ResetStatics();
        CharacterCollision.ResetStatics();
        CustomSmoothFollow.ResetStatics();
        FirstScreenManager.ResetStatics();
        Highlight_Lane.ResetStatics();
        LattuCollision.ResetStatics();
        MovementController.ResetStatics();
        OppHorizontalMovement.ResetStatics();
        OppMoveDownLerp.ResetStatics();
        OpponentCarBlastParticel.ResetStatics();
        OpponentCarBlastParticel1.ResetStatics();
        OpponentMovement.ResetStatics();
        PlayerAnimation.ResetStatics();
        RollOn.ResetStatics();
        SartingRoadsLooper.ResetStatics();
        SceneViewManager.ResetStatics();
        StartingRoadsInitializer.ResetStatics();
        TimeScaleTriggerScript.ResetStatics();
        UIManager.ResetStatics();
        WheelCollision.ResetStatics();
        WorldBendReferences.ResetStatics();
        // Services
        Achievement.ResetStatics();
        AdvertsHandler.ResetStatics();
        AppPromoButton.ResetStatics();
        AppPromoCanvas.ResetStatics();
        AppPromoTransform.ResetStatics();
        ConnectionProbe.ResetStatics();
        DailyRewardHandler.ResetStatics();
        LaunchNotification.ResetStatics();
        PromoLiveObject.ResetStatics();
        PromotionRequests.ResetStatics();
        PromotionService.ResetStatics();
        LocalGCManager.ResetStatics();
        LocalizationManager.ResetStatics();
        NotificationHandler.ResetStatics();
        ProgressionAnalytics.ResetStatics();
        SocialService.ResetStatics();
        // The calls run in plain sequence with nothing catching exceptions: if one throws, the
        // classes after it keep the values of the previous run. A reset method should therefore
        // only assign fields and not rely on scene objects. A class left out of the list still
        // compiles, so a forgotten entry shows up only as old state in a later run.
        VUVazude.ResetStatics();
    }
}
