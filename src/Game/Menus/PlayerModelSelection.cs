using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Core;

namespace Velk.Game.Menus;

/// <summary>The 3D preview of the selection screen: one model per character, only the last tapped one shown.</summary>
public sealed class PlayerModelSelection : Component
{
    public static PlayerModelSelection? instance;
    public GameObject?[] playerModels = Array.Empty<GameObject?>();

    private bool _quietedEffects;

    public override void Awake() => instance = this;

    public override void Start()
    {
        if (SoundManager.instance == null) return;
        SoundManager.SoundVolume = 0f;
        SoundManager.StopMusic(SoundManager.musicName);
        _quietedEffects = true;
    }

    public override void OnDestroy()
    {
        // The screen is quiet while it is open; the effects must not stay silent in the scenes that follow.
        if (_quietedEffects && SoundManager.instance) SoundManager.SoundVolume = SoundManager.IsSoundOff() ? 0f : 1f;
        Singletons.Release(this, ref instance);
    }

    public void ChangePlayerModelOnButtonClick(int index)
    {
        if (index < 0 || index >= playerModels.Length)
        {
            Log.Warning($"PlayerModelSelection: no model for character {index + 1}");
            return;
        }
        for (int i = 0; i < playerModels.Length; i++)
            if (playerModels[i] is { } model && model) model.SetActive(i == index);
    }

    internal static void ResetStatics() => instance = null;
}
