using System.Collections;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Race;

namespace Velk.Game.Obstacles;

/// <summary>
/// A race prop that breaks when anything enters it while the bike is whole, and is put back 5 s after the bike
/// crashes. <see cref="isCollided"/>: 0 untouched, 1 broken, -1 being put back.
/// </summary>
public sealed class DisableObject : Component
{
    private const string LogLine = "Disable****************************";

    public GameObject? objectToDisable;
    public GameObject? destroyEffect;
    public int isCollided;

    public override void Start()
    {
        objectToDisable?.SetActive(true);
        Log.Info(LogLine);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (BikeController.crashed) return;
        isCollided = 1;
        objectToDisable?.SetActive(false);
        destroyEffect?.SetActive(true);
    }

    public override void Update()
    {
        if (!BikeController.crashed || isCollided == -1) return;
        isCollided = -1;
        StartCoroutine(EnableTargetObject());
    }

    private IEnumerator EnableTargetObject()
    {
        yield return Wait.Seconds(5f);
        destroyEffect?.SetActive(false);
        objectToDisable?.SetActive(true);
        Log.Info(LogLine);
    }
}
