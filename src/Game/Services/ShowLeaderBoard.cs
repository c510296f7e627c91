/*
 * Subscribes to the button on its own object in Awake, so a click asks SocialService's current
 * platform for its leaderboard screen.
 */
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Services;

/// <summary>The button that opens the platform's leaderboard screen.</summary>
public sealed class ShowLeaderBoard : Component
{
    public override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"ShowLeaderBoard on '{Transform.Path}': the object has no button to listen to");
            // Without a button nothing is subscribed; the public ShowLeaderBoardInfo still works
            // when called directly.
            return;
        }
        button.onClick.AddListener(ShowLeaderBoardInfo);
    }

    public void ShowLeaderBoardInfo()
    {
        Log.Info("Show");
        SocialService.Platform.ShowLeaderboardUI();
    }
}
