using System.Collections;
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Runner;
using Velk.Game.Services;

namespace Velk.Game.Core;

/// <summary>
/// The scenes' shared button actions: the click sound, scene changes that wait for the click to play out, pause,
/// resume and restart, the race bike's throttle and brake, and the older menus' level choice. Level data binds
/// the actions to buttons; other components play the shared click through <see cref="instance"/>.
/// </summary>
public sealed class ButtonHandler : Component
{
    public enum LoadScene { none = 0, helpScene = 1, firstScene = 2, upgradeScene = 3, areaScene = 4, nextLevel = 5, bikeSelectionScene = 6 }

    public const float PauseTimeScale = 0.000001f;

    public RawImage? loadingImage;
    public RawImage? nextLevelLoadingImage;
    /// <summary>Gate of the help-scene action; the interface effects open it.</summary>
    public static bool isPressedable;
    public AudioClip? buttonSound;
    public static ButtonHandler? instance;
    public int xVal;
    public int MAX_LEVEL = 40;
    public AudioSource? audio;
    public LoadScene loadScene = LoadScene.none;

    public override void Awake()
    {
        instance = this;
        MAX_LEVEL = 40;
        nextLevelLoadingImage?.GameObject.SetActive(false);
    }

    public override void Start() => audio = GetComponent<AudioSource>();

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public void playButtonSound()
    {
        if (!SoundSetting.isSoundOn) return;
        if (audio != null && buttonSound != null) audio.PlayOneShot(buttonSound);
    }

    private void ActiveLoadingImage(bool status) => loadingImage?.GameObject.SetActive(status);

    // ---- scene changes -------------------------------------------------------------------------------

    /// <summary>Leave the level for the level map, which then plays the same level again.</summary>
    public void LoadFirstScene()
    {
        AppPromo.HideAd();
        GamePlayUIManager.isMainMenuBtnPressed = true;
        Time.TimeScale = 1f;
        ActiveLoadingImage(true);
        LevelProgressionManager.isHomeButtonPressed = true;
        GamePlayUIManager.instance?.LoadedFirstScene();
        StartCoroutine(loadTargetScene(LoadScene.firstScene));
    }

    public void LoadFirstSceneWithAlert()
    {
        playButtonSound();
        ActiveLoadingImage(true);
    }

    public void loadUpgradeScene() => StartCoroutine(loadTargetScene(LoadScene.upgradeScene));
    public void LoadHelpScene() => StartCoroutine(loadTargetScene(LoadScene.helpScene));
    public void LoadAreaScene() => StartCoroutine(loadTargetScene(LoadScene.areaScene));
    public void unlockNextLevel() => StartCoroutine(loadTargetScene(LoadScene.areaScene));
    public void LoadBikeSelectionScene() => StartCoroutine(loadTargetScene(LoadScene.bikeSelectionScene));

    public void loadNextLevel()
    {
        ScrollLevel.isComingFromAreaScene = true;
        GamePlayUIManager.instance?.LoadedNextLevel();
        StartCoroutine(loadTargetScene(LoadScene.nextLevel));
    }

    public void GoToTargetLevel() => SceneManager.LoadScene("Level" + Math.Max(ScrollLevel.selectedLevel, 1));

    /// <summary>
    /// The delayed scene change: the click plays (whatever the sound switch says), the loading picture shows, and
    /// the scene loads once three quarters of the click have played, in scaled time.
    /// </summary>
    public IEnumerator loadTargetScene(LoadScene scn)
    {
        if (audio != null && buttonSound != null) audio.PlayOneShot(buttonSound);
        ActiveLoadingImage(true);
        yield return Wait.Seconds(0.75f * (buttonSound != null ? buttonSound.Length : 0f));
        switch (scn)
        {
            case LoadScene.helpScene:
                if (!isPressedable)
                {
                    // Nothing loads, so the loading picture must not stay over the screen.
                    ActiveLoadingImage(false);
                    yield break;
                }
                ActiveLoadingImage(true);
                SceneManager.LoadScene("HelpScene");
                break;
            case LoadScene.firstScene:
                Time.TimeScale = 1f;
                SceneManager.LoadScene("FirstScene");
                break;
            case LoadScene.upgradeScene:
                Time.TimeScale = 1f;
                SceneManager.LoadScene("BikeSelection");
                break;
            case LoadScene.areaScene:
                ActiveLoadingImage(true);
                SceneManager.LoadScene("AreaScene");
                break;
            case LoadScene.nextLevel:
                Time.TimeScale = 1f;
                ScrollLevel.selectedLevel++;
                if (ScrollLevel.selectedLevel > MAX_LEVEL)
                {
                    ScrollLevel.selectedLevel = MAX_LEVEL;
                    SceneManager.LoadScene("AreaScene");
                }
                else SceneManager.LoadScene("level" + ScrollLevel.selectedLevel);
                break;
            case LoadScene.bikeSelectionScene:
                ActiveLoadingImage(true);
                SceneManager.LoadScene("BikeSelection");
                break;
        }
    }

    public IEnumerator resetTimeScaleAfterDelay(float tm)
    {
        yield return Wait.Seconds(tm);
        Time.TimeScale = 1f;
    }

    // ---- pause, resume, restart ----------------------------------------------------------------------

    public void PauseTheGame()
    {
        if (BikeController.crashed) return;
        playButtonSound();
        VUVazude.LaunchAdInterstitial();
        UIManager.isPausedGame = true;
        var race = GamePlayUIManager.instance;
        if (race != null) race.PauseTheGame();
        else Log.Warning("ButtonHandler: no race interface to show the pause menu; the game is paused without it");
        Time.TimeScale = PauseTimeScale;
    }

    public void ResumeTheGame()
    {
        UIManager.isPausedGame = false;
        playButtonSound();
        var race = GamePlayUIManager.instance;
        if (race != null) race.ResumeGame();
        else Time.TimeScale = 1f;
    }

    public void RestartGameNormal()
    {
        playButtonSound();
        Time.TimeScale = 1f;
        UIManager.isPausedGame = false;
        GamePlayUIManager.instance?.GameRestarted();
        ActiveLoadingImage(true);
        ReloadActiveScene();
    }

    /// <summary>The scene again: by its build index when it is in the build, by its name otherwise (the older menus' levels).</summary>
    public static void ReloadActiveScene()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene.BuildIndex >= 0) SceneManager.LoadScene(scene.BuildIndex);
        else SceneManager.LoadScene(scene.Name);
    }

    public void AlertCancel()
    {
        playButtonSound();
        GamePlayUIManager.instance?.DisableResponseAlerts();
    }

    public void AfterFinishedAlllevelStartNew()
    {
        playButtonSound();
        GamePlayUIManager.instance?.DisableResponseAlerts();
    }

    // ---- the race bike's buttons ---------------------------------------------------------------------

    public void rightButtonDown()
    {
        if (BikeController.instance != null) BikeController.instance.accelerate = true;
        xVal = 1;
    }

    public void rightButtonUp()
    {
        var bike = BikeController.instance;
        if (bike == null) return;
        bike.accelerate = false;
        bike.leftORright = false;
        bike.inputXValue = 0f;
    }

    public void leftButtonDown()
    {
        if (BikeController.instance != null) BikeController.instance.brake = true;
    }

    public void leftButtonUp()
    {
        if (BikeController.instance != null) BikeController.instance.brake = false;
    }

    public void onSelectBikeAfterDeath() { }

    internal static void ResetStatics()
    {
        instance = null;
        isPressedable = false;
    }
}
