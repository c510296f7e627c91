namespace Velk.Engine.Runtime;

/// <summary>
/// A facility the runtime steps at fixed points of the frame (physics, tweens, animation, particles, audio).
/// Systems are created on first use through <see cref="EngineRuntime.GetSystem{T}"/> and stepped in ascending
/// <see cref="Order"/>.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;

    /// <summary>After every component's FixedUpdate of one physics step.</summary>
    void FixedStep(float dt) { }

    /// <summary>Before any component's Update of the frame, after the physics steps (pointer events, due callbacks).</summary>
    void BeforeUpdate(float dt, float unscaledDt) { }

    /// <summary>After every component's Update, before timed sequences resume.</summary>
    void Update(float dt, float unscaledDt) { }

    /// <summary>After every component's LateUpdate.</summary>
    void LateUpdate(float dt, float unscaledDt) { }

    /// <summary>When a scene was unloaded (single load), after its objects were destroyed.</summary>
    void SceneUnloaded(Scene scene) { }

    /// <summary>When the runtime shuts down.</summary>
    void Shutdown() { }
}
