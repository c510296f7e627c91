using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>The race level's textures (content paths) for the opponents, the player and the crash blast.</summary>
public sealed class TextureContainer : Component
{
    public string opponent_1_Texture = "";
    public string opponent_2_Texture = "";
    public string player_Texture = "";
    public string blastTexture_1 = "";
    public string blastTexture_2 = "";
    public static TextureContainer? instance;
    public float heightForFlips = 3.0f;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
