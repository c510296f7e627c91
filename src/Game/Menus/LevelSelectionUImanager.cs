using System.Collections;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Race;

namespace Velk.Game.Menus;

/// <summary>
/// The persistent level overlay, in the form a level scene needs: the shutter that covers scene changes, the
/// result panel a finished level opens, and the way back to the map.
/// </summary>
public sealed class LevelSelectionUImanager : Component
{
    public static LevelSelectionUImanager? instance;

    /// <summary>The full-screen shutter.</summary>
    public GameObject? splashScreen;
    /// <summary>The level-complete panel that carries the result texts.</summary>
    public GameObject? levelCompletePanel;

    public bool isFaded;
    public bool fadeImg;
    public float imgFadeValue;
    public float imgFadeSpeed;
    public bool fadeText;
    public float textFadeValue;

    private bool _isFirstCopy;

    public override void Awake() => _isFirstCopy = Singletons.KeepFirst(this, ref instance);

    public override void OnDestroy()
    {
        if (_isFirstCopy) Singletons.Release(this, ref instance);
    }

    /// <summary>A level ended with a result: the result panel opens.</summary>
    public void LevelComplete()
    {
        if (levelCompletePanel == null) return;
        levelCompletePanel.SetActive(true);
        var texts = levelCompletePanel.GetComponentInChildren<GameOver>(true);
        texts?.setString("", "");
    }

    /// <summary>Leaves the level: the shutter closes and the level numbering takes the way back to the map.</summary>
    public void FirstScreen()
    {
        splashScreen?.SetActive(true);
        Log.Info("FirstScreen" + Time.TimeScale + ".timeScale.");
        var race = GamePlayUIManager.instance;
        race?.skipLevel?.SetActive(false);
        Log.Info("gameWin");
        var levels = LevelManager.instance;
        if (GamePlayUIManager.WIN_STATUS == 3)
        {
            Log.Info("...WIN_" + Time.TimeScale);
            Log.Info("...WIN_" + (race != null ? race.ToString() : ""));
            race?.LoadedFirstScene();
            levels?.advanceToNextLevel();
            Log.Info("WIN_");
        }
        else
        {
            Log.Info("LOST");
            levels?.moveToFirstScene(false);
        }
    }

    /// <summary>Loads the map; runs as a timed sequence of the level's level manager. The arguments are unused.</summary>
    public IEnumerator transitionToFirstScene(int earnedAmt, float percentage, bool isBoosLevel)
    {
        yield return null;
        Time.TimeScale = 1f;
        isFaded = true;
        textFadeValue = 50f;
        fadeText = true;
        imgFadeValue = 5f;
        imgFadeSpeed = 0.25f;
        fadeImg = true;
        SceneManager.LoadScene("FirstScene");
    }

    [ResetOnRuntimeStart]
    private static void ResetStatics() => instance = null;
}
