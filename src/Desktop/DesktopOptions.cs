using System.Globalization;

namespace Velk.Desktop;

/// <summary>Command line of the desktop executable.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public string? Scene { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>Test hook: frames after each level's load at which it is won (0 = off).</summary>
    public int ScriptedWinFrames { get; private set; }
    /// <summary>Test hook: frames after each level's load at which it is lost (0 = off).</summary>
    public int ScriptedLoseFrames { get; private set; }
    /// <summary>Test hook: race levels are ridden by the game's autopilot, and the race is watched again from its result panel.</summary>
    public bool ScriptedRide { get; private set; }
    public List<(int Frame, string File)> Shots { get; } = new();
    /// <summary>The promotion service's address; none starts the local stand-in.</summary>
    public string? PromoService { get; private set; }
    /// <summary>Run the advert flows a phone has (interstitials, rewarded skips) on this desktop; on unless turned off.</summary>
    public bool PhoneAdverts { get; private set; } = true;
    /// <summary>Developer mode: the developer screens, test components, keyboard hooks and wipe switches answer.</summary>
    public bool Developer { get; private set; }
    /// <summary>Draws as fast as it can: no vertical sync, no frame cap. The game still steps at its own frame rate.</summary>
    public bool Uncapped { get; private set; }

    public const int MinSide = 64;
    /// <summary>Beyond this no screen or window system takes a window; within it, the window is fitted to the screen.</summary>
    public const int MaxSide = 16384;

    public const string Usage =
        "VelkRacer [--data-dir DIR] [--content DIR] [--scene NAME] [--frames N --screenshot FILE] [--size WxH] [--scripted-win FRAMES] [--scripted-lose FRAMES] [--scripted-ride] [--shot FRAME:FILE]... [--promo-service URL] [--no-phone-adverts] [--dev] [--uncapped]";

    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--content": o.ContentDir = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--frames":
                    o.Frames = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0
                        ? f : throw new ArgumentException("--frames needs a positive whole number");
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
                        throw new ArgumentException($"--size needs WIDTHxHEIGHT, from {MinSide}x{MinSide} to {MaxSide}x{MaxSide}");
                    o.Width = w; o.Height = h;
                    break;
                case "--scripted-win":
                    o.ScriptedWinFrames = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int wf) && wf > 0
                        ? wf : throw new ArgumentException("--scripted-win needs a positive whole number of frames");
                    break;
                case "--scripted-lose":
                    o.ScriptedLoseFrames = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int lf) && lf > 0
                        ? lf : throw new ArgumentException("--scripted-lose needs a positive whole number of frames");
                    break;
                case "--scripted-ride": o.ScriptedRide = true; break;
                case "--shot": o.Shots.Add(ScriptedRun.ParseShot(Next())); break;
                case "--promo-service":
                    var url = Next();
                    o.PromoService = Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
                        ? url : throw new ArgumentException("--promo-service needs an http or https address");
                    break;
                case "--no-phone-adverts": o.PhoneAdverts = false; break;
                case "--dev": o.Developer = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--help": case "-h": throw new ArgumentException(Usage);
                default: throw new ArgumentException($"Unknown argument '{args[i]}'. {Usage}");
            }
        }
        if (o.Screenshot != null && o.Frames == null) throw new ArgumentException("--screenshot needs --frames N");
        return o;
    }
}
