/*
 * Keeps no on/off state of its own: the picture is chosen from what SoundManager reports, at start
 * and after each click.
 */
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>A picture button that switches the music and shows whether it is on.</summary>
public sealed class MusicButton : Component
{
    public RawImage? _rawimage;
    public Texture? onTexture;
    public Texture? offTexture;

    public override void Start()
    {
        _rawimage = GetComponent<RawImage>();
        setImage();
    }

    public void setImage()
    {
        // Without a RawImage only the picture is skipped; a click still reaches the sound service.
        if (_rawimage != null) _rawimage.texture = SoundManager.IsMusicOff() ? offTexture : onTexture;
    }

    public void OnSoundButtonClicked()
    {
        var service = SoundManager.instance;
        if (service != null) service.ToggleMusic();
        else Log.Warning("MusicButton: no sound service; the music switch is not changed");
        // Must follow the toggle, or the picture would show the state before the click.
        setImage();
    }
}
