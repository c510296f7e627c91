/*
 * Queues one tinted billboard per particle, all sharing a single generated dot texture, for the
 * enabled systems whose layer is in the camera's culling mask. The texture needs an open raylib
 * window at construction and is held until Dispose.
 */
using Raylib_cs;
using Velk.Engine.Particles;
using Velk.Engine.Runtime;
using EngineCamera = Velk.Engine.Rendering.Camera;

namespace Velk.Desktop;

/// <summary>Draws every live particle as a soft round camera-facing quad, blended, without writing depth.</summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly Texture2D _dot;

    public ParticleRenderer()
    {
        var img = Raylib.GenImageGradientRadial(32, 32, 0.4f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void Draw(Camera3D camera, EngineCamera cam)
    {
        var sim = EngineRuntime.CurrentOrNull?.FindSystem<ParticleSimulation>();
        if (sim == null || sim.Systems.Count == 0) return;
        // Raylib only queues quads, and the depth mask takes effect when the queue is flushed, so
        // geometry queued earlier must go out while depth writes are still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var systems = sim.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsActiveAndEnabled || !cam.cullingMask.Contains(ps.GameObject.Layer)) continue;
            var particles = ps.Particles;
            for (int k = 0; k < particles.Count; k++)
            {
                var p = particles[k];
                var pos = SceneRenderer.ToRender(ps.WorldPosition(p));
                Raylib.DrawBillboard(camera, _dot, pos, ps.SizeOf(p), SceneRenderer.ToRaylib(ps.ColorOf(p)));
            }
        }
        // Flushed before the mask returns; otherwise the waiting billboards would write depth, and
        // their transparent corners could hide what is drawn behind them later.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
