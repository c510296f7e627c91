namespace Velk.Engine.Imaging;

/// <summary>How large a picture from outside may be once decoded; anything larger is refused before it is decoded.</summary>
public sealed record PictureLimits(int MaxWidth, int MaxHeight, int MaxFrames, long MaxDecodedBytes)
{
    /// <summary>Pictures of the interface and the promotion frames.</summary>
    public static readonly PictureLimits Default = new(1024, 1024, 120, 64L * 1024 * 1024);
}

/// <summary>One frame of a picture: RGBA bytes, rows from the top, and how long it stays (animations).</summary>
public sealed class PictureFrame
{
    public PictureFrame(byte[] rgba, float delaySeconds) { Rgba = rgba; DelaySeconds = delaySeconds; }

    public byte[] Rgba { get; }
    public float DelaySeconds { get; }
}

/// <summary>A decoded still picture (one frame) or animation (every frame already composed over the ones before).</summary>
public sealed class DecodedPicture
{
    public DecodedPicture(int width, int height, IReadOnlyList<PictureFrame> frames)
    {
        Width = width; Height = height; Frames = frames;
    }

    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<PictureFrame> Frames { get; }
    public bool IsAnimated => Frames.Count > 1;
}

/// <summary>A picture that cannot be decoded: a damaged file, an unsupported kind, or one over the limits.</summary>
public sealed class PictureFormatException : Exception
{
    public PictureFormatException(string message) : base(message) { }
}

/// <summary>Decodes PNG and GIF pictures from bytes, recognised by their signatures, within limits.</summary>
public static class PictureDecoder
{
    /// <summary>GIF frames asking for no delay (or 10 ms) play at this pace, as browsers do.</summary>
    public const float DefaultGifDelaySeconds = 0.1f;

    public static bool IsPng(ReadOnlySpan<byte> data) => PngDecoder.HasSignature(data);
    public static bool IsGif(ReadOnlySpan<byte> data) => GifDecoder.HasSignature(data);

    /// <exception cref="PictureFormatException">The bytes are no picture this decoder reads, or one over the limits.</exception>
    public static DecodedPicture Decode(byte[] data, PictureLimits limits)
    {
        if (IsPng(data)) return PngDecoder.Decode(data, limits);
        if (IsGif(data)) return GifDecoder.Decode(data, limits);
        throw new PictureFormatException("neither a PNG nor a GIF picture");
    }

    /// <summary>The decoded picture, or null with the reason.</summary>
    public static DecodedPicture? TryDecode(byte[] data, PictureLimits limits, out string error)
    {
        error = "";
        try { return Decode(data, limits); }
        catch (PictureFormatException e) { error = e.Message; return null; }
    }

    internal static void CheckSize(int width, int height, PictureLimits limits)
    {
        if (width <= 0 || height <= 0) throw new PictureFormatException($"picture size {width}x{height} is empty");
        if (width > limits.MaxWidth || height > limits.MaxHeight)
            throw new PictureFormatException($"picture size {width}x{height} is over the limit of {limits.MaxWidth}x{limits.MaxHeight}");
        if ((long)width * height * 4 > limits.MaxDecodedBytes)
            throw new PictureFormatException($"picture size {width}x{height} is over the limit of {limits.MaxDecodedBytes} decoded bytes");
    }
}
