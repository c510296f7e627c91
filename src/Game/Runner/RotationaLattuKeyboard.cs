using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>A developer's keyboard aid for trying a top: the arrows tilt it up to 22.5 degrees and up moves it forward.</summary>
public sealed class RotationaLattuKeyboard : Component
{
    public const float TiltPerAxis = -45f * 0.5f;

    public float rotationAngle;

    public override void Update()
    {
        if (!Input.DeveloperKeysEnabled) return;
        rotationAngle = Input.GetAxis("Horizontal");
        if (Input.GetAxis("Vertical") > 0f) Transform.Translate(new Vector3(0f, 0f, Time.DeltaTime), Space.Self);
        Transform.Rotation = MathUtil.Euler(0f, 0f, rotationAngle * TiltPerAxis);
    }
}
