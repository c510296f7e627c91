using Velk.Engine;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>One effect object per multiplier value: element i shows while the multiplier is i + 2.</summary>
public sealed class MultiplierEffectsController : Component
{
    public GameObject[] effects = Array.Empty<GameObject>();

    public override void Update()
    {
        var score = ScoreManager.instance;
        if (score == null) return;
        int m = score.multiplier;
        for (int i = 0; i < effects.Length; i++)
        {
            var effect = effects[i];
            if (effect == null) continue;
            bool on = m > 1 && m == i + 2;
            if (effect.ActiveSelf != on) effect.SetActive(on);
        }
    }
}
