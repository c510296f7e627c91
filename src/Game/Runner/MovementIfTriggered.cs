using System.Collections;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// The start trigger of a traffic vehicle: the player's first arrival sends the vehicle off for a drive of
/// <see cref="offTime"/> seconds, after which it stands for good. Kept under its vehicle, it also hides the
/// vehicle once the level is complete.
/// </summary>
public sealed class MovementIfTriggered : Component
{
    public OpponentMovement? oppMovScript;
    /// <summary>Length of the drive in seconds of game time.</summary>
    public float offTime = 6f;
    public bool BackColliderFlag;
    public bool FrontColliderFlag;
    public string? myVehicleName;
    public float oppRotSpeed;

    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        BackColliderFlag = FrontColliderFlag = false;
        if (oppMovScript == null) Log.Error($"MovementIfTriggered on '{Transform.Path}': no vehicle to start; the trigger does nothing");
        myVehicleName = oppMovScript != null ? oppMovScript.Name : null;
        oppRotSpeed = 15f + 20f * (float)new Random(StableSeed.Of(Transform.Path)).NextDouble();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || BackColliderFlag || !CompareTag("StartMovement")) return;
        BackColliderFlag = true;
        if (oppMovScript != null) oppMovScript.isStartMovement = true;
        StartCoroutine(OffVehicle(offTime));
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    public override void Update()
    {
        if (LevelManager.isLevelComplete) DisableVehicleOpponents();
    }

    /// <summary>Hides the vehicle this trigger sits under: the nearest active object of the trigger's chain that bears its name.</summary>
    public void DisableVehicleOpponents()
    {
        if (string.IsNullOrEmpty(myVehicleName)) return;
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveInHierarchy) continue;
            if (t.Name == myVehicleName && t.GameObject.ActiveSelf) t.GameObject.SetActive(false);
        }
    }

    /// <summary>Ends the drive <paramref name="timeToOff"/> seconds of game time after it began, game over or not.</summary>
    public IEnumerator OffVehicle(float timeToOff) => Wait.SecondsThen(timeToOff, () =>
    {
        if (oppMovScript != null) oppMovScript.isStartMovement = false;
    });
}
