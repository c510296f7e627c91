using Velk.Engine;

namespace Velk.Game.Core;

/// <summary>A developer screen: its tools show in developer mode, a notice that says how to turn it on shows otherwise.</summary>
public sealed class DeveloperScreen : Component
{
    public GameObject? tools;
    public GameObject? offNotice;

    public override void Awake()
    {
        tools?.SetActive(DeveloperMode.On);
        offNotice?.SetActive(!DeveloperMode.On);
    }
}
