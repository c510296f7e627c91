using Velk.Engine.Imaging;
using Velk.Engine.Platform;

namespace Velk.Engine.UI;

/// <summary>
/// Plays a picture from a web address into a raw image: an animated GIF frame by frame (a still picture as its one
/// frame). The download arrives on the main loop; decoding runs on a thread of its own, within limits, and the
/// decoded frames come back to the main loop, where the picture's texture takes them. Frames advance in real
/// time, so the animation goes on while the game is paused. <see cref="Ready"/> is raised once the first frame is
/// on the picture.
/// </summary>
public sealed class GifPlayer : Component
{
    /// <summary>The picture played into; the raw image of this object when unset.</summary>
    public RawImage? target;
    public bool autoPlay = true;

    private DecodedPicture? _picture;
    private Texture? _texture;
    private int _frame;
    private float _frameTime;
    private int _generation;

    /// <summary>A loaded picture's first frame is on the picture (raised for every load that succeeds).</summary>
    public event Action? Ready;

    public string? Address { get; private set; }
    public bool HasFrame { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsLoading { get; private set; }
    public int FrameCount => _picture?.Frames.Count ?? 0;
    public int CurrentFrame => _frame;
    public WebLimits DownloadLimits { get; set; } = WebLimits.Picture;
    public PictureLimits DecodeLimits { get; set; } = PictureLimits.Default;

    private RawImage? Target => target != null ? target : GetComponent<RawImage>();

    /// <summary>Loads and plays the picture at the address, replacing whatever played before.</summary>
    public void Play(string address, bool autoPlayAfterLoad = true)
    {
        int generation = Begin(address, autoPlayAfterLoad);
        // A callback rather than a timed sequence: switching the picture's object off and on must not lose the load.
        WebRequest.Get(address, DownloadLimits).Completed += request =>
        {
            if (generation != _generation || IsDestroyed) return;
            if (request.Response.Ok) Decode(request.Response.Body, generation);
            else Fail(generation, request.Response.Error!);
        };
    }

    /// <summary>Plays a picture already downloaded from <paramref name="address"/>, so it is not fetched twice.</summary>
    public void PlayBytes(byte[] data, string address, bool autoPlayAfterLoad = true) => Decode(data, Begin(address, autoPlayAfterLoad));

    private int Begin(string address, bool autoPlayAfterLoad)
    {
        autoPlay = autoPlayAfterLoad;
        Address = address;
        IsLoading = true;
        IsPlaying = false;
        return ++_generation;
    }

    /// <summary>Stops the animation where it stands; a load in progress is dropped.</summary>
    public void Stop()
    {
        _generation++;
        IsLoading = false;
        IsPlaying = false;
    }

    /// <summary>Plays a loaded animation again after <see cref="Stop"/>.</summary>
    public void Resume()
    {
        if (_picture != null) IsPlaying = _picture.IsAnimated;
    }

    private void Decode(byte[] data, int generation)
        => BackgroundDecode.Start(data, DecodeLimits, (picture, error) =>
        {
            if (IsDestroyed) return;
            if (picture == null) Fail(generation, error);
            else Show(generation, picture);
        });

    private void Fail(int generation, string reason)
    {
        if (generation != _generation) return;
        IsLoading = false;
        Log.Warning($"GIF player: the picture at {Address} was not played: {reason}");
    }

    private void Show(int generation, DecodedPicture picture)
    {
        if (generation != _generation) return;
        IsLoading = false;
        _picture = picture;
        _frame = 0;
        _frameTime = 0f;
        var first = picture.Frames[0];
        if (_texture == null || _texture.IsReleased) _texture = Texture.FromPixels("gif:" + Name, picture.Width, picture.Height, first.Rgba);
        else _texture.SetPixels(picture.Width, picture.Height, first.Rgba);
        var image = Target;
        if (image != null) image.texture = _texture;
        else Log.Warning($"GIF player on '{Name}' has no raw image to play into");
        IsPlaying = autoPlay && picture.IsAnimated;
        HasFrame = true;
        Ready?.Invoke();
    }

    public override void Update()
    {
        if (!IsPlaying || _picture == null || _texture == null) return;
        _frameTime += Time.UnscaledDeltaTime;
        var frames = _picture.Frames;
        int shown = _frame;
        // A long stall (a hidden window) skips ahead at most one loop rather than catching up frame by frame.
        for (int steps = 0; _frameTime >= frames[_frame].DelaySeconds && steps < frames.Count; steps++)
        {
            _frameTime -= frames[_frame].DelaySeconds;
            _frame = (_frame + 1) % frames.Count;
        }
        if (_frameTime >= frames[_frame].DelaySeconds) _frameTime = 0f;
        if (_frame != shown) _texture.SetPixels(_picture.Width, _picture.Height, frames[_frame].Rgba);
    }

    public override void OnDestroy()
    {
        _generation++;
        _texture?.Release();
    }
}
