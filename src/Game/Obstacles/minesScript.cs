using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// A mine whose parts burst out of its centre one after another when the level starts, and which explodes when the
/// player runs into it: the parts go, the explosion shows, and the mine is gone a second later.
/// </summary>
public sealed class minesScript : Component
{
    public GameObject? explosion;

    public override void Start() => StartCoroutine(ShowParts());

    private IEnumerator ShowParts()
    {
        yield return Wait.Seconds(0.075f);
        var centre = Transform.Position;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var part = Transform.GetChild(i);
            var r = part.GameObject.GetComponent<MeshRenderer>();
            if (r != null) r.Enabled = true;
            Tween.MoveFrom(part.GameObject, centre, new TweenOptions { Time = 0.15f, Delay = i * 0.085f });
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) return;
        Log.Info("Explode");
        foreach (var part in Transform.Children.ToArray()) part.GameObject.SetActive(false);
        if (explosion != null) Instantiate(explosion, Transform.Position, Quaternion.Identity, Transform);
        else Log.Warning($"minesScript on '{Transform.Path}': no explosion to show");
        Destroy(GameObject, 1f);
    }
}
