using System.Collections;
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Core;

namespace Velk.Game.Race;

/// <summary>
/// The rider's body trigger (an object named "body trigger"): a touch of the ground, or of anything untagged, is a
/// crash; the finish reads the player's place from the finish collider's name; it also marks the finish area, runs
/// the tutorial stop point and plays the crash sounds.
/// </summary>
public sealed class BodyTrigger : Component
{
    public static BodyTrigger? Instance;

    public AudioClip? bonesCrackSound;
    public AudioClip? hitSound;
    public AudioClip? oohCrowdSound;
    public AudioSource? bonesCrackSC;
    public AudioSource? hitSC;
    public AudioSource? oohCrowdSC;

    public override void Awake() => Instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref Instance);

    public override void Start()
    {
        var own = GetComponent<Collider>();
        var parentCollider = Transform.Parent?.GameObject.GetComponent<Collider>();
        if (own != null && parentCollider != null) Physics.IgnoreCollision(own, parentCollider);
        bonesCrackSC = AddSource(bonesCrackSound);
        hitSC = AddSource(hitSound);
        oohCrowdSC = AddSource(oohCrowdSound);
    }

    private AudioSource AddSource(AudioClip? clip)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.clip = clip;
        return source;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("FinishArea")) FinishPoint.FinishArea = true;
        else if (other.CompareTag("Finish"))
        {
            if (!BikeController.crash) Finish(other);
        }
        else if (other.CompareTag("Untagged") || other.CompareTag("Ground"))
        {
            if (!BikeController.crash)
            {
                BikeController.crash = true;
                PlaySound();
            }
        }
        else if (other.CompareTag("stop"))
        {
            other.Tag = "ignore";
            StartCoroutine(StopBike());
        }
    }

    /// <summary>
    /// The place is one more than the number written into the finish collider's name by the opponents that finished
    /// before the player; a first finisher names the collider "PlrFinished" so that later opponents know.
    /// </summary>
    private void Finish(Collider finish)
    {
        string digits = "";
        foreach (char c in finish.Name)
        {
            if (!char.IsAsciiDigit(c)) continue;
            digits += c;
            Log.Info(">>>>>>> " + digits);
        }
        int n = digits.Length > 0 && int.TryParse(digits, out int parsed) ? parsed : 0;
        if (n == 0 && finish.Name != "PlrFinished") finish.Name = "PlrFinished";
        PlayerVehicle.playerRank = n + 1;
        BikeController.isControllable = false;
        var bike = OwnBike();
        bike?.FreezeRearWheel();
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.ShowGameWin(n + 1);
        else Log.Error("BodyTrigger: no race interface to report the finish to");
    }

    private BikeController? OwnBike() => Transform.Root.GameObject.GetComponent<BikeController>();

    /// <summary>The crash sounds, played at the listener so that they follow the camera after the bike has vanished.</summary>
    public void PlaySound()
    {
        Log.Info("Sound " + PlayerPrefs.GetString("SOUND", ""));
        var cam = Camera.Main;
        if (cam != null)
        {
            Transform.SetParent(cam.Transform, false);
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        bonesCrackSC?.Play();
        hitSC?.Play();
        oohCrowdSC?.Play();
    }

    /// <summary>The tutorial stop point: the bike freezes until the player holds again.</summary>
    private IEnumerator StopBike()
    {
        var ui = GamePlayUIManager.instance;
        ui?.ShowHelpText("Hold To Flip");
        yield return Wait.Seconds(0.25f);
        var bike = OwnBike();
        if (bike == null || bike.body == null) yield break;
        if (bike.autoAccel)
        {
            bike.autoAccel = false;
            yield return Wait.Seconds(3.5f);
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
            yield break;
        }
        bike.body.isKinematic = true;
        yield return Wait.Seconds(1f);
        if (!bike.accelerate) yield break;
        bike.body.isKinematic = false;
        yield return Wait.Seconds(0.2f);
        ui?._helpText?.SetActive(false);
    }

    internal static void ResetStatics() => Instance = null;
}
