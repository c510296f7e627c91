using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>
/// An opponent's vehicle: made by the opponent factory, parked until the ghost player binds it to a ghost of the
/// opponent's run, then following that ghost smoothly. It picks its display name when it is made.
/// </summary>
public sealed class OpponentVehicle : Vehicle
{
    public delegate void TargetSetEH();

    /// <summary>Candidate display names of this opponent.</summary>
    public string[] characterNames = Array.Empty<string>();
    /// <summary>The display name picked when the vehicle was made (leaderboard, result panel).</summary>
    public string currentCharacterName = "";
    /// <summary>The tyre-track followers, bound in order to the run's ghosts.</summary>
    public Transform[] traxs = Array.Empty<Transform>();
    /// <summary>Tyre-track followers bound so far.</summary>
    public int count;

    public event TargetSetEH? OnTargetSet;

    // Display names are drawn from one seeded sequence, so a level looks the same in every run of the game.
    private static Random _names = new(4127);

    public override void Awake()
    {
        _xVel = _yVel = _zVel = 0f;
        currentCharacterName = characterNames.Length > 0 ? characterNames[_names.Next(characterNames.Length)] : "";
    }

    public override void Start() => StartCoroutine(BindWhenTargeted());

    private IEnumerator BindWhenTargeted()
    {
        animationCharacter?.GameObject.SetActive(true);
        while (target == null) yield return Wait.NextFrame;
        // Bound: the vehicle jumps to its ghost once, then follows it.
        Transform.Position = target.Position;
        Transform.LocalRotation = target.LocalRotation;
    }

    /// <summary>The ghost player binds the vehicle to the ghost it follows.</summary>
    public void SetTarget(Transform _target)
    {
        target = _target;
        OnTargetSet?.Invoke();
    }

    /// <summary>The next tyre-track follower follows this ghost; once all are bound, later ghosts are left alone.</summary>
    public void SetTrax(Transform _target)
    {
        if (count >= traxs.Length) return;
        var follower = traxs[count].GameObject.GetComponent<FollowTyrePosition>();
        if (follower != null) follower.target = _target;
        count++;
    }

    public override void LateUpdate()
    {
        if (target == null)
        {
            Transform.Position = ParkedAt;
            return;
        }
        var p = Transform.Position;
        Transform.Position = p + (target.Position - p) * Math.Clamp(25f * Time.DeltaTime, 0f, 1f);
        if (followRotation)
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target.Rotation, Math.Clamp(10f * Time.DeltaTime, 0f, 1f));
    }

    internal static void ResetStatics() => _names = new Random(4127);
}
