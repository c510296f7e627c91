using Velk.Engine;
using Velk.Engine.Platform;

namespace Velk.Game.Services;

/// <summary>
/// The knobs of the local advert stand-in that tests and scripted runs turn, on the running game's facility.
/// Each new run starts from the facility's own defaults.
/// </summary>
public static class LocalAdverts
{
    private static readonly LocalAdvertSettings Detached = new();

    /// <summary>The stand-in's settings; a detached copy when the game runs with another facility.</summary>
    public static LocalAdvertSettings settings => (Application.Adverts as LocalAdvertFacility)?.Settings ?? Detached;

    /// <summary>Adverts are available to load (false: every load fails with "No fill").</summary>
    public static bool fill { get => settings.Fill; set => settings.Fill = value; }

    /// <summary>The scripted viewer watches videos to the end (true) or closes them as soon as they start (false).</summary>
    public static bool rewardEarned { get => !settings.ViewerClosesVideosEarly; set => settings.ViewerClosesVideosEarly = !value; }

    /// <summary>Frames a load takes before its notification arrives.</summary>
    public static int framesToComplete { get => settings.LoadFrames; set => settings.LoadFrames = value; }
}
