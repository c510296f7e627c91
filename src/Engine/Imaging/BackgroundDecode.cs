using Velk.Engine.Runtime;

namespace Velk.Engine.Imaging;

/// <summary>
/// Decodes a picture on a thread of its own and hands the result to the main loop, so a large or slow picture never
/// holds a frame. The callback runs at the start of a later frame, with the picture or the reason there is none;
/// it is dropped when the runtime has ended.
/// </summary>
public static class BackgroundDecode
{
    public static void Start(byte[] data, PictureLimits limits, Action<DecodedPicture?, string> onMainLoop)
    {
        var queue = EngineRuntime.Current.MainThread;
        var thread = new Thread(() =>
        {
            DecodedPicture? picture;
            string error;
            try { picture = PictureDecoder.TryDecode(data, limits, out error); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                picture = null;
                error = "the decoder failed: " + e.Message;
            }
            catch (OutOfMemoryException)
            {
                picture = null;
                error = "not enough memory to decode it";
            }
            queue.Post(() => onMainLoop(picture, error));
        })
        { IsBackground = true, Name = "Picture decoder" };
        thread.Start();
    }
}
