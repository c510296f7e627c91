using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Game.Core;
using Velk.Game.Race;

namespace Velk.Game.Obstacles;

/// <summary>
/// A parked car that blows up when the first racer enters it: the intact car gives way to the wreck and a blast
/// appears above it. The player's blast also shakes the camera and sounds. Blasts are pooled across the scene's
/// cars: one that has played out (its effect switches it off) is shown again at the next car.
/// </summary>
public sealed class CarBlastEffect : Component
{
    private static readonly Vector3 BlastOffset = new(0f, 2f, 0f);
    private static readonly Vector3 BlastScale = new(3f, 3f, 3f);

    public MeshRenderer? offRenderer;
    public MeshRenderer? onRenderer;
    public bool flag;
    public Transform? particle;
    public static readonly List<GameObject> particles = new();

    public override void OnTriggerEnter(Collider other)
    {
        bool player = other.CompareTag("Player");
        if (flag || !(player || other.CompareTag("opponent"))) return;
        flag = true;
        if (offRenderer != null) offRenderer.Enabled = false;
        if (onRenderer != null) onRenderer.Enabled = true;
        if (player)
        {
            GamePlayUIManager.instance?.ShakeCameraPos(Vector3.One, 0.5f);
            SoundManager.instance?.PlayCarBlastSound();
        }
        if (particles.Count == 0) InstantiateNew();
        else TakeItFromPool();
    }

    /// <summary>Shows one pooled blast that has played out here; a new one when every blast is still playing.</summary>
    public void TakeItFromPool()
    {
        foreach (var blast in particles)
        {
            if (blast == null || blast.ActiveSelf) continue;
            blast.SetActive(true);
            Place(blast);
            return;
        }
        InstantiateNew();
    }

    public void InstantiateNew()
    {
        if (particle == null)
        {
            Log.Warning($"CarBlastEffect on '{Transform.Path}': no blast to show");
            return;
        }
        var blast = Instantiate(particle.GameObject);
        particles.Add(blast);
        // Switched off and on, the effect plays from its start.
        blast.SetActive(false);
        blast.SetActive(true);
        Place(blast);
    }

    private void Place(GameObject blast)
    {
        blast.Transform.SetParent(Transform.Parent, worldPositionStays: false);
        blast.Transform.LocalPosition = BlastOffset;
        blast.Transform.LocalScale = BlastScale;
    }

    public override void OnDestroy() => particles.Clear();

    internal static void ResetStatics() => particles.Clear();
}
