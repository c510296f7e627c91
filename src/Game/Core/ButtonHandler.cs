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
/// The scene's shared button actions, bound to interface buttons in the level data: the click sound, the race's
/// pause, resume, restart and home buttons, and the bike's on-screen throttle and brake.
/// </summary>
public sealed class ButtonHandler : Component
{
    public static ButtonHandler? instance;
    /// <summary>Gate of the help-scene action, opened by the main screen's button effects.</summary>
    public static bool isPressedable;

    public RawImage? loadingImage;
    public RawImage? nextLevelLoadingImage;
    public AudioClip? buttonSound;
    public int xVal;
    public int MAX_LEVEL = 40;
    public AudioSource? audio;

    public override void Awake()
    {
        instance = this;
        MAX_LEVEL = 40;
        nextLevelLoadingImage?.GameObject.SetActive(false);
    }

    public override void OnEnable()
    {
        audio ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        audio.playOnAwake = false;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public void playButtonSound()
    {
        if (!SoundManager.IsSoundOff() && buttonSound != null) audio?.PlayOneShot(buttonSound);
    }

    private void ActiveLoadingImage(bool status) => loadingImage?.GameObject.SetActive(status);

    // ---- the race --------------------------------------------------------------------------------

    /// <summary>The pause button; a crashed bike cannot be paused.</summary>
    public void PauseTheGame()
    {
        if (BikeController.crashed) return;
        playButtonSound();
        VUVazude.LaunchAdInterstitial();
        UIManager.isPausedGame = true;
        GamePlayUIManager.instance?.PauseTheGame();
        Time.TimeScale = 0.000001f;
    }

    public void ResumeTheGame()
    {
        UIManager.isPausedGame = false;
        playButtonSound();
        GamePlayUIManager.instance?.ResumeGame();
    }

    /// <summary>The same level again, loaded at once by its build index.</summary>
    public void RestartGameNormal()
    {
        playButtonSound();
        Time.TimeScale = 1f;
        UIManager.isPausedGame = false;
        GamePlayUIManager.instance?.GameRestarted();
        ActiveLoadingImage(true);
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>The home button: back to the level map, which offers the same level again.</summary>
    public void LoadFirstScene()
    {
        AppPromo.HideAd();
        GamePlayUIManager.isMainMenuBtnPressed = true;
        Time.TimeScale = 1f;
        ActiveLoadingImage(true);
        LevelProgressionManager.isHomeButtonPressed = true;
        GamePlayUIManager.instance?.LoadedFirstScene();
        StartCoroutine(loadFirstSceneAfterClick());
    }

    /// <summary>The map loads once most of the click sound has played (the switch for sounds is not consulted here).</summary>
    private IEnumerator loadFirstSceneAfterClick()
    {
        if (buttonSound != null) audio?.PlayOneShot(buttonSound);
        ActiveLoadingImage(true);
        yield return Wait.Seconds(0.75f * (buttonSound?.Length ?? 0f));
        Time.TimeScale = 1f;
        SceneManager.LoadScene("FirstScene");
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

    // ---- the bike's on-screen buttons ------------------------------------------------------------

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

    [ResetOnRuntimeStart]
    private static void ResetStatics()
    {
        instance = null;
        isPressedable = false;
    }
}
