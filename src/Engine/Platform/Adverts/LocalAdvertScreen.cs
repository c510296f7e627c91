/*
 * Builds the overlay of a showing advert and moves it from opening to closing. The private
 * constructor, reached through the two factories, lays out either the video or the interstitial
 * widgets. The owner then calls Tick once a frame, which adds to Elapsed, compares it with the
 * settings, and redraws through Refresh. Both the button and Tick end the advert through Close,
 * which reports to the owner by callback. After that Tick returns false, the sign for the owner to
 * let go of the screen.
 */
using System.Numerics;
using Velk.Engine.UI;

namespace Velk.Engine.Platform;

/// <summary>
/// The screen of a local advert while it shows, above everything else and kept across scene loads. An
/// interstitial counts down and then offers its close control; a video fills its progress bar, pays at the end and
/// closes by itself shortly after, and can be closed early (no reward).
/// </summary>
public sealed class LocalAdvertScreen
{
    public const int SortingOrder = 1000;
    private const string CountdownFormat = "Close in {0}";

    /// <summary>
    /// Held by reference and read on each tick, so a length or viewer switch changed while the
    /// screen is up takes effect at once.
    /// </summary>
    private readonly LocalAdvertSettings _settings;
    private readonly Action? _onEnd;
    private readonly Action _onClose;
    private readonly GameObject _root;
    private readonly Text _status;
    /// <summary>
    /// Set only in the constructor's video branch, like the picture and playhead. Refresh uses all
    /// three without a null check because it tests IsVideo, which comes from the same flag.
    /// </summary>
    private readonly Image? _progress;
    private readonly Image? _picture;
    private readonly RectTransform? _playhead;

    private LocalAdvertScreen(LocalAdvertSettings settings, bool video, Action? onEnd, Action onClose)
    {
        _settings = settings;
        IsVideo = video;
        _onEnd = onEnd;
        _onClose = onClose;
        _root = Widgets.Canvas(video ? "LocalRewardedVideo" : "LocalInterstitial", SortingOrder);
        EngineObject.DontDestroyOnLoad(_root);
        var t = _root.Transform;
        Widgets.Fill(t, "Backdrop").AddComponent<Image>().color = Widgets.Hex(video ? "#05070cff" : "#0b1020ff");
        Widgets.Label(t, "Tag", new Vector2(-390, 880), new Vector2(260, 90), "ADVERT", 44, Widgets.Hex("#9fb3d9"));
        if (video)
        {
            _picture = Widgets.Panel(t, "Video", new Vector2(0, 320), new Vector2(1000, 640), Widgets.Hex("#1e88e5"));
            Widgets.Label(_picture.Transform, "Title", new Vector2(0, 120), new Vector2(900, 160), "REWARDED VIDEO", 96, Color.White);
            Widgets.Label(_picture.Transform, "Subtitle", new Vector2(0, -20), new Vector2(900, 100), "a stand-in advert", 56, Widgets.Hex("#e3f2ff"), FontStyle.Normal);
            _playhead = Widgets.Panel(_picture.Transform, "Playhead", new Vector2(-440, -220), new Vector2(80, 80), Widgets.Hex("#ffd23c")).RectTransform;
            Widgets.Panel(t, "ProgressBack", new Vector2(0, -120), new Vector2(900, 60), Widgets.Hex("#2a3142"));
            _progress = Widgets.Panel(t, "Progress", new Vector2(0, -120), new Vector2(900, 60), Widgets.Hex("#3cb44b"));
            _progress.fillMethod = FillMethod.Horizontal;
            _progress.fillAmount = 0f;
            _status = Widgets.Label(t, "Status", new Vector2(0, -260), new Vector2(1000, 120), "", 72, Color.White);
            Widgets.Label(t, "Note", new Vector2(0, -760), new Vector2(1000, 100), "Closing before the end gives no reward", 44, Widgets.Hex("#9fb3d9"), FontStyle.Normal);
        }
        else
        {
            var card = Widgets.Panel(t, "Card", new Vector2(0, 40), new Vector2(900, 1300), Widgets.Hex("#1e88e5"));
            Widgets.Label(card.Transform, "Title", new Vector2(0, 470), new Vector2(820, 160), "VELK GAMES", 110, Color.White);
            var badge = Widgets.Panel(card.Transform, "Badge", new Vector2(0, 60), new Vector2(460, 460), Widgets.Hex("#ffd23c"));
            Widgets.Label(badge.Transform, "Mark", Vector2.Zero, new Vector2(460, 300), "AD", 220, Widgets.Hex("#0b1020"));
            Widgets.Label(card.Transform, "Subtitle", new Vector2(0, -330), new Vector2(820, 110), "a stand-in advert", 64, Widgets.Hex("#e3f2ff"), FontStyle.Normal);
            Widgets.Label(card.Transform, "Hint", new Vector2(0, -480), new Vector2(820, 100), "Close it to go back to the game", 48, Widgets.Hex("#e3f2ff"), FontStyle.Normal);
            _status = Widgets.Label(t, "Countdown", new Vector2(330, 880), new Vector2(380, 110), "", 56, Color.White);
        }
        CloseButton = Widgets.Button(t, "CloseButton", new Vector2(330, 880), new Vector2(340, 130), Widgets.Hex("#e53935"), "CLOSE", 60, Close);
        // A video can be closed from its first frame; an interstitial keeps the button hidden
        // until Tick ends the countdown.
        CloseButton.GameObject.SetActive(video);
        // The status label was created empty, so this gives it its text before the first tick.
        Refresh();
    }

    public static LocalAdvertScreen Interstitial(LocalAdvertSettings settings, Action onClose) => new(settings, false, null, onClose);
    public static LocalAdvertScreen Video(LocalAdvertSettings settings, Action onEnd, Action onClose) => new(settings, true, onEnd, onClose);

    public bool IsVideo { get; }
    /// <summary>Real seconds since the screen opened.</summary>
    public float Elapsed { get; private set; }
    /// <summary>The video ran to its end and paid.</summary>
    public bool Paid { get; private set; }
    public bool IsClosed { get; private set; }
    public Button CloseButton { get; }
    public bool CloseOffered => CloseButton.GameObject.ActiveSelf;
    public string StatusText => _status.text;
    /// <summary>How much of the video has played, 0 to 1 (0 for an interstitial).</summary>
    public float Progress => IsVideo ? Math.Clamp(Elapsed / MathF.Max(0.01f, _settings.VideoSeconds), 0f, 1f) : 0f;

    /// <summary>The close control: ends the advert; a video closed before its end pays nothing.</summary>
    public void Close()
    {
        // A press and a tick may both end the advert, and the flag is set before the callback
        // runs, so the owner is told once even if the callback calls back in here.
        if (IsClosed) return;
        IsClosed = true;
        if (!_root.IsDestroyed) EngineObject.Destroy(_root);
        _onClose();
    }

    /// <summary>One frame of real time; false once the screen has closed.</summary>
    internal bool Tick(float unscaledDt)
    {
        if (IsClosed) return false;
        // Tested before time is added, so the scripted viewer leaves before this tick can pay. A
        // video that has already paid keeps its end screen.
        if (IsVideo && _settings.ViewerClosesVideosEarly && !Paid) { Close(); return false; }
        // A negative step counts as zero, so the countdown never runs backwards.
        Elapsed += MathF.Max(0f, unscaledDt);
        if (IsVideo)
        {
            // Payment comes before the closing test, so one long frame that passes both limits
            // still pays first and closes second. With 5 s of video and 0.75 s of end screen, it
            // pays at 5 and closes at 5.75.
            if (!Paid && Elapsed >= _settings.VideoSeconds)
            {
                Paid = true;
                _onEnd?.Invoke();
            }
            if (Paid && Elapsed >= _settings.VideoSeconds + _settings.VideoEndSeconds) { Close(); return false; }
        }
        else if (!CloseOffered && Elapsed >= _settings.InterstitialCountdownSeconds)
        {
            // The button takes the place of the countdown label, which sits at the same position.
            CloseButton.GameObject.SetActive(true);
            _status.GameObject.SetActive(false);
        }
        if (!IsVideo && CloseOffered && _settings.ViewerClosesInterstitials) { Close(); return false; }
        Refresh();
        return true;
    }

    private void Refresh()
    {
        if (IsVideo)
        {
            float p = Progress;
            _progress!.fillAmount = p;
            // Rounds up, so 0.8 s left reads as 1. The floor of 1 matters when the video length is
            // zero, since the first refresh runs before anything is paid.
            _status.text = Paid ? "Reward earned!" : $"Reward in {Math.Max(1, (int)MathF.Ceiling(_settings.VideoSeconds - Elapsed))} s";
            // The picture shifts hue as it "plays", so a still screenshot shows where the video stands.
            _picture!.color = Hue(0.58f + 0.35f * p);
            // Travels from -440, where the constructor put it, to 440; halfway through, x is 0.
            _playhead!.Transform.LocalPosition = new Vector3(-440f + 880f * p, -220f, 0f);
        }
        else
        {
            // Still computed after the countdown has ended and its label is hidden; the floor of 1
            // then stops it reaching zero or below.
            int left = Math.Max(1, (int)MathF.Ceiling(_settings.InterstitialCountdownSeconds - Elapsed));
            _status.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CountdownFormat, left);
        }
    }

    /// <summary>
    /// Turns a hue into a softened colour, each channel between 0.25 and 0.85. The starting hue
    /// 0.58 gives r 0, g 0.52 and b 1, so the result is about (0.25, 0.56, 0.85), a blue.
    /// </summary>
    private static Color Hue(float h)
    {
        // Keeps only the fractional part, so hues wrap: 1.2 becomes 0.2 and -0.25 becomes 0.75.
        h -= MathF.Floor(h);
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.25f + 0.6f * r, 0.25f + 0.6f * g, 0.25f + 0.6f * b);
    }
}
