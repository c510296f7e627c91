using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>The achievements singleton: reports progress to the social service when the user is signed in.</summary>
public sealed class Achievement : Component
{
    public static Achievement? instance;

    public string[] acheivementsID = Array.Empty<string>();

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public void ReportProgress(string id, long progress)
    {
        if (!SocialService.authenticated)
        {
            Log.Info("Failed: User not authenticated!");
            return;
        }
        SocialService.ReportedProgress.Add((id, progress));
    }

    internal static void ResetStatics() => instance = null;
}
