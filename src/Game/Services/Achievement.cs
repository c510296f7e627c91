/*
 * Signs in through the social service and lets progress reports through only after that succeeds.
 * Start requests the sign-in; its callback sets the static flag, copies ids over the achievement
 * objects and requests the achievement list, whose answer is only logged. Because the flag
 * outlives the component, one started later in the same process skips both the sign-in and the
 * callback's work.
 */
using System.Globalization;
using System.Text;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The achievements: signs in on its own once per process, asks the service for the achievement list once per
/// achievement object, and reports progress (as a percentage) for an achievement id.
/// </summary>
public sealed class Achievement : Component
{
    public static Achievement? instance;
    public static bool IsAuthenticated;

    public string[] acheivementsID = Array.Empty<string>();
    /// <summary>The achievement objects; no longer than <see cref="acheivementsID"/>, whose entry i names object i.</summary>
    public string[] achievements = Array.Empty<string>();

    public override void Awake()
    {
        // A living holder keeps the slot; a later copy is not destroyed and still runs its own
        // Start.
        if (!EngineObject.IsAlive(instance)) instance = this;
    }

    public override void Start()
    {
        if (!IsAuthenticated) SocialService.SignIn("Achievement Authentication successful", OnSignedIn);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    private void OnSignedIn()
    {
        IsAuthenticated = true;
        // The shorter array bounds the loop: 5 objects with 3 ids give 3, so objects 3 and 4 keep
        // their entries.
        int count = Math.Min(achievements.Length, acheivementsID.Length);
        if (achievements.Length > acheivementsID.Length)
            Log.Warning($"Achievement: {achievements.Length} achievement objects but {acheivementsID.Length} ids; the first {count} are used");
        for (int i = 0; i < count; i++)
        {
            achievements[i] = acheivementsID[i];
            SocialService.Platform.LoadAchievements(ProcessLoadedAchievements);
        }
    }

    public static void ProcessLoadedAchievements(IReadOnlyList<AchievementState> loaded)
    {
        if (loaded.Count == 0)
        {
            Log.Info("No achievements returned");
            return;
        }
        Log.Info("Got " + loaded.Count + " achievement instances");
        var line = new StringBuilder("My achievements:\n");
        foreach (var a in loaded)
            line.Append('\t').Append(a.Id).Append(' ').Append(a.PercentCompleted.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(a.Completed).Append(' ').Append(a.LastReported.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        Log.Info(line.ToString());
    }

    public void ReportProgress(string id, long progress)
    {
        // A report made before sign-in is dropped, not queued for later.
        if (!IsAuthenticated)
        {
            Log.Info("Failed: User not authenticated!");
            return;
        }
        // Recorded before the platform answers, so the list also holds reports that then fail.
        SocialService.ReportedProgress.Add((id, progress));
        SocialService.Platform.ReportProgress(id, progress, ok => Log.Info(ok ? "Reported score successfully" : "Failed to report score"));
    }

    internal static void ResetStatics()
    {
        instance = null;
        // Clearing the flag lets the next Start sign in again.
        IsAuthenticated = false;
    }
}
