using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.UI;
using Velk.Game.Race;

// Level data names the scene-name label "temp".
#pragma warning disable CS8981, IDE1006

namespace Velk.Game.Core;

/// <summary>Developer test: loads the scenes named "Main" and "Test" from buttons.</summary>
public sealed class Test : Component
{
    public override void Awake() => DeveloperMode.Allows(this);

    public void MainScene()
    {
        if (DeveloperMode.On) SceneManager.LoadScene("Main");
    }

    public void Scene2()
    {
        if (DeveloperMode.On) SceneManager.LoadScene("Test");
    }
}

/// <summary>
/// Developer test of a dash and a blow-out: for two seconds the object closes in on where the player stood, rolled
/// over, then the player's "pCylinder6" parts get rigid bodies and the player is pushed every frame.
/// </summary>
public sealed class TestDash : Component
{
    public Transform? player;
    public bool finishFlag;

    private bool _started;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        StartCoroutine(DashEffect());
    }

    public IEnumerator DashEffect()
    {
        if (player == null) yield break;
        var goal = player.Position;
        float start = Time.Now;
        while (Time.Now - start < 2f)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, goal, Math.Min(1.4f * Time.DeltaTime, 1f));
            Transform.Rotation = MathUtil.Euler(0f, 0f, -30f);
            yield return Wait.NextFrame;
        }
        finishFlag = true;
        foreach (var part in player.SelfAndDescendants())
            if (part.Name == "pCylinder6" && part.ActiveInHierarchy && part.GetComponent<Rigidbody>() == null)
                part.AddComponent<Rigidbody>();
    }

    public override void Update()
    {
        if (finishFlag) BlownEffect();
    }

    public void BlownEffect() => player?.GameObject.GetComponent<Rigidbody>()?.AddForce(new Vector3(5f, 1f, 5f), ForceMode.Impulse);
}

/// <summary>Developer test: logs how the device is held, every frame.</summary>
public sealed class TestDevices : Component
{
    public override void Awake() => DeveloperMode.Allows(this);

    public override void Update()
        => Log.Info(Screen.Orientation == ScreenOrientation.LandscapeLeft ? "Landscape" : "Portrait");
}

/// <summary>Developer test: moves its object along its own z at 5 units a second until <see cref="endTime"/> seconds have passed.</summary>
public sealed class TestTime : Component
{
    public float endTime = 1.5f;

    private bool _started;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        StartCoroutine(NitroBoost());
    }

    public IEnumerator NitroBoost()
    {
        float elapsed = 0f;
        while (elapsed < endTime)
        {
            float dt = Time.DeltaTime;
            Transform.Position += Transform.Forward * 5f * dt;
            elapsed += dt;
            yield return Wait.NextFrame;
        }
    }
}

/// <summary>Developer test: the key "c" drops a coin at the race bike's rear wheel; the coins dropped are logged every frame.</summary>
public sealed class Testing : Component
{
    public Transform? coinPrefab;
    public int count;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.C) && coinPrefab != null)
        {
            // Without a race bike the coin has nowhere to go: it is skipped.
            var wheel = BikeController.instance?.rearWheel;
            if (wheel != null)
            {
                Instantiate(coinPrefab.GameObject, wheel.Position, coinPrefab.LocalRotation);
                count++;
            }
            else Log.Info("Testing: no race bike to drop a coin at");
        }
        Log.Debug("coins " + count);
    }
}

/// <summary>Developer label: shows the name of the loaded scene.</summary>
public sealed class temp : Component
{
    public Text? lbl;

    private bool _shown;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void OnEnable()
    {
        if (_shown) return;
        _shown = true;
        lbl = GetComponent<Text>();
        if (lbl != null) lbl.text = SceneManager.GetActiveScene().Name;
    }

    public void scaleTarget() { }
}
