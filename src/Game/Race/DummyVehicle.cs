using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Game.Core;

namespace Velk.Game.Race;

/// <summary>
/// A racer's podium figure: a posed copy of rider and bike that replaces the racer at the finish, glides forward,
/// turns toward the camera and gets a column beside it whose height shows the place, topped by the place's label.
/// For the player's figure the sequence also hands the camera from the race camera to a short sideways move.
/// </summary>
public class DummyVehicle : Component
{
    /// <summary>Racer numbers of the figures: 1 and 2 the opponents, 3 the player.</summary>
    public const int PlayerSerial = 3;
    public const float GlideSeconds = 1f;
    public const float ColumnSeconds = 0.5f;
    /// <summary>The figure glides this far above the finish's height.</summary>
    public const float FigureHeight = 3f;

    /// <summary>The part of the figure that turns about the vertical axis.</summary>
    public Transform? rotateY;
    public Transform? rotateX;
    /// <summary>The figure's body: the leader crown's anchor on the podium.</summary>
    public Transform? body;
    public int serialNum;
    /// <summary>Figures that have started their sequence in this race.</summary>
    public static int count;
    /// <summary>The column shown beside the figure; its first child is the part that grows.</summary>
    public Transform? progressCube;
    public static float prevXValue;
    /// <summary>The figure's animations, stopped once it has arrived.</summary>
    public Animation[] anims = Array.Empty<Animation>();
    public Collider? frontWheel;
    public Collider? rearWheel;
    public int layerMask;
    public float dvYValueWRTFP = 3f;
    /// <summary>Where the figures of opponent 2 and the player stop; the first of them to start fixes it (0 = not yet).</summary>
    public static float firstDummyXValue;

    public override void OnEnable()
    {
        progressCube?.GameObject.SetActive(false);
        layerMask = BikeController.RayLayers;
    }

    /// <summary>The figure leaves its racer and starts its podium sequence.</summary>
    public void PlayAnimation(int rank)
    {
        Transform.SetParent(null, true);
        StartCoroutine(Skid(rank));
    }

    /// <summary>Column height (the growing part's y scale) of a place.</summary>
    public static float ColumnHeight(int rank) => rank <= 1 ? 2f : rank == 2 ? 1.5f : 1f;

    /// <summary>The figure's final turn about the vertical axis, by racer.</summary>
    public static float FinalTurn(int serial) => serial == 1 ? 90f : serial == 2 ? 45f : 135f;

    public IEnumerator Skid(int rank)
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        float column = 4f;
        Vector3 p = Transform.Position;
        float x = p.X, t;
        if (serialNum is 2 or PlayerSerial)
        {
            t = x + 15f;
            if (firstDummyXValue == 0f) firstDummyXValue = t;
            if (count >= 1) t = firstDummyXValue;
        }
        else if (serialNum == 1)
        {
            column = 6f;
            t = x + 30f;
        }
        else t = x + 15f;

        if (rotateY != null)
        {
            var e = rotateY.EulerAngles;
            rotateY.Rotation = MathUtil.Euler(e.X, 90f, 0f);
        }
        float height = FinishPoint.finishPos + FigureHeight;
        Transform.Position = new Vector3(x, height, p.Z);
        Tween.MoveTo(GameObject, new Vector3(t, height, p.Z), new TweenOptions { Time = GlideSeconds, Ease = EaseType.linear });
        if (rotateY != null)
            Tween.RotateTo(rotateY.GameObject, new Vector3(0f, FinalTurn(serialNum), 0f), new TweenOptions { Time = GlideSeconds, Ease = EaseType.linear, IsLocal = true });
        if (serialNum == PlayerSerial && BikePos.instance != null && body != null) BikePos.instance.bike = body;
        prevXValue = t;
        count += 1;
        yield return Wait.Seconds(GlideSeconds);

        foreach (var a in anims)
            if (a != null) a.Enabled = false;
        RaiseColumn(rank, column);
        if (serialNum == PlayerSerial) HandCameraOver(rank);
        yield return Wait.Seconds(ColumnSeconds);
        PlaceRankLabel(rank);
    }

    private void RaiseColumn(int rank, float offset)
    {
        if (progressCube == null) return;
        progressCube.SetParent(null, true);
        progressCube.LocalRotation = Quaternion.Identity;
        progressCube.Position = new Vector3(Transform.Position.X + offset, FinishPoint.finishPos, progressCube.Position.Z);
        progressCube.GameObject.SetActive(true);
        if (progressCube.ChildCount == 0)
        {
            Log.Warning($"DummyVehicle on '{Name}': the column has no part to grow");
            return;
        }
        var grow = progressCube.GetChild(0);
        var s = grow.LocalScale;
        grow.LocalScale = s with { Y = 0f };
        Tween.ScaleTo(grow.GameObject, s with { Y = ColumnHeight(rank) }, new TweenOptions { Time = ColumnSeconds, Ease = EaseType.linear });
    }

    /// <summary>The race camera lets go; the camera drifts sideways for longer the better the place.</summary>
    private static void HandCameraOver(int rank)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var follow = cam.GameObject.GetComponent<SmoothFollow>();
        if (follow != null) follow.Enabled = false;
        var effect = cam.GameObject.AddComponent<CameraEffect>();
        effect.dur = (4 - rank) * 0.5f;
    }

    private void PlaceRankLabel(int rank)
    {
        var labels = RankPosHandler.instance;
        if (labels == null || progressCube == null) return;
        int i = rank - 1;
        if (i < 0 || i >= labels.ranks.Length || labels.ranks[i] == null)
        {
            Log.Warning($"DummyVehicle: no label for place {rank}");
            return;
        }
        var label = labels.ranks[i];
        label.SetParent(progressCube, false);
        float y = i < labels.yPos.Length ? labels.yPos[i] : 0f;
        label.LocalPosition = new Vector3(labels.spawnPos.X, y, labels.spawnPos.Z);
        label.GameObject.SetActive(true);
    }

    internal static void ResetStatics()
    {
        count = 0;
        prevXValue = 0f;
        firstDummyXValue = 0f;
    }
}
