using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// A side-view prototype of the runner's player: a rigid body in the plane z = 2 under its own height-dependent
/// gravity, which holding the touch pulls into a dive. It climbs through height stages, settles its attitude to the
/// ground it touched last, judges each landing by the impulse and the ground's angle, and is followed by an
/// orthographic camera that widens the higher it flies. A developer component.
/// </summary>
public sealed class PlayerMovement : Component
{
    public Camera? playerCamera;
    public float speed = 12f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public Vector3 moveDirection;
    public Rigidbody? rigidBody;
    /// <summary>The camera's orthographic size of this frame.</summary>
    public float screenWidth;
    /// <summary>1 after a fatal landing.</summary>
    public int gameOver;
    /// <summary>The attitude to settle to: from world up to the normal of the last contact.</summary>
    public Quaternion targetRotaion = Quaternion.Identity;
    /// <summary>0 after each landing; 1, 2, 3 and 10 as the body climbs; -1 before the first landing.</summary>
    public int heightFlag = -1;
    public float angle;
    public float degrees;
    /// <summary>1 while the touch is held.</summary>
    public int isTouched;

    private bool _allowed;
    private bool _enabledOnce;

    public override void Awake()
    {
        _allowed = DeveloperMode.Allows(this);
        if (!_allowed) return;
        Time.TargetFrameRate = 60;
        Time.TimeScale = 1f;
        heightFlag = -1;
        gameOver = 0;
        Physics.Gravity = new Vector3(0f, -9.8f, 0f);
    }

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        playerCamera ??= Camera.Main;
        if (playerCamera != null) playerCamera.transparencySortMode = TransparencySortMode.Orthographic;
        rigidBody = GetComponent<Rigidbody>();
        targetRotaion = Quaternion.Identity;
    }

    public override void Update() => manageRigidBody();

    /// <summary>The frame step: touch, gravity and dive, camera, height stages and attitude.</summary>
    public void manageRigidBody()
    {
        if (Input.GetMouseButtonDown(0)) isTouched = 1;
        if (Input.GetMouseButtonUp(0)) isTouched = 0;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, 2f);
        float y = Transform.Position.Y;
        if (gameOver == 0)
        {
            if (y > 0f) Physics.Gravity = new Vector3(0f, GravityAt(y), 0f);
            if (isTouched == 1) rigidBody?.AddForce(new Vector3(0f, -1000f, 0f), ForceMode.Force);
            manageCamera();
        }
        heightFlag = NextHeightFlag(heightFlag, y);
        Attitude(y);
    }

    /// <summary>The scene's gravity at height <paramref name="y"/> above the ground.</summary>
    public static float GravityAt(float y) => -9.8f - 0.65f * y;

    /// <summary>The height stage after one frame at height <paramref name="y"/>; each stage test sees the one before.</summary>
    public static int NextHeightFlag(int flag, float y)
    {
        if (flag == 0 && y > 80f) flag = 1;
        if (flag == 1 && y > 400f) flag = 2;
        if (flag == 2 && y > 500f) flag = 3;
        if (flag <= 9 && y > 700f) flag = 10;
        return flag;
    }

    private void Attitude(float y)
    {
        if (heightFlag <= 0)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotaion, Math.Clamp(10f * Time.SmoothDeltaTime, 0f, 1f));
        else
        {
            float z = MathUtil.NormalizeAngle(Transform.EulerAngles.Z);
            if (isTouched == 0 && y > 80f) Roll(-5f);
            else if (z > 10f && z < 350f) Roll(-10f);
        }
        var v = rigidBody?.Velocity ?? Vector3.Zero;
        angle = v.X == 0f && v.Y == 0f ? 0f : MathF.Atan(v.Y / v.X);
        degrees = MathUtil.NormalizeAngle(angle * MathUtil.Rad2Deg);
    }

    private void Roll(float degreesAboutZ) => Transform.Rotation = MathUtil.Euler(0f, 0f, degreesAboutZ) * Transform.Rotation;

    /// <summary>The orthographic size that shows the body at height <paramref name="y"/>.</summary>
    public static float CameraSizeAt(float y) => Math.Clamp((y - 30f) * 0.5f + 100f, 100f, 420f);

    public void manageCamera()
    {
        if (playerCamera == null) return;
        var p = Transform.Position;
        screenWidth = CameraSizeAt(p.Y);
        playerCamera.orthographicSize = screenWidth;
        var c = playerCamera.Transform.Position;
        playerCamera.Transform.Position = new Vector3(p.X + CameraLead(screenWidth, playerCamera.Aspect), 0.5f * p.Y + 50f, c.Z);
    }

    /// <summary>
    /// How far ahead of the body the camera stands: half the picture's height, so on a wide picture the body sits left
    /// of the centre with the way ahead in view. A picture narrower than high would lose the body past its left
    /// edge that way, so there the lead is a quarter of the picture's width.
    /// </summary>
    public static float CameraLead(float orthographicSize, float aspect)
        => aspect >= 1f ? orthographicSize : orthographicSize * aspect * 0.5f;

    /// <summary>Whether a landing with impulse <paramref name="impulse"/> on ground at <paramref name="groundDegrees"/> kills.</summary>
    public static bool IsFatalLanding(float impulse, float groundDegrees)
    {
        if (impulse <= 300f) return false;
        float limit = impulse > 1000f ? 15f : impulse > 800f ? 20f : 25f;
        return groundDegrees > limit && groundDegrees < 60f;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!_allowed) return;
        var normal = FirstNormal(collision);
        targetRotaion = Transform.FromToRotation(Vector3.UnitY, normal);
        if (heightFlag == 0) return;
        float m = collision.Impulse.Length();
        float a = MathUtil.NormalizeAngle(MathUtil.ToEuler(targetRotaion).Z);
        if (IsFatalLanding(m, a))
        {
            Log.Info("dying: " + (int)m + " : " + (int)a);
            finishGame();
        }
        Log.Info((int)m + " : " + (int)a);
        heightFlag = 0;
    }

    public override void OnCollisionStay(Collision collision)
    {
        if (_allowed) targetRotaion = Transform.FromToRotation(Vector3.UnitY, FirstNormal(collision));
    }

    private static Vector3 FirstNormal(Collision collision)
        => collision.Contacts.Length > 0 ? collision.Contacts[0].Normal : Vector3.UnitY;

    /// <summary>The fatal landing: the body stops, falls hard and the camera drops.</summary>
    public void finishGame()
    {
        gameOver = 1;
        if (rigidBody != null) rigidBody.Velocity = Vector3.Zero;
        Physics.Gravity = new Vector3(0f, -150f, 0f);
        if (playerCamera != null) playerCamera.Transform.Position -= new Vector3(0f, 20f, 0f);
    }

    /// <summary>The prototype's other movement, through a character controller; nothing calls it.</summary>
    public void manageCharacterController()
    {
        var controller = GetComponent<CharacterController>();
        if (controller == null) return;
        float dt = Time.SmoothDeltaTime;
        if (controller.isGrounded)
        {
            float vertical = Input.DeveloperKeysEnabled ? Input.GetAxis("Vertical") : 0f;
            moveDirection = Vector3.Transform(new Vector3(1f, 0f, vertical), Transform.Rotation) * speed;
            bool jump = (Input.DeveloperKeysEnabled && Input.GetKey(KeyCode.Space)) || Input.TouchCount > 0;
            if (jump) moveDirection.Y = jumpSpeed;
        }
        moveDirection.Y -= gravity * dt;
        controller.Move(moveDirection * dt);
    }
}
