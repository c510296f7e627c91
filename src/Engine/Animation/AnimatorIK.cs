using System.Numerics;

namespace Velk.Engine.Animations;

/// <summary>The limbs an animator's inverse-kinematics pass can reach for.</summary>
public enum AvatarIKGoal { LeftFoot = 0, RightFoot = 1, LeftHand = 2, RightHand = 3 }

/// <summary>A component beside an animator that sets its limb goals in the animator's inverse-kinematics pass.</summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}

public sealed partial class Animator
{
    /// <summary>The animator runs an inverse-kinematics pass after each pose.</summary>
    public bool ikPass;
    /// <summary>The transforms the goals move, by goal: left foot, right foot, left hand, right hand.</summary>
    public Transform?[] ikBones = new Transform?[4];

    private readonly Vector3[] _ikPositions = new Vector3[4];
    private readonly float[] _ikWeights = new float[4];

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ikPositions[(int)goal] = position;
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ikPositions[(int)goal];
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ikWeights[(int)goal] = Math.Clamp(weight, 0f, 1f);
    public float GetIKPositionWeight(AvatarIKGoal goal) => _ikWeights[(int)goal];

    /// <summary>
    /// After the pose: the components beside it set this frame's goals, and each bone of a goal is drawn toward its
    /// goal by the goal's weight. Goals are set anew every pass; a goal not set this pass has no pull.
    /// </summary>
    private void RunIKPass()
    {
        if (!ikPass) return;
        Array.Clear(_ikWeights);
        foreach (var c in GameObject.Components.ToArray())
            if (c is IAnimatorIK ik && !c.IsDestroyed && c.Enabled)
                Runtime.Lifecycle.Safe(c, nameof(IAnimatorIK.OnAnimatorIK), () => ik.OnAnimatorIK(0));
        for (int g = 0; g < 4; g++)
        {
            var bone = g < ikBones.Length ? ikBones[g] : null;
            if (bone == null || _ikWeights[g] <= 0f) continue;
            bone.Position = Vector3.Lerp(bone.Position, _ikPositions[g], _ikWeights[g]);
        }
    }
}
