using System.Globalization;
using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Core;

namespace Velk.Game.Services;

/// <summary>
/// The launch screen's own controls: the coin balance it shows, the way on to the level map, to the riders and to
/// the settings, and the end of its background's entrance, which lets the alerts and the daily reward come.
/// </summary>
public sealed class MainScreenMenu : Component
{
    public Text? coinsText;
    public float entranceSeconds = 0.6f;

    private int _shown = int.MinValue;

    public override void Start() => Invoke(nameof(EntranceDone), entranceSeconds);

    /// <summary>What the background's entrance animation would report when it ends.</summary>
    public void EntranceDone()
    {
        var notifications = LaunchNotification.instance;
        if (notifications != null) notifications.OnBgAnimationCompleted();
    }

    public override void Update()
    {
        int coins = PlayerPrefs.GetInt(DailyRewardHandler.MoneyKey, 0);
        if (coins == _shown || coinsText == null) return;
        _shown = coins;
        coinsText.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    public void Play() => Go("FirstScene");
    public void Riders() => Go("PlayerSelection");
    public void Settings() => Go("ChooseLanguage");

    private static void Go(string scene)
    {
        SoundManager.PlaySfx("button");
        SceneManager.LoadScene(scene);
    }
}
