using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Core;

namespace Velk.Game.Services;

/// <summary>
/// The outbound links of the menus. Every link goes through the platform's opener, which opens only absolute
/// http or https addresses and logs anything else (an unset link included) as not opened.
/// </summary>
public static class GameLinks
{
    public const string GameName = "Velk Racer";
    public const string StorePage = "https://velk-games.example/store/velk-racer";
    public const string DeveloperPage = "https://velk-games.example/store/developer/velk-games";
    public const string LikePage = "https://velk-games.example/velk-racer/like";

    /// <summary>Adds <paramref name="onClick"/> to the button of the object, adding a button when it has none.</summary>
    public static void ListenOn(Component owner, Action onClick)
    {
        var button = owner.GetComponent<Button>() ?? owner.GameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
    }
}

/// <summary>The button to the page where the player likes the game.</summary>
public sealed class LikeGame : Component
{
    public string link = "";

    public override void Awake() => GameLinks.ListenOn(this, OnButtonClick);

    public void OnButtonClick()
    {
        Log.Info("Click");
        Application.OpenURL(link);
    }
}

/// <summary>The button to the maker's page of apps.</summary>
public sealed class MoreApps : Component
{
    public string url = "";

    public override void Awake() => GameLinks.ListenOn(this, OnButtonClick);

    public void OnButtonClick()
    {
        Log.Info("Click");
        Application.OpenURL(url);
    }
}

/// <summary>The share button; sharing is not offered, so a click only logs.</summary>
public sealed class ShareGame : Component
{
    public string url = GameLinks.StorePage;
    public string GameName = GameLinks.GameName;

    public override void Awake() => GameLinks.ListenOn(this, OnButtonClick);

    public void OnButtonClick() => Log.Info("Click");
}

/// <summary>A picture button to the maker's developer page in the store.</summary>
public sealed class MoreApps_Invoke : VelkButtonListener
{
    public string moreApps_url = GameLinks.DeveloperPage;

    public override void OnButtonClicked() => OpenMoreAppsURL();

    public void OpenMoreAppsURL()
    {
        Application.OpenURL(moreApps_url);
        Log.Info("moreApps_url Invoked");
    }
}

/// <summary>A picture button to the game's store page, for rating it.</summary>
public sealed class RateUs_Invoke : VelkButtonListener
{
    public string rateus_url = GameLinks.StorePage;

    public override void OnButtonClicked() => OpenRateUsURL();

    public void OpenRateUsURL()
    {
        Application.OpenURL(rateus_url);
        Log.Info("OpenRateUsURL Invoked");
    }
}

/// <summary>A picture share button; sharing is not offered, so a click only logs.</summary>
public sealed class Share_Invoke : VelkButtonListener
{
    public string rateus_url = GameLinks.StorePage;
    public string GameName = GameLinks.GameName;

    public override void OnButtonClicked() => OpenNativeShare();

    public void OpenNativeShare() => Log.Info("OpenNativeShare Invoked");
}
