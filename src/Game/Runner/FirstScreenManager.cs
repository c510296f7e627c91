using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Race;

namespace Velk.Game.Runner;

/// <summary>
/// The in-level home screen's bookkeeping: the player's display name, and what the Play control does besides the
/// switch to play (music, saved keys, closing the race interface's help screen).
/// </summary>
public sealed class FirstScreenManager : Component
{
    public const string DefaultName = "You";

    public static FirstScreenManager? instance;
    /// <summary>The level was reloaded by the runner interface's restart; cleared when a start boost ends.</summary>
    public static bool restartFlag;

    public string playerName = "";

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        string typed = NameFieldText();
        if (typed.Length > 0)
        {
            PlayerPrefs.SetString("PlayerName", typed);
            Log.Info("PlayerName : " + PlayerNameText.ForDisplay(PlayerPrefs.GetString("PlayerName", "")));
        }
        else PlayerPrefs.SetString("PlayerName", DefaultName);
        playerName = PlayerPrefs.GetString("PlayerName", "");
    }

    /// <summary>The home screen's Play control; the switch to play itself is the scene view's.</summary>
    public void onPlayClicked()
    {
        PlayerPrefs.SetInt("help", 1);
        var sound = SoundManager.instance;
        if (sound != null)
        {
            SoundManager.MusicVolume = SoundManager.bgMusicValue;
            if (!sound.musicAudio.IsPlaying) SoundManager.PlayMusic(SoundManager.musicName);
        }
        MovementController.isInPlayScene = true;
        string typed = NameFieldText();
        PlayerPrefs.SetString("PlayerName", typed.Length > 0 ? typed : DefaultName);
        UIManager.instance?.HelpSceneDeActive();
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.setDeactiveHelpScreen();
    }

    private static string NameFieldText()
    {
        var field = UIManager.instance != null ? UIManager.instance.playerNameField : null;
        return field != null ? field.text : "";
    }

    internal static void ResetStatics()
    {
        instance = null;
        restartFlag = false;
    }
}
