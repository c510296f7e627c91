using System.Collections;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Ends its own object <see cref="dur"/> seconds after it starts: destroys it, or with <see cref="deactive"/> switches it off.</summary>
public sealed class DestroySceneObject : Component
{
    public float dur = 3f;
    public bool deactive;

    public override void Start()
    {
        if (deactive) StartCoroutine(Deactivate());
        else Destroy(GameObject, dur);
    }

    private IEnumerator Deactivate()
    {
        yield return Wait.Seconds(dur);
        GameObject.SetActive(false);
    }
}
