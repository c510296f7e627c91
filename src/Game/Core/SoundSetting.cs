using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// The older sound switch: a saved text "ON" or "OFF" under "SOUND" and the static flag that the shared click
/// sound and the listener switch read. It is independent of the sound service's two switches.
/// </summary>
public sealed class SoundSetting : Component
{
    public const string SoundKey = "SOUND";
    public const string On = "ON", Off = "OFF";

    public static bool isSoundOn = true;

    public Image? upgrade;
    public Transform? soundsGroup;
    public Text? onText;
    public Text? txt;
    public string str = "";

    public override void Awake()
    {
        txt = onText != null ? onText.GameObject.GetComponent<Text>() : null;
        if (PlayerPrefs.GetString(SoundKey, "").Length == 0) PlayerPrefs.SetString(SoundKey, On);
        setSound(false);
    }

    public override void Start() => soundsGroup?.GameObject.SetActive(false);

    public void setSound(bool isButtonClicked)
    {
        if (!isButtonClicked)
        {
            bool off = PlayerPrefs.GetString(SoundKey, "") == Off;
            str = off ? Off : On;
            isSoundOn = !off;
            if (txt != null) txt.text = str;
            return;
        }
        isSoundOn = !isSoundOn;
        Log.Info(isSoundOn ? "True" : "False");
        str = isSoundOn ? On : Off;
        if (txt != null) txt.text = str;
        PlayerPrefs.SetString(SoundKey, str);
        if (ButtonHandler.instance != null) ButtonHandler.instance.playButtonSound();
    }

    /// <summary>The switch's button: flips the older switch.</summary>
    public void ToggleSound() => setSound(true);

    public void settingSound() => setButtons(false);
    public void backToPlay() => setButtons(true);

    public void setButtons(bool status)
    {
        upgrade?.GameObject.SetActive(status);
        var own = GetComponent<Image>();
        if (own != null) own.Enabled = status;
        soundsGroup?.GameObject.SetActive(!status);
    }

    internal static void ResetStatics() => isSoundOn = true;
}
