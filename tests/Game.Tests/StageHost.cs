using Velk.Engine.Runtime;

namespace Velk.Game.Tests;

/// <summary>The game over one stage scene of the test scenes, one frame stepped so that everything has started.</summary>
public class StageHost : IDisposable
{
    public const float Dt = TestHost.Dt;

    public readonly HeadlessHost Host = TestHost.Create();

    public StageHost(string scene)
    {
        Host.LoadScene(scene);
        Host.Step(1, Dt);
    }

    public void Seconds(float s) => Host.StepSeconds(s, Dt);
    public bool Until(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, maxSeconds, Dt);
    public void Dispose() => Host.Dispose();
}
